/*
 * Runs the contents of the collection panel and stands between the icons and the two cards.
 * InitKonglongPanel is the entry point: it loads the texture sets, fills the icons, applies covers
 * and lock states, hides both cards and plays the opening line. ShowKonglongInfo and
 * ShowKongLongInfNotHave then open a card by its 1-based number. The cards call back into
 * SetJovOperationState to hold or release the mascot.
 */
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>Fills the panel's eight icons from the collection and opens their cards.</summary>
public class KonglongShowMgr : C_MonoSingleton<KonglongShowMgr>
{
    public const string Root = "PackagingResources/konglong/ui/";

    public SceneObject? KonglongInfo;
    public SceneObject? KonglongInfo_NotHave;
    [NotSerialized] public KonglongInfoMation? konglongInfoMation;
    [NotSerialized] public KonglongInfoMation_NotHave? konglongInfoMation_NotHave;
    public List<KonglongIcon?> konglongIconList = new();
    /// <summary>
    /// The number last passed to ShowKonglongInfo; opening the card of an incomplete dinosaur does
    /// not change it.
    /// </summary>
    public int id;
    [NotSerialized] public List<Texture>? konglongNormalTextrue2DArray;
    [NotSerialized] public List<Texture>? konglongZhihuiTextrue2DArray;
    [NotSerialized] public List<Texture>? konglongTitle2DArray;
    [NotSerialized] public List<Texture>? bigkonglongTextrue2DArray;
    [NotSerialized] public List<Texture>? zimuTextrue2DArray;
    [NotSerialized] public JovPlayer? jovPlayer;

    protected override void OnWake()
    {
        // the manager sits in the panel's template: it is the instance while the panel exists
        s_Instance = this;
        // If a card object is not assigned, its script stays null and the later calls to it do
        // nothing.
        konglongInfoMation = KonglongInfo?.GetComponent<KonglongInfoMation>();
        konglongInfoMation_NotHave = KonglongInfo_NotHave?.GetComponent<KonglongInfoMation_NotHave>();
    }

    /// <summary>
    /// Turns a missing set or an index outside it into null instead of an exception, so number 0,
    /// which becomes index -1, simply yields no texture.
    /// </summary>
    private static Texture? At(List<Texture>? set, int i) => set != null && i >= 0 && i < set.Count ? set[i] : null;

    public void InitKonglongPanel()
    {
        InitKonkglongIcon();
        InitKonkglongState();
        KonglongInfo?.SetActive(false);
        KonglongInfo_NotHave?.SetActive(false);
        PlayInitAudio();
        InitIsNewKonglong();
        InitKonglongUiEffect();
    }

    public void InitKonkglongIcon()
    {
        // The sets are loaded once and kept for later calls. They are read by position, so the
        // order in which LoadAll returns the textures must match the order of konglongIconList and
        // of the dinosaur numbers.
        konglongNormalTextrue2DArray ??= BuiltinResources.LoadAll<Texture>(Root + "konglongtex/normal");
        konglongZhihuiTextrue2DArray ??= BuiltinResources.LoadAll<Texture>(Root + "konglongtex/zhihui");
        konglongTitle2DArray ??= BuiltinResources.LoadAll<Texture>(Root + "konglongname/title");
        bigkonglongTextrue2DArray ??= BuiltinResources.LoadAll<Texture>(Root + "bigkonglong");
        zimuTextrue2DArray ??= BuiltinResources.LoadAll<Texture>(Root + "konglongtex/zimu");
        for (var i = 0; i < konglongIconList.Count; i++)
        {
            if (konglongIconList[i] is not { } icon) continue;
            Set(icon.KonglongTex, At(konglongNormalTextrue2DArray, i));
            Set(icon.KonglongTex_Zhihui, At(konglongZhihuiTextrue2DArray, i));
            // The title is found by the dinosaur's name and the icon's own path, not by position
            // as the two pictures are.
            Set(icon.KonglongTex_Title, BuiltinResources.Load<Texture>(icon.titlePath + KonglongDataMgr.GetKonglongtitleTex(icon.KonglongName)));
            icon.Owner.GetComponent<UiClick_Button>()?.InitUiClick_ButtonEvent(icon.ShowKonglongInfo);
        }
    }

