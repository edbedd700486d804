using Game_Minor;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--dev-story CORE</c>: once the start-up has settled, loads a developer story
/// (<see cref="DevStories"/>) the way a stage story is loaded: its environment and its story scene
/// behind the story loading screen. It notes what happened for the closing line: whether the game's
/// core woke, whether the game handed back, and whether the story went on after it.
/// </summary>
public sealed class DevStoryRun : Behaviour
{
    public const int SettleFrames = 30;

    public string Core = "";
    [NotSerialized] public bool Started, GamePlayed, HandedBack, StoryWentOn;
    private int waited;
    private bool drumSeen, roleSeen, bookSeen;
    private readonly C_Event back = new();

    public static DevStoryRun? Current { get; private set; }

    public static DevStoryRun Start(string core)
    {
        var o = new SceneObject(nameof(DevStoryRun));
        World.KeepAcrossSceneLoads(o);
        var run = o.AddComponent<DevStoryRun>();
        run.Core = core;
        Current = run;
        return run;
    }

    protected override void OnFrame()
    {
        if (!Started)
        {
            if (++waited < SettleFrames) return;
            Started = true;
            var row = DevStories.Find(Core);
            if (row == null)
            {
                Log.Error($"No developer story for '{Core}' (there are: {string.Join(", ", DevStories.Rows.Select(r => r.Core))}).");
                return;
            }
            Log.Info($"Developer story '{DevStories.StoryName(row.Core)}': starting.");
            // its speaking games record and are scored as in a stage story
            DesktopSpeech.Connect();
            back.RegisterEvent(C_EnumEventChannel.Global, G_MinorCoreBase.SceneLoadEventName, _ => HandedBack = true);
            C_GameStateCtrl.GetInstance().GotoState("PlayState");
            SceneLoadingMgr.GetInstance().PreLoadMulitSceneAsync(DevStories.MainScene, DevStories.StoryName(row.Core), "", null, SceneLoadingMgr.StoryLoadingName);
            return;
        }
        if (!GamePlayed && (World.FindFirst<G_MinorCoreBase>() != null || MiniScenePlaying())) GamePlayed = true;
        // a mini-scene hands back by letting its cutscene end
        if (GamePlayed && DevStories.Find(Core) is { MiniScene: true } && CutsceneSequencePlayer.CurrentPlayerName.EndsWith("_c02", StringComparison.Ordinal)) HandedBack = true;
        // a drum interlude plays inside the story: it has handed back once its manager is gone
        if (DingDongGuMoudleMgr.HasInstance()) GamePlayed = drumSeen = true;
        else if (drumSeen) HandedBack = true;
        // a role introduction too: it has handed back once it has closed
        if (JOV.Core.RoleIntroduceMgr.HasInstance() && JOV.Core.RoleIntroduceMgr.Instance.Running) GamePlayed = roleSeen = true;
        else if (roleSeen) HandedBack = true;
        // and a picture book, once its module is gone
        if (JOV.Core.TuJianMoudleMgr.HasInstance()) GamePlayed = bookSeen = true;
        else if (bookSeen) HandedBack = true;
        if (!StoryWentOn && HandedBack && CutsceneSequencePlayer.CurrentPlayerName.EndsWith("_c02", StringComparison.Ordinal))
        {
            StoryWentOn = true;
            Log.Info($"Developer story '{DevStories.StoryName(Core)}': handed back, the story goes on.");
        }
    }

    private static bool MiniScenePlaying() =>
        World.FindFirst<ssdCam14Mgr>() != null || World.FindFirst<AoeRunGameMgr>() is { _GameState: not AoeRunGameMgr.GameState.e_start } || World.FindFirst<ClearLeafMgr>() != null
        || Writing.WriteManager.instance is Writing.SsdCam6WriteMgr;

    protected override void OnDestroyed() => back.UnregisterEvent();

    public string ClosingNote() =>
        $"developer story {DevStories.StoryName(Core)}: game played {Yes(GamePlayed)}, handed back {Yes(HandedBack)}, story went on {Yes(StoryWentOn)}";

    private static string Yes(bool b) => b ? "yes" : "no";
}
