/*
 * Presses the record button on the reading screen with a backend that has no microphone, and
 * checks that the player is told so. The permission request goes out through the static
 * ReadingHost hook, and the answer comes back as a global event carrying "1" or "0". Each case
 * replaces that hook, taps the button and steps frames until the tip opens. The constructor and
 * Dispose set and clear the static hooks around each case.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Reading;
using PinyinQuest.Tests.Pointer;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Reading;

/// <summary>The record button pressed by the pointer on a machine without a microphone: the tip says why, on the reading screen.</summary>
public class NoMicrophoneTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "pq-nomic-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost host;

    public NoMicrophoneTests()
    {
        host = new GameTestHost(dataPath: data);
        // Stands in for the player's progress, so that the reading screen can open on "a" without
        // account data.
        ReadingHub.IsUnlockWord = u => u is "a" or "o";
        ReadingHub.IsPackageReady = () => true;
        ReadingHub.StartRead = () => { };
    }

    public void Dispose()
    {
        ReadingHub.Reset();
        ReadingHost.SendOpenRecordPermission = () => { };
        PlayerData.UID = "";
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sends the host's reply over the same event channel that the recorder listens to.
    /// </summary>
    private static void Answer(string text) => C_EventHandler.SendEvent(C_EnumEventChannel.Global, MicrophoneRecordMgr.ResponseRecordStatus, text);

    [Theory]
    [InlineData("granted")]   // a host that grants the permission, yet the device cannot open
    [InlineData("refused")]   // a host that refuses: no recording device
    [InlineData("silent")]    // a host that never answers
    public void Pressing_record_without_a_microphone_says_no_microphone_was_found(string host_answer)
    {
        // Put in place before the reading module is created, so the module never meets another
        // microphone backend.
        host.Host.Runtime.Services.Set<IMicrophoneBackend>(new NoMicrophone());
        // The first two hooks answer inside the request call itself; the last never answers, so
        // the tip has to appear without any event.
        ReadingHost.SendOpenRecordPermission = host_answer switch
        {
            "granted" => () => Answer("1"),
            "refused" => () => Answer("0"),
            _ => () => { },
        };
        ReadEnterMgr.Instance.CurPinyin = "a";
        var mgr = new SceneObject("ReadModuleMgr").AddComponent<ReadModuleMgr>();
        host.StepFrames(5);
        PointerPlay.Tap(host.Host, mgr._UiMgr!._UiFront!._Record!);
        string? shown = null;
        // The tip may take some frames to open, so up to 120 are stepped; if it never opens, shown
        // stays null and the comparison fails.
        for (var f = 0; f < 120 && shown == null; f++)
        {
            host.Step();
            if (C_UIMgr.GetInstance().IsOpenedUI(RecordTips.TipsName))
                shown = C_UIMgr.GetInstance().GetUI<UI_Tips>(RecordTips.TipsName)!.m_Text_Content!.Text;
        }
        Assert.Equal(ReadModuleConstData.NoMicrophoneTipWord, shown);
        Assert.False(mgr._RecordMgr!.IsRecording());
        // The tip must still be open 3.5 s later, long enough to be read.
        host.StepSeconds(3.5);
        Assert.True(C_UIMgr.GetInstance().IsOpenedUI(RecordTips.TipsName), "the tip is gone before it could be read");
    }
}