    private static void Set(Engine.UI.RawImage? image, Texture? texture)
    {
        if (image == null) return;
        image.Texture = texture;
        image.SetNativeSize();
    }

    /// <summary>The cover of icon i (0-based): all grey without any record; the first icon complete with any record.</summary>
    public static float IconFill(int index, string name)
    {
        // The empty record must be tested before the index; in the other order the first icon
        // would show as complete for a child who has collected nothing.
        if (KonglongData.GetHavelockLength() == 0) return 1f;
        if (index == 0) return 0f;
        // The value is the part still covered, so it falls as fragments are added: two of three
        // leave 0.33. Counts other than 1, 2 and 3 cover the icon fully.
        return KonglongData.GetKonglongProgress(name) switch { 3 => 0f, 2 => 0.33f, 1 => 0.66f, _ => 1f };
    }

    public void InitKonkglongState()
    {
        for (var i = 0; i < konglongIconList.Count; i++)
        {
            if (konglongIconList[i] is not { } icon) continue;
            icon.RefreshProgress(IconFill(i, icon.KonglongName));
            icon.RefreshLockState();
        }
    }

    /// <summary>The opening line's name: after a new fragment by its count, else the welcome.</summary>
    public static string OpeningLine()
    {
        // UI_FieldKonglong empties this entry when the panel closes, so the lines for a new
        // fragment give way to the welcome at the next opening unless the entry has been set
        // again. The key starts with the UID, which keeps players apart.
        if (LocalSave.GetString(PlayerData.UID + "Get_NewKonglong").Length == 0) return "shoucang001";
        return Fragment.GetNewFragmentProgress == 3 ? "shoucang003" : "shoucang002";
    }

    public void PlayInitAudio()
    {
        // Running sounds are stopped first so that the opening line does not play over them.
        AudioManager.Instance.StopAllSounds();
        AudioManager.Instance.StopPlayerSound();
        PanelLines.NameThen(OpeningLine());
    }

    public void InitIsNewKonglong()
    {
        var name = LocalSave.GetString(PlayerData.UID + "GetNewKonglong_KonglongPanel");
        foreach (var icon in konglongIconList) icon?.RefreshIsnewKonglong(name);
    }

    public void InitKonglongUiEffect()
    {
        foreach (var icon in konglongIconList) icon?.SetUiEffect();
    }

    public void ShowKonglongInfo(int n)
    {
        id = n;
        // Numbers start at 1 and the texture sets at 0, hence n - 1.
        konglongInfoMation?.Show(n, At(bigkonglongTextrue2DArray, n - 1), At(zimuTextrue2DArray, n - 1));
    }

    public void ShowKongLongInfNotHave(int n)
    {
        // A number outside 1 to 8 gets an empty name here, and its textures are looked up through
        // At, so the call does not throw.
        var name = n is >= 1 and <= 8 ? KonglongDataName.All[n - 1] : "";
        konglongInfoMation_NotHave?.Show(n, At(konglongNormalTextrue2DArray, n - 1), At(konglongZhihuiTextrue2DArray, n - 1),
            At(konglongTitle2DArray, n - 1), name);
    }

    /// <summary>Holds (a card is open) or releases the mascot's idle line.</summary>
    public void SetJovOperationState(bool busy)
    {
        // The search result is kept after the first hit. While no mascot is found the field stays
        // null, so the next call searches again.
        jovPlayer ??= World.FindFirst<JovPlayer>();
        jovPlayer?.SetOperation(busy);
    }

    public void PlayGetklAudio() => AudioManager.Instance.PlayerSound("konglong/sound/common_39", false, null);
}
