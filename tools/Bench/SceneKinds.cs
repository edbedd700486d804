namespace PinyinQuest.Bench;

/// <summary>
/// The kinds of scene the figures cover, with the switches that reach each: the headless case
/// "scene-KIND" runs <see cref="SceneKind.HeadlessFrames"/> frames (the letter games end while their
/// game still plays, as the figures are of the last frames), the window case "window-scene-KIND" at
/// least <see cref="SceneKind.WindowFrames"/> (none for a kind without one).
/// </summary>
public static class SceneKinds
{
    public sealed record SceneKind(string Kind, int HeadlessFrames, int WindowFrames, string[] Switches);

    private static SceneKind Game(string kind, string core, int headless = 1000) => new(kind, headless, 160, ["--dev-story", core, "--autoplay"]);

    public static readonly SceneKind[] All =
    [
        new("main-city", 900, 120, []),
        new("story", 3000, 160, ["--stage", "a", "--autoplay"]),
        new("exercise", 3000, 160, ["--exercise", "Card@zicisiyi", "--autoplay"]),
        new("writing", 1500, 120, ["--unit", "b"]),
        new("reading", 1500, 120, ["--demo", "reading", "--autoplay"]),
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
