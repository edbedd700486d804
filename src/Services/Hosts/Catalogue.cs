using System.Text.Json.Nodes;

namespace PinyinQuest.Services.Hosts;

/// <summary>The course catalogue the learning service publishes: the 22 stages in play order and the five exercises.</summary>
public static class Catalogue
{
    public const int StageType = 0;
    public const int ExerciseType = 2;

    public sealed record Item(int Id, string Name, int Type, int TestScore);

    public static readonly string[] StageKeys =
    [
        "a", "oe", "iuv", "ssd", "bpmf", "dtnl", "shuangpin", "gkh", "jqx", "sanpin", "zhchshr", "zcs", "yw",
        "aieiui", "aoouiu", "ieveer", "aneninunvn", "angengingong", "zhichishiri", "zicisiyi", "wuyuyeyue", "yuanyinyunying",
    ];

    public static readonly string[] Exercises = ["xxkdy_exercise", "sqzj_exercise", "tgj_exercise", "jyfp_exercise", "cnxsj_exercise"];

    /// <summary>
    /// Each exercise's target score: about three quarters of what a steady player (the autoplay, no
    /// mistakes, no waiting) scores in the whole time limit, so a child who keeps answering plays most of
    /// the time before the target ends the run. Crane 840 in 90 s, claw crane 200 in 90 s, candy machine
    /// 2,450 in 90 s (combos), cards 600 in 120 s, cars 130 in 100 s.
    /// </summary>
    public static readonly int[] ExerciseTargets = [630, 150, 1800, 450, 100];

    public static readonly IReadOnlyList<Item> Items =
        StageKeys.Select((k, i) => new Item(i + 1, k, StageType, 0))
            .Concat(Exercises.Select((k, i) => new Item(101 + i, k, ExerciseType, ExerciseTargets[i])))
            .ToList();

    public static Item? Find(int id) => Items.FirstOrDefault(i => i.Id == id);

    /// <summary>
    /// Stars of a report, as the game gives them: a completed stage earns 3 each time; an exercise run
    /// 3 at its target, 2 from two thirds of it and 1 from a third (each truncated), else 0.
    /// </summary>
    public static int StarsFor(Item item, int state, int score)
    {
        if (state < 2) return 0;
        if (item.Type != ExerciseType) return 3;
        if (score >= item.TestScore) return 3;
        if (score >= (int)(item.TestScore * 0.66666f)) return 2;
        if (score >= (int)(item.TestScore * 0.33333f)) return 1;
        return 0;
    }

    /// <summary>The catalogue text: one object per entry with the members the app reads.</summary>
    public static readonly string Text = new JsonArray(Items.Select(i => (JsonNode)new JsonObject
    {
        ["Fid"] = i.Id,
        ["Fname"] = i.Name,
        ["Ftype"] = i.Type,
        ["Fstar"] = 3,
        ["Fstate"] = 1,
        ["Fkrw_star"] = "1|1|1",
        ["Fkrw_pass"] = "0|0|0",
        ["Fscore"] = i.TestScore,
    }).ToArray()).ToJsonString();
}
