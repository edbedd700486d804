/*
 * Runs UI tests against a game host whose screens come from templates built in code.
 * RecordingScreen writes its hooks to one static log, so a test reads the order across screens
 * from a single list. ScreenFixture clears that log and puts its own lookup in front of the static
 * C_UIMgr.TemplateSource; Dispose puts the earlier source back. A test registers a screen with
 * AddScreen before it opens that name through Mgr.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

/// <summary>A screen that records its hooks in order.</summary>
public class RecordingScreen : C_BaseUI
{
    public static readonly List<string> Log = new();
    public int RealtimeTicks;
    public object[]? LastParams;
    /// <summary>
    /// Drops "(Clone)" from the owner's name, so entries read "A:open" whether or not the copy
    /// still carries that suffix.
    /// </summary>
    private void Add(string s) => Log.Add($"{Owner.Name.Replace("(Clone)", "")}:{s}");
    public override void onInit() => Add("init");
    public override void onAdaption() => Add("adaption");
    public override void onUpdate() => Add("update");
    /// <summary>
    /// Counted, not logged, so this tick does not break up the exact hook sequences the tests
    /// compare.
    /// </summary>
    public override void onRealtimeUpdate(float dt) => RealtimeTicks++;
    public override void onOpenUI(object[] p) { LastParams = p; Add("open"); }
    public override void onCloseUI() => Add("close");
    public override void onDestroy() => Add("destroy");
    public override void onPlayOpenUIAudio() => Add("openAudio");
    public override void onPlayCloseUIAudio() => Add("closeAudio");
}

/// <summary>Game host with screens served from code-built templates (stand-ins by name, or recording screens).</summary>
public sealed class ScreenFixture : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body replaces the source, so this holds
    /// the one to restore.
    /// </summary>
    private readonly Func<string, string, SceneObject?> previous = C_UIMgr.TemplateSource;
    public readonly Dictionary<string, SceneObject> Templates = new();

    public ScreenFixture(int width = 1920, int height = 1080)
    {
        RecordingScreen.Log.Clear();
        C_Localization.m_strLanguage = "";
        Host = new GameTestHost();
        if (width != 1920 || height != 1080)
        {
            // as if the app had started on that screen: the manager measures it once
            Host.Host.Runtime.Application.SetScreenSize(width, height);
            C_UIMgr.c_ParticlesScale = 1;
            C_UIMgr.Adaptiver();
        }
        C_UIMgr.TemplateSource = (name, folder) =>
        {
            // Looked up at each request, so templates added after construction are found, and a
            // registered name hides the same name in the previous source.
            if (Templates.TryGetValue(name, out var t)) return World.Instantiate(t);
            return previous(name, folder);
        };
    }

    public GameTestHost Host { get; }
    public C_UIMgr Mgr => C_UIMgr.GetInstance();

    /// <summary>Adds a recording screen template.</summary>
    public void AddScreen(string name, Enum_UIDeleteType delete = Enum_UIDeleteType.Nomal, Enum_UIActionType action = Enum_UIActionType.Nomal)
    {
        Templates[name] = EngineRuntime.BuildTemplate(() =>
        {
            var (root, screen, canvas) = ScreenBuilder.Screen<RecordingScreen>(name, 5);
            screen.UIDeleteType = delete;
            screen.UIActionType = action;
            ScreenBuilder.Node(canvas, C_BaseUI.MainLayerName);
            return root;
        });
    }

    public void Step() => Host.Step();
    public void StepFrames(int n) => Host.StepFrames(n);

    public void Dispose()
    {
        C_UIMgr.TemplateSource = previous;
        C_Localization.m_strLanguage = "";
        Host.Dispose();
    }
}
