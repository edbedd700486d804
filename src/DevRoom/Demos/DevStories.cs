using Game_Minor;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.MiniGame;
using PinyinQuest.Story;

namespace PinyinQuest.Dev;

/// <summary>
/// The developer stories: one story scene "dev_" + core name per game, which hands the game over
/// through the story's own hand-over clip and, once the game is over, goes on with a swipe wait and
/// the story's end. The content builder writes a scene and a list for each row; each game adds its row.
/// </summary>
public static class DevStories
{
    public const string Prefix = "dev_";
    /// <summary>The environment every developer story stands in (and returns to).</summary>
    public const string MainScene = "py_scene_02";
    public const string CameraName = "dev_story_cam";
    public const string ListFolder = "PackagingResources/TarvikPlayer/dev/";

    /// <summary>
    /// One developer story: the core and the game's background scene (empty for none); a mini-scene row
    /// names a story mini-scene its first cutscene holds instead of a game (built by the content builder);
    /// with a drum configuration the first cutscene holds a drum interlude of that file instead of the hand-over.
    /// </summary>
    /// A role-introduction row holds the introduction of that word's role instead; a picture-book row the book of those words
    /// (full: the charged one). A row of a game with its own scene (<paramref name="OwnScenes"/>) names that scene as its core:
    /// the hand-over loads the two scenes themselves.
    public sealed record Row(string Core, string BaseScene, bool MiniScene = false, string DrumFile = "", string RoleWord = "", bool OwnScenes = false,
        string BookWords = "", bool FullBook = false);

    public static readonly Row[] Rows =
    [
        new(TapLetterCore.CoreName, "py_scene_02"),
        // no template of this name exists: the core loader skips back to the story after a second
        new(MissingCore, "py_scene_02"),
        new(Games.Kitchen.MakingCakeCore_m.CoreName, Games.Kitchen.KitchenAssets.KitchenScene),
        new(Games.Kitchen.MakingCakeCore_r.CoreName, Games.Kitchen.KitchenAssets.KitchenScene),
        new(Games.Kitchen.MakingDonuts_aoe.CoreName, Games.Kitchen.KitchenAssets.KitchenScene),
        new(Story_Game_N_Door.NDoorGameMgr.CoreName, "py_scene_02"),
        new(Game_Minor.CardAssets.StoryCoreZhChShR, ""),
        new(Game_Minor.CardAssets.StoryCoreUnVn, ""),
        new(Game_Minor.CardAssets.StoryCoreAoe, ""),
        new(ToneMarks, "", true),
        new(AoeRun, "", true),
        new(YwRun, "", true),
        new(ClearLeaf, "", true),
        new(ToneTracing, "", true),
        new(DrumFile, "", DrumFile: DrumFile),
        new(da_qi_qiu_mgr.CoreName, "py_scene_02"),
        new(g_da_qi_qiu_jqx.CoreName, "py_scene_02"),
        // the candy machine's story games, in their sweet shop
        new(CandyMachine.CandyAssets.CoreBpmf, "py_scene_06"),
        new(CandyMachine.CandyAssets.CoreDtnl, "py_scene_06"),
        new(CandyMachine.CandyAssets.CoreGkh, "py_scene_06"),
        new(CandyMachine.CandyAssets.CoreUi, "py_scene_06"),
        // the racing game's two story races, without a background scene
        new(PinyinQuest.Games.Racing.RacingAssets.StoryZcs, ""),
        new(PinyinQuest.Games.Racing.RacingAssets.StoryOu, ""),
        // the garden games, in the story's meadow
        new(FeedingGeeseGameCore.CoreName, "py_scene_02"),
        new(Game_Minor.MagicMachine_ve_024.CoreName, ""),
        new(Game_Minor.MagicMachine_anenin_020.CoreName, ""),
        new(RoleIntroCore, "", RoleWord: "a"),
        new(Game_Minor.PickUpEggsGameCore.CoreName, "py_scene_02"),
        new(Game_Minor.ShareDonuts.CoreName, Game_Minor.ShareDonuts.BaseScene),
        // the find-things searches, one per letter group, and clearing the rubbish
        new(Game_Minor.FindThings_gkhModule.CoreName, ""),
        new(Game_Minor.FindThingsGameCore_ai.CoreName, ""),
        new(Game_Minor.FindThingsGameCore_ang_039.CoreName, ""),
        new(Game_Minor.FindThingsGameCore_i.CoreName, ""),
        new(Game_Minor.FindThingsGameCore_sh.CoreName, ""),
        new(Games.Rubbish.RubbishAssets.CoreName, ""),
        new(Game_Minor.CleanUpTheMouth.CoreName, ""),
        // the stand-alone donut scene over the kitchen, which goes on to sharing the donuts
        new(Games.Kitchen.MakingDonutsGameCore.SceneName, Games.Kitchen.KitchenAssets.KitchenScene, OwnScenes: true),
        new(EmptyBookCore, "", BookWords: "a,o,e"),
        new(FullBookCore, "", BookWords: "a,o,e", FullBook: true),
        // the garden's planting and speaking games, each in its own meadow or sky
        new(PlantTreesGameCore.CoreName, ""),
        new(PlantBallGameCore.CoreName, ""),
        new(InvokeBirdGameCore.CoreName, ""),
        new(SummonCloudGameCore.CoreName, ""),
        // the germ game and the picture puzzles are screens of their own, without a background scene
        new(Game_Minor.GermCraftCore.CoreName, ""),
        new(Game_Minor.G_Puzzle.CoreName, ""),
        new(Game_Minor.G_Puzzle_ong_032.CoreName, ""),
        new(Game_Minor.G_Puzzle_yuan.CoreName, ""),
        new(Games.Challenge.ChallengeAssets.CoreName, Games.Challenge.ChallengeAssets.Scene),
        // the brush game, in its garden
        new(Writing.BrushAssets.CoreName, Writing.BrushAssets.BaseScene),
        // the claw machine's story games: the crane in the playroom, the door on its own
        new(CraneMachine.CraneAssets.CoreStory, CraneMachine.CraneAssets.BaseScene),
        new(CraneMachine.CraneAssets.CoreDoor, ""),
        // the courier games, in the post office
        new(Courier.Courier_dtnlModule.CoreName, "py_scene_07"),
        new(Courier.CourierCore_ch.CoreName, "py_scene_07"),
        new(Courier.CourierCoreStory.CoreName, "py_scene_07"),
    ];

