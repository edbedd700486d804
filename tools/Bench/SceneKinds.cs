using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Framework;
using PinyinQuest.Reading;
using PinyinQuest.UI;

namespace PinyinQuest.Bench;

/// <summary>
/// The kinds of scene the figures cover, with the switches that reach each: the headless case
/// "scene-KIND" runs <see cref="SceneKind.HeadlessFrames"/> frames (the letter games end while their
/// game still plays, as the figures are of the last frames), the window case "window-scene-KIND" at
/// least <see cref="SceneKind.WindowFrames"/> (none for a kind without one) and on until
/// <see cref="SceneKind.OnScreen"/> holds for the active scene's name: the frame recorded is the named
/// scene with its content showing.
/// </summary>
public static class SceneKinds
{
    public sealed record SceneKind(string Kind, int HeadlessFrames, int WindowFrames, string[] Switches, Func<string, bool>? Shows = null)
    {
        /// <summary>Whether the kind's own scene is showing (by default: any scene past the start and loading scenes).</summary>
        public bool OnScreen(string activeScene) => Shows?.Invoke(activeScene) ?? activeScene is not ("Boot" or "Scene_Start" or "StageLoading");
    }

    private static SceneKind Game(string kind, string core, int headless = 1000) => new(kind, headless, 160, ["--dev-story", core, "--autoplay"]);

    private static bool InMainCity(string scene) => scene == "Scene_Start" && C_GameStateCtrl.GetInstance().CurrentStateName == "MainCityState";

    /// <summary>The main city once the privacy notice of a first start has been answered (closed).</summary>
    private static bool InOpenMainCity(string scene) => InMainCity(scene) && LocalSave.GetString(PlayerPrefsData.PRIVACY_POLICY).Length > 0;

    /// <summary>A cutscene plays in a story scene (not the loading screen over the city).</summary>
    private static bool CutscenePlays(string scene) =>
        scene is not ("Boot" or "Scene_Start" or "StageLoading") && World.FindAll<Cutscene>().Any(c => c.IsActive && c.IsActiveAndEnabled);

    private static bool Opened(string screen) => C_UIMgr.GetInstance().IsOpenedUI(screen);

    public static readonly SceneKind[] All =
    [
        new("main-city", 900, 120, [], InMainCity),
        // the city with its first start's notices answered, so its town is drawn (above, the privacy notice's
        // picture stands over it), at full size and with its 3D held at the floor a slow machine steps down to
        new("main-city-open", 0, 120, ["--autoplay"], InOpenMainCity),
        new("main-city-floor", 0, 120, ["--autoplay", "--render-scale", "0.5"], InOpenMainCity),
        new("story", 3000, 160, ["--stage", "a", "--autoplay"], CutscenePlays),
        // the chooser over the main city (the autoplay answers a first start's notices; no card is played)
        new("exercise", 3000, 160, ["--demo", "exercise", "--autoplay"], s => Opened("UI_Exercise")),
        new("writing", 1500, 120, ["--unit", "b"]),
        new("reading", 1500, 120, ["--demo", "reading", "--autoplay"], s => World.FindFirst<ReadModuleMgr>() is { } m && m.IsActiveAndEnabled),
        Game("story-game", "TapLetterCore", 400),
        Game("game-candy", "G_Candy_bpmf"),
        Game("game-kitchen", "MakingCakeCore_m"),
        Game("game-balloons", "da_qi_qiu_mgr"),
        Game("game-drum", "ddg_aoe", 800),
        Game("game-racing", "G_Racing_zcs"),
        Game("game-ndoor", "NDoorGameMgr", 600),
        Game("game-courier", "G_Courier_dtnl"),
        Game("game-crane", "G_Crane_jqx"),
        Game("game-mouth", "CleanUpTheMouth"),
        Game("game-garden", "PlantTreesGameCore"),
        Game("game-find-things", "FindThings_gkhModule"),
        Game("game-rubbish", "ClearRubbish"),
        Game("game-germs", "GermCraftCore"),
        Game("game-puzzle", "G_Puzzle"),
        Game("game-magic-machine", "MagicMachine_ve_024"),
        Game("game-challenge", "G_DaChuangGuan"),
        Game("game-cards", "G_Solitaire_unvn"),
        Game("game-brush", "G_Dtnl_Brush"),
        Game("game-picture-book", "tujian_full"),
        new("collection", 1600, 0, ["--demo", "collection"]),
    ];
}
