using PinyinQuest.Engine.Core;
using PinyinQuest.Account;
using PinyinQuest.Net;
using PinyinQuest.Shell;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The door between the hub and the reading and writing modules: enters a module with the chosen
/// unit, opens their shared overlay, turns each finished unit into a one-star result for the word
/// reward chain, reports the unit (or queues it while offline), hands control back to the module
/// when the chain ends, and takes the child back to the main city with the chart open.
/// </summary>
public class ReadWriteMgr : C_Singleton<ReadWriteMgr>
{
    public const string OverlayName = "UI_ReadWriteMain";
    public const string WriteSceneName = "WriteExploreStart";
    /// <summary>The loading screen's line on the way to writing.</summary>
    public const string WriteLoadingLine = "拿起小画笔，我们一起写拼音！";
    public const float ReportTimeout = 2f;

    /// <summary>The back action <see cref="GoMainCity"/> runs once (the reading module's exit).</summary>
    public Action? m_GoMainCityCallback;
    /// <summary>The module's continuation for the unit being rewarded.</summary>
    public Action? m_Callback;

    public void GoRead(string word)
    {
        if (string.IsNullOrEmpty(word)) return;
        C_GameStateCtrl.GetInstance().GotoState("PlayState");
        HubHandOffs.ReadEnter(word);
    }

    public void GoWrite(string word)
    {
        if (string.IsNullOrEmpty(word)) return;
        C_GameStateCtrl.GetInstance().GotoState("PlayState");
        HubHandOffs.SetWriteWord(word);
        var loader = SceneLoadingMgr.GetInstance();
        loader.LoadScene(WriteSceneName, null, StageMgr.StoryLoadingName);
        if (loader._UI_StoryLoading.IsAlive()) loader._UI_StoryLoading!.ShowLine(WriteLoadingLine);
    }

    public void StartRead() => C_UIMgr.GetInstance().OpenUI(OverlayName);

    public void StartWrite() => C_UIMgr.GetInstance().OpenUI(OverlayName);

    /// <summary>A unit was finished (type 1 read, 2 written): result, report, then the word reward chain.</summary>
    public void Complete(string word, Action? callback, int type)
    {
        if (string.IsNullOrEmpty(word)) return;
        m_Callback = callback;
        StageMgr.Instance.c_CompleteStageData = new CompleteStageData
        {
            GetStar = 1,
            BeforeLevel = PlayerLevel.CurLevel,
            BeforeGrade = PlayerLevel.CurGrade,
        };
        ReportedReadWriteData(word, type, 1);
        HubHandOffs.RunReadWrite_CompleteWordStep(0);
    }

    public void CompleteWrite(string word, Action? callback) => Complete(word, callback, 2);

    public void CompleteRead(string word, Action? callback) => Complete(word, callback, 1);

    public void ReportedReadWriteData(string word, int type, int count)
    {
        if (string.IsNullOrEmpty(word) || string.IsNullOrEmpty(PlayerData.UID)) return;
        if (!NetworkMgr.IsConnected)
        {
            OfflineData.AddReadWriteDataItem(word, type, count);
            return;
        }
        // a word the service did not take waits in the offline queue for the next login
        SendReadWriteData(JsonRecordWriter.ToJson(new List<ReadWriteDataItem> { new() { name = word, type = type, count = count } }), reply =>
        {
            if (OfflineData.Passed(reply)) return;
            C_DebugHelper.Log("ReadWriteMgr: the word report was not taken; it waits in the offline queue");
            OfflineData.AddReadWriteDataItem(word, type, count);
        });
    }

    /// <summary>Posts an "aoelist" to the learning service; the reply is logged and handed to the caller's callback.</summary>
    public void SendReadWriteData(string aoelist, Action<string>? onReply = null)
    {
        var form = new Dictionary<string, string> { ["aoelist"] = aoelist };
        NetworkMgr.Instance.SendHttpPost(ServiceHosts.PinYin + HttpRequestConfig.SetUserWordData, form, reply =>
        {
            JovDebugger.Log("ReadWriteMgr SendReadWriteData result = " + reply);
            onReply?.Invoke(reply);
        }, ReportTimeout);
    }

    /// <summary>Runs the held continuation once.</summary>
    public void Callback()
    {
        var callback = m_Callback;
        if (callback == null) return;
        m_Callback = null;
        callback();
    }

    public void GoMainCity()
    {
        var back = m_GoMainCityCallback;
        m_GoMainCityCallback = null;
        back?.Invoke();
        HubHandOffs.GotoMainCity_FieldGuide();
    }

    public void SetGoMainCityAction(Action? callback) => m_GoMainCityCallback = callback;
}