    /// <summary>The picture books of a, o and e ("dev_tujian_empty", "dev_tujian_full").</summary>
    public const string EmptyBookCore = "tujian_empty", FullBookCore = "tujian_full";

    /// <summary>The drum interlude of the letters a, o, e (its configuration "public/dingdonggu/file/ddg_aoe.txt").</summary>
    public const string DrumFile = "ddg_aoe";

    public const string MissingCore = "MissingCore";
    /// <summary>The role introduction of the letter a ("dev_role_intro").</summary>
    public const string RoleIntroCore = "role_intro";

    /// <summary>The rows that hold a story mini-scene instead of a game.</summary>
    public const string ToneMarks = "ssdCam14", AoeRun = "AoeRun", YwRun = "YwRun", ClearLeaf = "ClearLeaf";
    /// <summary>The row of the tone story's two tracing moments.</summary>
    public const string ToneTracing = "ssd_tracing";

    public static string StoryName(string core) => Prefix + core;

    public static Row? Find(string core) => Rows.FirstOrDefault(r => r.Core == core || StoryName(r.Core) == core);

    /// <summary>The story list: the hand-over cutscene, then the one after the game.</summary>
    public static string ListText(Row row) => $"{StoryName(row.Core)}_c01,\r\n{StoryName(row.Core)}_c02\r\n";

    /// <summary>The game description the hand-over clip records: background scene and core.</summary>
    public static string GameDescription(Row row) => string.IsNullOrEmpty(row.BaseScene) ? row.Core : row.BaseScene + "," + row.Core;

