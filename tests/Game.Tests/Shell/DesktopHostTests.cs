/*
 * Checks how the desktop host answers what the game asks of its platform: device id, microphone
 * permission, logins, dialogs, photos and statistics. Each test builds a ShellFixture, whose
 * DesktopSettings decide whether a request is approved, cancelled, asked about or left silent.
 * Requests enter through GameHelper or Activity.Call, and answers come back on later frames, so
 * tests step the game before they look. Tests that need a finished launch first wait for its End
 * step.
 */
using System.Text.Json;
using PinyinQuest.Account;
using PinyinQuest.Engine.UI;
using PinyinQuest.Host;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.AppShell;

public class DesktopHostTests
{
    [Fact]
    public void The_device_id_is_made_once_per_data_folder_and_the_start_answer_carries_it()
    {
        using var f = new ShellFixture(start: false);
        // Asking again for the same folder must give back the id the activity already holds, so it
        // has to be kept in that folder rather than made anew on every call.
        Assert.Equal(f.Activity.DeviceId, DesktopDevice.DeviceId(f.DataPath));
        var json = JsonDocument.Parse(DesktopDevice.AppInfoJson(f.Activity.DeviceId, new DesktopSettings { Channel = "jovpy_x", Debug = 0 }, 1234)).RootElement;
        Assert.Equal(f.Activity.DeviceId, json.GetProperty("udid").GetString());
        Assert.Equal("desktop", json.GetProperty("manufacturer").GetString());
        Assert.Equal(0, json.GetProperty("debug").GetInt32());
        Assert.Equal(1234, json.GetProperty("freeSpace").GetInt32());
    }

    [Fact]
    public void Answers_reach_the_handlers_on_the_next_frame_not_inside_the_call()
    {
        using var f = new ShellFixture(start: false);
        f.Activity.RecordingDevices = () => ["mic"];
        f.Game.Step();
        f.Activity.Call("sendOpenRecordPermission");
        // Still false straight after the call: the answer is held for the next frame, so the
        // game's handlers do not run inside its own request.
        Assert.False(GameHelper.GetInstance().m_RecordStatus);
        f.Game.Step();
        Assert.True(GameHelper.GetInstance().m_RecordStatus);
    }

    /// <summary>
    /// A listed device answers "1" and an empty list "0". In Silent mode no event comes at all,
    /// which is why the expected answer is null and the list of heard answers must be empty,
    /// although a device is present.
    /// </summary>
    [Theory]
    [InlineData(true, RecordPermissionMode.ByDevice, "1")]
    [InlineData(false, RecordPermissionMode.ByDevice, "0")]
    [InlineData(true, RecordPermissionMode.Silent, null)]
    public void The_record_permission_follows_the_recording_devices_or_stays_unanswered(bool device, RecordPermissionMode mode, string? answer)
    {
        using var f = new ShellFixture(start: false, settings: new DesktopSettings { Approvals = ApprovalMode.Approve, RecordPermission = mode });
        f.Activity.RecordingDevices = () => device ? ["mic"] : [];
        var heard = AskForTheMicrophone(f);
        Assert.Equal(answer == null ? [] : new[] { answer }, heard);
        Assert.Equal(answer == "1", GameHelper.GetInstance().m_RecordStatus);
    }

    /// <summary>The answers the game hears when it asks the host for the record permission.</summary>
    private static List<string> AskForTheMicrophone(ShellFixture f)
    {
        var heard = new List<string>();
        f.Game.Step();
        var listener = new PinyinQuest.Framework.C_Event();
        // Listens on the same event as the game does, which tells a refusal ("0") apart from no
        // answer. m_RecordStatus alone is false in both cases.
        listener.RegisterEvent(PinyinQuest.Framework.C_EnumEventChannel.Global, "ResponseRecordStatus", p => heard.Add((string)p[0]));
        f.Activity.Call("sendOpenRecordPermission");
        // An answer needs a frame to arrive. Three leave some room, and also set how long silence
        // is watched before it counts as no answer.
        f.Game.StepFrames(3);
        listener.UnregisterEvent();
        return heard;
    }

