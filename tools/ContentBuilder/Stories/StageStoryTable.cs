using PinyinQuest.ContentBuilder.MiniScenes;
namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The stories of the course, one row per stage. Each story
/// greets, teaches each card (the block rises, the mascot reads it, the child taps it), runs its
/// steps in order (a game step is written only once the game's core template is in the content), reviews
/// the cards long enough for the stage to count, hears the child say the units, and says goodbye.
/// The whole-syllable stages play games met before, each set up with the stage's own syllables.
/// </summary>
public static class StageStoryTable
{
    public static readonly StageStory[] Stories =
    [
        new("a", "小朋友你好！我是你的好朋友。今天我们认识第一个字母：a。",
        [
            StoryStep.MiniCut("aoe_run", MiniSceneCuts.AoeRun),
            StoryStep.Game("CleanUpTheMouth"),
            StoryStep.Drum("ddg_a"),
            StoryStep.Loudness(),
            // the four tone marks laid on the a, one by one, as the lesson's block shows them
            StoryStep.Mini("SsdCam14Enter", "ssd/prefabs/ssd_Cam14/ssdCam14Mgr.prefab"),
            StoryStep.FullBook("a"),
            StoryStep.Speech("a"),
        ]),
        new("oe", "小朋友你好！今天我们认识 o 和 e 两个字母。",
        [
            StoryStep.Scene("aoe_Game_MakingDonuts", "py_scene_03"),
            StoryStep.Game("FeedingGeeseGameCore"),
            // the ring donut is the o: it says o at each donut it makes (public/sound/common_137)
            StoryStep.Game("MakingDonuts_aoe", "py_scene_03"),
            StoryStep.Game("PickUpEggsGameCore"),
            StoryStep.Drum("ddg_aoe"),
            StoryStep.Speech("o,e"),
        ]),
        new("iuv", "你好呀！今天我们到湖边认识 i，u，ü。",
        [
            StoryStep.EmptyBook("i,u,v"),
            StoryStep.Game("InvokeBirdGameCore"),
            StoryStep.Game("SummonCloudGameCore"),
            StoryStep.MiniCut("iuv_leaves", MiniSceneCuts.ClearLeaf),
            StoryStep.Game("FindThingsGameCore_i", "py_scene_01"),
            StoryStep.Game("PlantTreesGameCore"),
            StoryStep.Game("PlantBallGameCore"),
            StoryStep.Speech("i,u,v"),
        ]),
        new("ssd", "今天我们学声调，一声，二声，三声，四声。",
        [
            StoryStep.Mini("SsdCame06WriteEnter", "g_ssd_game/prefab/ssd_cam06_write.prefab"),
            StoryStep.Mini("SsdCam14Enter", "ssd/prefabs/ssd_Cam14/ssdCam14Mgr.prefab"),
            StoryStep.Mini("SsdCam19Enter", "ssd/prefabs/ssd_Cam19/ssd_cam19_write.prefab"),
            StoryStep.Loudness(),
            StoryStep.Speech("a"),
        ],
        [new("ma", "ma", ["mā", "má", "mǎ", "mà"], "public/story_tones")]),
        new("bpmf", "你好！今天我们认识四个声母：b，p，m，f。",
        [
            StoryStep.Game("G_Candy_bpmf", "py_scene_06"),
            StoryStep.Scene("bpmf_Game_MakingCake", "py_scene_03"),
            StoryStep.Game("MakingCakeCore_m", "py_scene_03"),
            StoryStep.Game("da_qi_qiu_mgr"),
            StoryStep.Speech("b,p,m"),
        ]),
        new("dtnl", "你好！今天的声母是 d，t，n，l。",
        [
            StoryStep.Game("G_Candy_dtnl", "py_scene_06"),
            StoryStep.Game("G_Courier_dtnl", "py_scene_07"),
            StoryStep.Game("G_Dtnl_Brush", "py_scene_dtnl"),
            StoryStep.Game("NDoorGameMgr"),
            StoryStep.Speech("d,t,n,l"),
        ]),
        new("shuangpin", "今天我们把声母和韵母拼在一起，b，a，bā！",
        [
            StoryStep.Game("G_DaChuangGuan_2p", "py_scene_08"),
            StoryStep.Role("b"),
            StoryStep.Speech("ba"),
        ],
        [Syllable("ba"), Syllable("po"), Syllable("ma"), Syllable("fo")]),
        new("gkh", "你好！今天我们认识 g，k，h。",
        [
            StoryStep.Game("G_Candy_gkh", "py_scene_06"),
            StoryStep.Game("FindThings_gkhModule"),
            StoryStep.Speech("g,k,h"),
        ]),
        new("jqx", "你好！今天的声母是 j，q，x。",
        [
            StoryStep.Game("g_da_qi_qiu_jqx"),
            StoryStep.Game("G_Puzzle"),
            StoryStep.Game("G_Crane_jqx", "py_scene_05"),
            StoryStep.Speech("j,q,x"),
        ]),
        new("sanpin", "今天我们学三拼音节，j，i，a，jiā！",
        [
            StoryStep.Game("G_DaChuangGuan_3p", "py_scene_08"),
            StoryStep.Script("scriptstory_garden"),
            StoryStep.Speech("jia"),
        ],
        [Syllable("jia"), Syllable("xia"), Syllable("gua"), Syllable("hua")]),
        new("zhchshr", "你好！今天我们认识翘舌音：zh，ch，sh，r。",
        [
            StoryStep.Game("G_Courier_zhchshr", "py_scene_07"),
            StoryStep.Game("G_Solitaire_zhchshr"),
            StoryStep.Game("MakingCakeCore_r", "py_scene_03"),
            StoryStep.Game("FindThingsGameCore_sh"),
            StoryStep.Speech("zh,ch,sh,r"),
        ]),
        new("zcs", "你好！今天我们认识平舌音：z，c，s。",
        [
            StoryStep.Game("G_Racing_zcs"),
            StoryStep.Speech("z,c,s"),
        ]),
        new("yw", "你好！今天我们认识 y 和 w 两个声母。",
        [
            StoryStep.MiniCut("yw_run", MiniSceneCuts.YwRun),
            StoryStep.Game("G_Door_w"),
            StoryStep.Game("GermCraftCore"),
            StoryStep.Speech("y,w"),
        ]),
        new("aieiui", "你好！今天我们到湖边认识复韵母：ai，ei，ui。",
        [
            StoryStep.Game("G_Candy_aieiui", "py_scene_06"),
            StoryStep.Game("FindThingsGameCore_ai", "py_scene_01"),
            StoryStep.Speech("ai,ei,ui"),
        ]),
        new("aoouiu", "你好！今天的复韵母是 ao，ou，iu。",
        [
            StoryStep.Game("G_Racing_ou"),
            StoryStep.Game("ClearRubbish"),
            StoryStep.Speech("ao,ou,iu"),
        ]),
        new("ieveer", "你好！今天我们认识 ie，üe，er。",
        [
            StoryStep.Game("G_Courier_ieveer", "py_scene_07"),
            StoryStep.Game("MagicMachine_ve_024"),
            StoryStep.FullBook("ie,ve,er"),
            StoryStep.Speech("ie,ve,er"),
        ]),
        new("aneninunvn", "你好！今天我们认识前鼻韵母：an，en，in，un，ün。",
        [
            StoryStep.Game("MagicMachine_anenin_020"),
            StoryStep.Game("G_Solitaire_unvn"),
            StoryStep.Speech("an,en,in,un,vn"),
        ]),
        new("angengingong", "你好！今天我们认识后鼻韵母：ang，eng，ing，ong。",
        [
            StoryStep.Game("FindThingsGameCore_ang_039"),
            StoryStep.Game("G_Puzzle_ong_032"),
            StoryStep.Speech("ang,eng,ing,ong"),
        ]),
        // the whole syllables: games met before, each set up with the stage's own syllables
        new("zhichishiri", "你好！今天我们认识整体认读音节：zhi，chi，shi，rì。",
        [
            StoryStep.Game("G_Courier_zhichishiri", "py_scene_07"),
            StoryStep.EmptyBook("zhi,chi,shi,ri"),
            StoryStep.Speech("zhi,chi,shi,ri"),
        ]),
        new("zicisiyi", "你好！今天我们认识 zi，ci，si，yi。",
        [
            StoryStep.Game("G_Racing_zicisiyi"),
            StoryStep.Game("G_Solitaire_zicisiyi"),
            StoryStep.Role("zi"),
            StoryStep.Speech("zi,ci,si,yi"),
        ]),
        new("wuyuyeyue", "你好！今天我们认识 wu，yu，ye，yue。",
        [
            StoryStep.FullBook("wu,yu,ye,yue"),
            StoryStep.Drum("ddg_wu"),
            StoryStep.Game("G_Door_wuyuyeyue"),
            StoryStep.Speech("wu,yu,ye,yue"),
        ]),
        new("yuanyinyunying", "你好！今天我们认识 yuan，yin，yun，ying，拼音就学完啦！",
        [
            StoryStep.Loudness(),
            StoryStep.Role("yuan"),
            StoryStep.Game("G_Puzzle_yuan"),
            StoryStep.Game("g_candy_yuan", "py_scene_06"),
            StoryStep.Speech("yuan,yin,yun,ying"),
        ]),
    ];

