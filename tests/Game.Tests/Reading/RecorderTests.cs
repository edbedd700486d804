/*
 * Follows a recording from the permission request to the saved file and its record, using a
 * synthetic microphone. Starting a take calls the ReadingHost hook, and the reply arrives as a
 * global event that Answer sends; only then does recording begin. MicrophoneRecordMgr runs the
 * take, while ReadModuleRecordMgr keeps the record for one syllable and stores it through
 * ReadModuleLocalSave. With no account id set, files and keys fall under "Guest".
 */
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Reading;

namespace PinyinQuest.Tests.Reading;

/// <summary>The permission wait, a take from a synthetic microphone, its file and record, and leaving mid-take.</summary>
public class RecorderTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "pq-reading-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost host;
    private readonly List<string> answers = new();

    /// <summary>
    /// The default hook never replies, so a test that needs permission must install its own before
    /// starting a take.
    /// </summary>
    public RecorderTests()
    {
        host = new GameTestHost(dataPath: data);
        ReadingHost.SendOpenRecordPermission = () => { };
    }

    /// <summary>
    /// The static hook is put back to silence, as it would otherwise go on answering in later
    /// tests. The host is disposed before its data folder is deleted.
    /// </summary>
    public void Dispose()
    {
        ReadingHost.SendOpenRecordPermission = () => { };
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Replaces the microphone service of the running host with a 440 Hz tone, so it has to be
    /// called before the take starts.
    /// </summary>
    private void Mic(float amplitude) => host.Host.Runtime.Services.Set<IMicrophoneBackend>(SyntheticMicrophone.Tone(440, amplitude));

    /// <summary>
    /// Plays the platform's part in the permission exchange: "1" grants, while "0" leaves the
    /// request waiting.
    /// </summary>
    private static void Answer(string text) => C_EventHandler.SendEvent(C_EnumEventChannel.Global, MicrophoneRecordMgr.ResponseRecordStatus, text);

    private ReadModuleRecordMgr Records(string pinyin)
    {
        var r = new SceneObject("ReadModule").AddComponent<ReadModuleRecordMgr>();
        r.CurPinyin = pinyin;
        return r;
    }

    [Fact]
    public void A_loud_take_writes_the_file_and_a_record_that_decodes_again()
    {
        Mic(0.5f);
        // The reply is sent from inside the request itself, so the recorder must already be
        // listening when it asks.
        ReadingHost.SendOpenRecordPermission = () => Answer("1");
        var rec = Records("a");
        bool? saved = null;
        var loudest = 0f;
        // The level is copied inside the callback, to capture it as it stands when the take ends.
        rec.StartRecord(s => { saved = s; loudest = rec._RoundRecordVolumeLvl; }, 9, null);
        // Seven seconds leave room for the five-second take and its saving. The file size checked
        // below is 44 + 5 * 12000 * 2 = 144044 bytes.
        host.StepSeconds(7);
        Assert.True(saved);
        Assert.True(ReadModuleMgr.IsLoudEnough(loudest));
        var path = rec.CurInfo.AudioPath!;
        Assert.StartsWith(Path.Combine(data, "RecordClip", "Guest") + "/a_", path);
        Assert.Equal(144044, new FileInfo(path).Length);
        var back = ReadModuleLocalSave.GetData("a");
        Assert.Equal(path, back!.AudioPath);
        // The second value is the mark, still 0 because nothing has confirmed the take.
        Assert.Equal((true, 0), rec.HasRecording());
    }

    [Fact]
    public void Permission_zero_then_one_within_two_frames_starts_and_no_answer_gives_up()
    {
        Mic(0.5f);
        ReadingHost.SendOpenRecordPermission = () => Answer("0");
        var mgr = MicrophoneRecordMgr.Instance;
        var dir = RecordClipPaths.Folder();
        var ends = new List<bool>();
        mgr.StartRecord(ends.Add, dir + "a_1.wav", 5, null);
        host.Step();
        Answer("1");
        host.Step();
        host.Step();
        Assert.True(Microphone.IsRecording(null));
        // Leaving drops the first take without calling back, which is why the list is still
        // expected to be empty further down.
        mgr.GoExit();

        ReadingHost.SendOpenRecordPermission = () => { };
        var tips = new List<string>();
        C_EventHandler.RegisterEvent(new C_Event { m_EnumEventChannel = C_EnumEventChannel.Global, m_strEventName = ReadModuleConstData.EventRecordFail, m_Callback = p => tips.Add((string)p[0]) });
        mgr.StartRecord(ends.Add, dir + "a_2.wav", 5, null);
        // Its callback would add true, so the final list holding a single false proves that the
        // refused call reported nothing.
        mgr.StartRecord(_ => ends.Add(true), dir + "a_3.wav", 5, null); // refused while preparing
        // The wait is still open after 1.5 s and has ended by 2.5 s, with one failure callback and
        // one tip.
        host.StepSeconds(1.5);
        Assert.Empty(ends);
        host.StepSeconds(1);
        Assert.Equal([false], ends);
        Assert.Equal([ReadModuleConstData.NoPermissionTipWord], tips);
        Assert.False(File.Exists(dir + "a_2.wav"));
    }

    [Fact]
    public void Leaving_mid_take_writes_and_calls_nothing()
    {
        Mic(0.5f);
        ReadingHost.SendOpenRecordPermission = () => Answer("1");
        var rec = Records("o");
        var called = false;
        rec.StartRecord(_ => called = true, 5, null);
        host.StepSeconds(2);
        rec.ClearExit();
        // Runs well past the point where the take would have ended, so a late callback or file
        // would show up.
        host.StepSeconds(5);
        Assert.False(called);
        // Passes if the folder was never created or if it exists but is empty.
        Assert.False(Directory.Exists(RecordClipPaths.Folder()) && Directory.GetFiles(RecordClipPaths.Folder()).Length > 0);
    }

    /// <summary>
    /// The limit of 0.16 itself counts as loud enough.
    /// </summary>
    [Theory]
    [InlineData(0.16f, true)]
    [InlineData(0.159f, false)]
    public void Loudness_threshold(float level, bool counts) => Assert.Equal(counts, ReadModuleMgr.IsLoudEnough(level));

    [Fact]
    public void Marking_twice_writes_once_and_accounts_keep_apart()
    {
        var rec = Records("zh");
        rec.SetConfirmInfo(1);
        var key = ReadModuleLocalSave.Key_Head + "zh";
        Assert.Equal("Guest_DezezoDiriModule_zh", key);
        // Overwrites the stored value as a probe: if the same mark were written a second time,
        // this text would be replaced.
        Prefs.SetString(key, "changed");
        rec.SetConfirmInfo(1);
        Assert.Equal("changed", Prefs.GetString(key));
        Account.PlayerData.UID = "u2";
        try { Assert.Null(ReadModuleLocalSave.GetData("zh")); }
        finally { Account.PlayerData.UID = ""; }
    }

    [Fact]
    public void A_stored_path_outside_the_folder_is_never_deleted()
    {
        var outside = Path.Combine(data, "keep.wav");
        Directory.CreateDirectory(data);
        File.WriteAllText(outside, "x");
        // Plants a record pointing outside the recording folder. It must count as no recording,
        // and clearing the old audio for a new take must leave the file alone.
        ReadModuleLocalSave.SetData("a", new LocalAudioBaseInfo { AudioPath = outside });
        var rec = Records("a");
        Assert.Equal((false, 0), rec.HasRecording());
        rec.DelectOldAudio(RecordClipPaths.Folder() + "a_new.wav");
        Assert.True(File.Exists(outside));
    }
}