    /// <summary>The story scene: player, cutscenes, and the camera with the swipe marker.</summary>
    public static List<SceneObject> BuildStoryScene(Row row, Func<string, string, SceneObject> miniSceneCut)
    {
        var story = StoryName(row.Core);
        var (player, cutNode, path) = StorySceneParts.Build(story, CameraName);
        var swipe = new SceneObject("SwipeUp");
        swipe.Transform.SetParent(path.Transform, false);
        (row.MiniScene ? miniSceneCut(story, row.Core)
            : row.DrumFile.Length > 0 ? DrumInterlude(story, row.DrumFile)
            : row.RoleWord.Length > 0 ? RoleIntro(story, row.RoleWord)
            : row.BookWords.Length > 0 ? PictureBook(story, row.BookWords, row.FullBook) : HandOver(story, row)).Transform.SetParent(cutNode.Transform, false);
        AfterGame(story).Transform.SetParent(cutNode.Transform, false);
        return [player, cutNode, path];
    }

    private static SceneObject HandOver(string story, Row row)
    {
        var (root, director) = Cutscene(story + "_c01", 3f);
        var track = director.Owner.CreateChild("Games").AddComponent<ActionTrack>();
        var clip = track.Owner.CreateChild("UnloadAndGameLoad").AddComponent<UnloadAndGameLoad>();
        clip.Start = 1f;
        clip.oldScenName = MainScene;
        clip.newScenName = GameDescription(row);
        clip.newApi = !row.OwnScenes;
        clip.NextStorySceneName = MainScene;
        return root;
    }

    private static SceneObject DrumInterlude(string story, string file)
    {
        var (root, director) = Cutscene(story + "_c01", 3f);
        var track = director.Owner.CreateChild("Drum").AddComponent<ActionTrack>();
        var clip = track.Owner.CreateChild("DingDongGuTarvik").AddComponent<DingDongGuTarvik>();
        clip.Start = 1f;
        clip.filename = file;
        return root;
    }

    private static SceneObject RoleIntro(string story, string word)
    {
        var (root, director) = Cutscene(story + "_c01", 3f);
        var track = director.Owner.CreateChild("Role").AddComponent<ActionTrack>();
        var clip = track.Owner.CreateChild("RoleIntroduceTarvik").AddComponent<JOV.Core.RoleIntroduceTarvik>();
        clip.Start = 1f;
        clip.wordName = word;
        return root;
    }

    private static SceneObject PictureBook(string story, string words, bool full)
    {
        var (root, director) = Cutscene(story + "_c01", 3f);
        var track = director.Owner.CreateChild("Book").AddComponent<ActionTrack>();
        var clip = full
            ? track.Owner.CreateChild("FullEnergyTuJianTarvik").AddComponent<JOV.Core.FullEnergyTuJianTarvik>()
            : track.Owner.CreateChild("EmptyTuJianTarvik").AddComponent<JOV.Core.EmptyTuJianTarvik>();
        clip.Start = 1f;
        clip.mWordName = words;
        return root;
    }

    private static SceneObject AfterGame(string story)
    {
        var (root, _) = Cutscene(story + "_c02", 4f);
        var swipeGroup = root.CreateChild("SwipeUp");
        swipeGroup.AddComponent<ActorGroup>();
        var clicks = swipeGroup.CreateChild("Touch").AddComponent<ClickTrack>();
        var wait = clicks.Owner.CreateChild("PlayClick").AddComponent<PlayClick>();
        wait.Start = 0.5f;
        wait.mTargetTouchDir = TouchDir.eSliderUp;
        wait._TouchDeltaLength = 200;
        wait._CameraName = CameraName;
        var end = root.CreateChild("StoryEnd");
        end.SetActive(false);
        end.AddComponent<BackMainActivity>();
        var endGroup = root.CreateChild("StoryEnd_Group");
        endGroup.AddComponent<ActorGroup>().Actor = end;
        var show = endGroup.CreateChild("Show").AddComponent<ActionTrack>().Owner.CreateChild("Show").AddComponent<ActivationClip>();
        show.Start = 2.5f;
        show.Length = 0.1f;
        show.Active = true;
        return root;
    }

    private static (SceneObject Root, DirectorGroup Director) Cutscene(string name, float duration)
    {
        var r = new SceneObject(name);
        r.SetActive(false);
        r.AddComponent<StoryCutscene>().Duration = duration;
        var director = r.CreateChild("Director").AddComponent<DirectorGroup>();
        return (r, director);
    }
}