    public static StageStory? Find(string key) => Stories.FirstOrDefault(s => s.Key == key);

    /// <summary>The cards a story teaches: its own, or one per unit of the stage.</summary>
    public static StoryCard[] CardsOf(StageStory story)
        => story.Cards ?? (PinyinQuest.Hub.StageTable.Get(story.Key)?.Units ?? []).Select(UnitCard).ToArray();

    /// <summary>A unit's card: shown with "ü" for "v", read by the letter table's voice.</summary>
    public static StoryCard UnitCard(string unit) => new(unit, Shown(unit), ToneMarks.Readings(ReadingOf(unit)), "public/py_" + unit);

    public static StoryCard Syllable(string syllable) => new(syllable, syllable, ToneMarks.Readings(syllable), "public/story_syl_" + syllable);

    /// <summary>The letters a syllable is spelt with: its initial, a middle i, u or ü when a final follows, and its final.</summary>
    public static string[] Spelling(string syllable)
    {
        var initial = new[] { "zh", "ch", "sh", "b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x", "r", "z", "c", "s", "y", "w" }
            .FirstOrDefault(i => syllable.StartsWith(i, StringComparison.Ordinal) && syllable.Length > i.Length) ?? "";
        var rest = syllable[initial.Length..];
        var parts = new List<string>();
        if (initial.Length > 0) parts.Add(initial);
        if (rest.Length > 1 && rest[0] is 'i' or 'u' or 'v' && rest[1] is 'a' or 'o' or 'e')
        {
            parts.Add(rest[..1]);
            rest = rest[1..];
        }
        parts.Add(rest);
        return [.. parts];
    }

    public static string Shown(string unit) => unit.Replace('v', 'ü');

    /// <summary>The syllable an initial is read by (b as bo, zh as zhi); finals and whole syllables read as themselves.</summary>
    public static string ReadingOf(string unit) => unit switch
    {
        "b" or "p" or "m" or "f" => unit + "o",
        "d" or "t" or "n" or "l" or "g" or "k" or "h" => unit + "e",
        "j" or "q" or "x" or "zh" or "ch" or "sh" or "r" or "z" or "c" or "s" or "y" => unit + "i",
        "w" => "wu",
        _ => unit,
    };
}
