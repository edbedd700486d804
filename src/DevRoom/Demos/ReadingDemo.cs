using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Hub;
using PinyinQuest.Reading;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo reading</c>: from the main city through its chart door, which enters the
/// chart, where the child picks "a" and taps its reading button (<see cref="ReadWriteMgr.GoRead"/>; straight in when the city is not there), with the stage unlocks and the reward chain's star flight stood in by
/// <see cref="WritingHubStandIn"/>. With <c>--autoplay</c> it records a take (in a window from the microphone;
/// headless from the file microphone, a loud tone when none is named), plays it back, marks it right, walks
/// to the next syllable and returns to the main city, then quits.
/// </summary>
public sealed class ReadingDemo : Behaviour
{
    public new const string Name = "reading";
    public const string StartSyllable = "a";

    public bool m_Auto;
    public static string LastNote = "";
    public static WritingHubStandIn? Hub { get; private set; }

    public static void Start(bool auto)
    {
        // headless there is no device to record from: a loud tone stands in unless a file is named
        if (auto && EngineRuntime.Current.Application.IsHeadless && EngineRuntime.Current.Services.Get<Engine.Audio.IMicrophoneBackend>() == null)
            EngineRuntime.Current.Services.Set<Engine.Audio.IMicrophoneBackend>(new Engine.Audio.FileMicrophone(WriteTone()));
        // shown alone there is no host to ask: the permission is granted here
        if (Host.HostActivity.Current == null)
            ReadingHost.SendOpenRecordPermission = () => Framework.C_EventHandler.SendEvent(Framework.C_EnumEventChannel.Global, MicrophoneRecordMgr.ResponseRecordStatus, "1");
        var hub = Hub = WritingHubStandIn.Install();
        ReadingHub.IsUnlockWord = hub.IsUnlockWord;
        ReadingHub.IsPackageReady = () => true;
        var o = new SceneObject(nameof(ReadingDemo));
        World.KeepAcrossSceneLoads(o);
        o.AddComponent<ReadingDemo>().m_Auto = auto;
    }

    /// <summary>A loud 440 Hz take of 6 s in a temporary WAV file.</summary>
    private static string WriteTone()
    {
        var samples = new float[6 * 12000];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 12000f);
        var path = Path.Combine(Path.GetTempPath(), "pinyinquest-reading-tone.wav");
        File.WriteAllBytes(path, RecordWav.Encode(samples, 1, 12000));
        return path;
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // from the main city, once the launch has reached it and its consent and first guide are answered
        var waited = 0f;
        while (!CityReady() && waited < 60) { waited += GameTime.UnscaledDeltaTime; yield return null; }
        yield return new WaitRealSeconds(1);
        // through the main city's chart door, as a child goes in; straight in when the city is not there
        if (ChartDoor() is { } door)
        {
            Log.Info("Reading demo: through the chart door");
            door.OnClick.Invoke();
            // the chart opens: the child picks the ball of the syllable and taps "读一读"
            Collection.UI_FieldGuide? chart = null;
            var opening = 0f;
            while ((chart = World.FindFirst<Collection.UI_FieldGuide>()) is not { Owner.ActiveInHierarchy: true } && opening < 10)
            {
                opening += GameTime.UnscaledDeltaTime;
                yield return null;
            }
            if (chart is { Owner.ActiveInHierarchy: true })
            {
                yield return new WaitRealSeconds(1.5f);
                chart.ChoiceWord(StartSyllable);
                yield return new WaitRealSeconds(0.5f);
                Log.Info("Reading demo: the chart reads '" + StartSyllable + "'");
                var read = Framework.Utility.FindChild(chart.Transform, "Button_GoRead")?.Owner.GetComponent<Button>();
                if (read != null) read.OnClick.Invoke();
                else chart.GoRead();
            }
        }
        else
        {
            Log.Info("Reading demo: entering '" + StartSyllable + "'");
            ReadWriteMgr.Instance.GoRead(StartSyllable);
        }
        if (!m_Auto) yield break;
        ReadModuleMgr? mgr = null;
        while ((mgr = World.FindFirst<ReadModuleMgr>()) == null) yield return null;
        yield return new WaitSeconds(3);
        var stars = PlayerDataStars();
        mgr.GoRecord();
        while (mgr.IsAlive() && mgr.IsOnRecording) yield return null;
        yield return new WaitSeconds(1.5f);
        var file = mgr._RecordMgr?.CurInfo.AudioPath ?? "";
        var length = File.Exists(file) ? new FileInfo(file).Length : 0;
        Log.Info($"Reading demo: recorded {file} ({length} bytes)");
        mgr.GoPlay();
        yield return new WaitSeconds(6.5f);
        mgr._UiMgr?.GoConfirmWindow();
        yield return new WaitSeconds(0.5f);
        mgr._UiMgr?._UiConfirm?.Confirm(true);
        yield return new WaitSeconds(1);
        mgr.GoNextPinyin(true);
        yield return new WaitSeconds(2);
        var record = ReadModuleLocalSave.GetData(StartSyllable);
        LastNote = $"reading '{StartSyllable}': {length} bytes recorded, mark {record?.ConfirmResult ?? -1}, stars {stars} -> {PlayerDataStars()}, reports {Hub?.m_Reports ?? 0}";
        Log.Info("Reading demo: " + LastNote);
        ReadWriteMgr.Instance.GoMainCity();
        yield return new WaitSeconds(2);
        // a scripted run ends here
        App.Quit();
    }

    private static bool CityReady()
        => Delegates.c_UI_MainCity != null && Account.PlayerData.UID.Length > 0
           && Framework.LocalSave.GetString(Framework.PlayerPrefsData.PRIVACY_POLICY).Length > 0
           && GuideMgr.Instance.c_CurGuide != GuideMgr.GuideFirstLogin
           && C_UIMgr.GetInstance().GetUI("UI_FirstLoginGuide") is not { ActiveInHierarchy: true };

    private static Button? ChartDoor()
    {
        var city = World.FindFirst<UI_MainCityUp>();
        var door = city == null ? null : Framework.Utility.FindChild(city.Transform, "Button_FieldGuide");
        return door?.Owner.GetComponent<Button>() is { } b && b.Owner.ActiveInHierarchy ? b : null;
    }

    private static int PlayerDataStars() => Hub?.m_Stars ?? Account.PlayerData.StarCount;
}
