using System.Globalization;
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using Game_Minor;
using PinyinQuest.Net;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>
/// The two steps of setting the child's name, shared by the name screen and the first-login guide:
/// the name typed in Chinese (its last character doubled), then a reading to listen to and keep.
/// </summary>
public abstract class UI_BabyNameSteps : C_BaseUI
{
    public SceneObject? m_Step0;
    public SceneObject? m_Step1;
    public InputField? m_InputField;
    public Button? m_Button_Next;
    public SceneObject? m_Image_Unused;
    public Toggle? m_BabyToggle0;
    public Toggle? m_BabyToggle1;
    public Label? m_PinYin0;
    public Label? m_PinYin1;
    [NotSerialized] public List<BabyNameSettingData> m_BabyNameList = new();
    /// <summary>The listen buttons of the two choices are named this and the choice's number.</summary>
    public const string PlayButtonPrefix = "Button_Play";

    /// <summary>The guide leaves Next as it is for an empty name; the name screen disables it.</summary>
    protected virtual bool DisableNextWhenEmpty => true;

    /// <summary>The account whose name the input holds.</summary>
    private string inputFor = "";

    /// <summary>
    /// The screen is kept between opens and so is its input; after an account switch the name typed for the
    /// other account's child is cleared, so one child's name is never offered to another account.
    /// </summary>
    protected void ClearInputOfOtherAccount()
    {
        if (inputFor != PlayerData.UID) m_InputField?.SetTextWithoutNotify("");
        inputFor = PlayerData.UID;
    }

    protected void SetUsable(bool usable)
    {
        SetNextInteractable(usable);
        m_Image_Unused?.SetActive(!usable);
    }

    /// <summary>Next and its look: greyed by its cover while it cannot be pressed.</summary>
    private void SetNextInteractable(bool usable)
    {
        if (m_Button_Next == null) return;
        m_Button_Next.Interactable = usable;
        m_Button_Next.Transform.Find(AccountScreenParts.DisabledCover)?.Owner.SetActive(!usable);
    }

    public void GoStep0()
    {
        m_Step0?.SetActive(true);
        m_Step1?.SetActive(false);
    }

    public void GoStep1()
    {
        if (!NetworkMgr.IsConnected)
        {
            Tips.Create("LOACAL_BABY_NAME_NO_NETWORK_TIPS");
            return;
        }
        m_Step1?.SetActive(true);
        m_Step0?.SetActive(false);
        // a new name brings new readings: the choice starts again on the first, which is always offered
        m_BabyToggle0?.SetIsOnWithoutNotify(true);
        RequestBabyName();
    }

    public virtual void InputFieldEndEdit(string _)
    {
        var text = m_InputField?.Text ?? "";
        if (text.Length == 0)
        {
            InputFieldChanged(text);
            return;
        }
        OnNameTyped();
        if (!C_String.CheckStringChinese(text))
        {
            SetUsable(false);
            Tips.Create("LOACAL_BABY_NAME_SETTING_IMPROPER_FORMAT");
            return;
        }
        m_InputField?.SetTextWithoutNotify(DoubleLast(text));
        SetUsable(true);
    }

    protected virtual void OnNameTyped() { }

    /// <summary>
    /// While the name is being typed, Next and the "not yet" mark already say whether it can be used; the
    /// name is doubled, and a refused one is told why, when the editing ends.
    /// </summary>
    public void InputFieldChanged(string text)
    {
        if (text.Length == 0)
        {
            if (DisableNextWhenEmpty) SetNextInteractable(false);
            m_Image_Unused?.SetActive(true);
            return;
        }
        SetUsable(C_String.CheckStringChinese(text));
    }

    /// <summary>The last character of a name written twice (a character outside the basic plane counts as one).</summary>
    public static string DoubleLast(string name)
    {
        var info = new StringInfo(name);
        var last = info.SubstringByTextElements(info.LengthInTextElements - 1);
        return last + last;
    }