    /// <summary>A machine that lists a microphone that will not open (unplugged, taken by another program).</summary>
    private sealed class DeadMicrophone : PinyinQuest.Engine.Audio.IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices => ["mic"];
        public PinyinQuest.Engine.Audio.IMicrophoneCapture? Open(string? device, int frequency, out string error)
        {
            // Reports the failure by a null capture and an error text, without throwing, while
            // Devices goes on listing the microphone.
            error = "the device is busy";
            return null;
        }
        public void Dispose() { }
    }

    [Fact]
    public void A_listed_microphone_that_will_not_open_refuses_the_record_permission()
    {
        using var f = new ShellFixture(start: false, settings: new DesktopSettings { Approvals = ApprovalMode.Approve });
        f.Game.Host.Runtime.Services.Set<PinyinQuest.Engine.Audio.IMicrophoneBackend>(new DeadMicrophone());
        // Confirms that the replaced backend is in use and that its device is listed. The "0"
        // below therefore comes from the failed opening, not from an empty list.
        Assert.Equal(["mic"], PinyinQuest.Engine.Audio.Microphone.Devices);
        var heard = AskForTheMicrophone(f);
        Assert.Equal(["0"], heard);
    }

    [Theory]
    [InlineData(ApprovalMode.Approve, true)]
    [InlineData(ApprovalMode.Cancel, false)]
    public void An_approved_wechat_login_hands_a_code_to_the_login_request(ApprovalMode mode, bool sent)
    {
        using var f = new ShellFixture(settings: new DesktopSettings { Approvals = mode });
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == GameLaunchMgr.EnumLaunchStep.End));
        GameHelper.GetInstance().SendWeChatLogin();
        // The result is left unchecked because with Cancel the wait is meant to run out. The limit
        // is short there, since nothing is expected, and longer where a request must arrive.
        f.StepUntil(() => f.Services.Forms("session/login/weixin").Any(), sent ? 10 : 1);
        // The code is built from this installation's device id, so the form proves that the host's
        // answer went all the way into the request.
        Assert.Equal(sent, f.Services.Forms("session/login/weixin").Any(form => form.Contains("code=desktop-wechat-" + f.Activity.DeviceId)));
    }

    [Fact]
    public void Asked_approvals_wait_in_a_dialog_whose_button_answers_once()
    {
        using var f = new ShellFixture(settings: new DesktopSettings { Approvals = ApprovalMode.Ask });
        f.Game.StepFrames(3);
        GameHelper.GetInstance().SendNessikLogin();
        var dialog = f.Activity.OpenDialog;
        Assert.NotNull(dialog);
        var approve = dialog!.Panel.Find("Approve")!.Owner.GetComponent<Button>()!;
        approve.OnClick.Invoke();
        // Pressed twice on purpose, as a quick double click would. The second press must not
        // answer again.
        approve.OnClick.Invoke();
        Assert.Null(f.Activity.OpenDialog);
        Assert.True(f.StepUntil(() => f.Services.Forms("session/login/uuid").Any()));
        // Ten more frames give a second login request the time to show up before the forms are
        // counted.
        f.Game.StepFrames(10);
        Assert.Single(f.Services.Forms("session/login/uuid"));
    }

    [Theory]
    [InlineData("SendOpenJOVAppRecommendView", "推荐")]
    [InlineData("SendOpenSetting", "系统设置")]
    public void The_phone_only_screens_answer_with_a_notice_that_says_there_is_none_on_the_desktop(string call, string title)
    {
        using var f = new ShellFixture(settings: new DesktopSettings { Approvals = ApprovalMode.Ask });
        f.Game.StepFrames(3);
        // The method is found by its name at run time, so renaming it in GameHelper breaks this
        // test when it runs, not when it compiles. It must stay public and take no arguments.
        typeof(GameHelper).GetMethod(call)!.Invoke(GameHelper.GetInstance(), null);
        var dialog = f.Activity.OpenDialog;
        Assert.NotNull(dialog);
        var texts = dialog!.Panel.Owner.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(texts, t => t.Contains("电脑版没有", StringComparison.Ordinal));
        dialog.Panel.Find("Close")!.Owner.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Null(f.Activity.OpenDialog);
    }

    [Fact]
    public void The_date_dialog_answers_the_picked_birthday()
    {
        using var f = new ShellFixture(settings: new DesktopSettings { Approvals = ApprovalMode.Ask });
        f.Game.StepFrames(3);
        // One day up from 28 February 2015, not a leap year, has to roll over into the next month
        // and give 2015-03-01.
        PlayerData.BabyBirthday = "2015-02-28";
        GameHelper.GetInstance().SendOpenClock();
        var panel = f.Activity.OpenDialog!.Panel;
        panel.Find("DayUp")!.Owner.GetComponent<Button>()!.OnClick.Invoke();
        panel.Find("Confirm")!.Owner.GetComponent<Button>()!.OnClick.Invoke();
        f.Game.StepFrames(2);
        Assert.Equal("2015-03-01", PlayerData.BabyBirthday);
    }

    [Fact]
    public void A_picked_photo_is_uploaded_as_the_avatar_and_its_new_address_stored()
    {
        // The fake server answers the upload with a new address. PlayerData.HeadImg can only take
        // that value from the reply, so it shows the whole way from picking to storing.
        using var f = new ShellFixture(s => s.Reply("user/setheadimg", """{"rc":0,"list":{"uinfo":{"headimg":"http://x/avatar.png"}}}"""));
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == GameLaunchMgr.EnumLaunchStep.End));
        GameHelper.GetInstance().SendUsePhotoAlbum();
        Assert.True(f.StepUntil(() => PlayerData.HeadImg == "http://x/avatar.png"));
        Assert.Contains(f.Services.Forms("user/setheadimg"), form => form.StartsWith("imgstr=", StringComparison.Ordinal) && form.Contains("subfix=jpg"));
    }

    [Fact]
    public void Statistics_go_to_a_json_lines_file_and_the_crash_log_names_the_user()
    {
        using var f = new ShellFixture();
        Assert.True(f.StepUntil(() => GameLaunchMgr.HasInstance() && f.Launch.m_CurStep == GameLaunchMgr.EnumLaunchStep.End));
        // The start and end calls with the same name and parameter are paired into one line of
        // kind "time", which must be the last line of the file.
        GameHelper.GetInstance().SendDataStatistics(EnumDataStatistics.TimeStart, "time_gushi", "a");
        GameHelper.GetInstance().SendDataStatistics(EnumDataStatistics.TimeEnd, "time_gushi", "a");
        var lines = File.ReadAllLines(f.Activity.Statistics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // This entry is written by the launch itself, so the test has to wait for the launch to
        // end before it reads the file.
        Assert.Contains(lines, l => l.GetProperty("event").GetString() == "launch_game" && l.GetProperty("param").GetString() == "loading");
        var timed = lines.Last();
        Assert.Equal("time", timed.GetProperty("kind").GetString());
        // Both calls run back to back, so equal start and end values are accepted.
        Assert.True(timed.GetProperty("end").GetInt32() >= timed.GetProperty("start").GetInt32());
        // The user id is set before the entry is written, since the entry has to carry it.
        CrashReporter.SetUserId("10001");
        CrashReporter.Info("probe");
        Assert.Contains("user=10001", File.ReadAllText(Path.Combine(f.DataPath, CrashReporter.FileName)));
    }
}