    public void RequestBabyName()
    {
        var name = m_InputField?.Text ?? "";
        if (name.Length == 0) return;
        var fields = new List<KeyValuePair<string, string>>
        {
            new("babyname", name), new("blid", "1"), new("uid", PlayerData.UID),
            new("app", APP_CONST.PinYin.ToString(CultureInfo.InvariantCulture)),
            new("device", GameDataMgr.c_DeviceType.ToString(CultureInfo.InvariantCulture)),
            new("deviceid", GameDataMgr.c_DeviceUID), new("udid", GameDataMgr.c_UDID),
        };
        C_DebugHelper.Log("RequestBabyName form = " + FormEncoding.ForLog(fields));
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_Host + HttpRequestConfig.GetNameVideo, NetworkMgr.OwnFormBytes(fields), reply =>
        {
            if (!Owner.IsAlive()) return;
            try
            {
                if (ServerHelper.AssessReturnCode(C_Json.GetJsonKeyInt(C_Json.Parse(reply ?? ""), "rc"), true)) ResponseResult(reply!);
            }
            catch (C_JsonException e) { C_DebugHelper.LogError("RequestBabyName : " + e.Message); }
        }, 2f);
    }

    /// <summary>Builds the readings from a reply; throws on a reply of the wrong shape (the list keeps what was read).</summary>
    public void ResponseResult(string reply)
    {
        var list = C_Json.GetJsonKeyJsonData(C_Json.Parse(reply), "list");
        if (C_Json.GetJsonKeyJsonData(list, "pinyin") is not System.Text.Json.Nodes.JsonArray readings) return;
        m_BabyNameList.Clear();
        foreach (var r in readings)
        {
            var item = new BabyNameSettingData { BabyNameMP3 = C_Json.GetJsonKeyString(r, "namemp3"), PinYin = C_Json.GetJsonKeyString(r, "pinyin") };
            if (m_BabyNameList.All(e => e.PinYin != item.PinYin)) m_BabyNameList.Add(item);
        }
        PruneReadings(m_BabyNameList);
        UpdateBabyNameSetting();
    }

    /// <summary>With three or more readings, those whose first two syllables differ go.</summary>
    public static void PruneReadings(List<BabyNameSettingData> list)
    {
        if (list.Count < 3) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var parts = list[i].PinYin.Split(',');
            if (parts.Length >= 2 && parts[0] != parts[1]) list.RemoveAt(i);
        }
    }

    public void UpdateBabyNameSetting()
    {
        m_BabyToggle0?.Owner.SetActive(m_BabyNameList.Count >= 1);
        m_BabyToggle1?.Owner.SetActive(m_BabyNameList.Count >= 2);
        // a choice's listen button goes with its choice: no button without a reading beside it
        for (var i = 0; i < 2; i++)
            if (m_Step1 != null && Utility.FindChild(m_Step1.Transform, PlayButtonPrefix + i) is { } play) play.Owner.SetActive(m_BabyNameList.Count > i);
        if (m_BabyNameList.Count >= 1 && m_PinYin0 != null) m_PinYin0.Text = m_BabyNameList[0].PinYin;
        if (m_BabyNameList.Count >= 2 && m_PinYin1 != null) m_PinYin1.Text = m_BabyNameList[1].PinYin;
    }

    public void PlayBabyName0() => PlayBabyName(0);
    public void PlayBabyName1() => PlayBabyName(1);

    public void PlayBabyName(int index)
    {
        if (index < 0 || index >= m_BabyNameList.Count || m_BabyNameList[index].BabyNameMP3.Length == 0) return;
        var mp3 = m_BabyNameList[index].BabyNameMP3;
        var file = LocalRecording(mp3);
        if (file == null) return;
        if (!File.Exists(file)) C_WebRequestDownloader.SyncDownloadFile(HttpRequestConfig.BabyNameMP3Url + mp3, C_LocalPath.DataPath);
        var button = m_Step1 != null ? Utility.FindChild(m_Step1.Transform, PlayButtonPrefix + index) : null;
        if (!File.Exists(file))
        {
            // nothing to hear (the recording could not be fetched): the press still shows it was taken
            if (button is RectTransform rt) MissPuff.At(button.Owner.GetComponentInParent<Canvas>(), rt.WorldRect.Center);
            return;
        }
        C_AudioMgr.GetInstance().PlayClipOneShot_MP3(file);
        button?.Owner.GetComponent<PlayingPulse>()?.Begin();
    }

    /// <summary>The data-folder copy of a recording; null for a name that would leave the folder.</summary>
    protected static string? LocalRecording(string mp3)
    {
        var name = mp3.ToLowerInvariant();
        if (name.Length == 0 || name != Path.GetFileName(name)) return null;
        return C_LocalPath.DataPath + name;
    }

    public virtual void SaveBabyName()
    {
        var chosen = m_BabyToggle0?.IsOn == true ? 0 : m_BabyToggle1?.IsOn == true ? 1 : -1;
        if (chosen >= 0 && chosen < m_BabyNameList.Count)
        {
            PlayerData.BabyName = m_InputField?.Text ?? "";
            PlayerData.BabyNameMP3 = m_BabyNameList[chosen].BabyNameMP3;
            PlayerData.Save();
            GameDataMgr.GetInstance().ReportedBabyInfo();
            GameDataMgr.GetInstance().LoadBabyNameAudioClip();
            C_EventHandler.SendEvent(C_EnumEventChannel.Global, "PlayerDataChange");
        }
        AfterSave();
        CloseUI();
    }

    protected virtual void AfterSave() { }
}
