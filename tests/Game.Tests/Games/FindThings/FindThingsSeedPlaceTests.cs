using System.Numerics;
using Game_IUV;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Games.FindThings;

namespace PinyinQuest.Tests.Games.FindThings;

/// <summary>Where the hidden seeds lie as a child searches them with the lens: each wholly findable, apart from the others.</summary>
public sealed class FindThingsSeedPlaceTests
{
    /// <summary>Pixels of open ground at least between two seeds' drawn boxes.</summary>
    private const float Gap = 20;

    [Theory]
    [InlineData(FindThingsGameCore_ang_039.CoreName, 1920, 1080)]
    [InlineData(FindThingsGameCore_ang_039.CoreName, 1024, 768)]
    [InlineData(FindThings_gkhModule.CoreName, 1920, 1080)]
    public void Each_seed_lies_clear_of_the_bushes_apart_from_the_others_and_where_the_lens_can_stand_over_it(string core, int width, int height)
    {
        using var game = new GameTestHost(width: width, height: height);
        var c = Started(game, core);
        var seeds = c._SeedDic.Keys.ToList();
        Assert.Equal(6, seeds.Count);
        // the lens stands anywhere its round picture stays on the screen: its middle keeps half its width from each edge
        var rim = c._LensRadiu * 2;
        var boxes = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var seed in seeds)
        {
            var b = BoxCollider.RendererBounds(seed.Owner)!.Value;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = c._Camera!.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            var mid = c.SeedOnScreen(seed);
            Assert.True(mid.X >= rim && mid.X <= width - rim && mid.Y >= rim && mid.Y <= height - rim,
                $"{core} {width}x{height}: {seed.Owner.Name} at {mid} lies where the lens (half width {rim}) cannot stand over it");
            // nothing of the garden stands in front of any part of it
            foreach (var at in new[] { mid, min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            {
                var p = Vector2.Lerp(mid, at, 0.85f);
                if (!Physics3D.Raycast(c._Camera!, p, out var hit, 100, includeTriggers: true)) continue;
                var seedDistance = Vector3.Distance(c._Camera!.Transform.Position, seed.Position);
                var onSeed = hit.Object.Transform.IsChildOf(seed) || seed.IsChildOf(hit.Object.Transform);
                Assert.True(onSeed || hit.Distance > seedDistance - 0.3f, $"{core}: {hit.Object.Name} stands in front of {seed.Owner.Name} at {p}");
            }
            foreach (var other in boxes)
                Assert.True(min.X > other.Max.X + Gap || max.X < other.Min.X - Gap || min.Y > other.Max.Y + Gap || max.Y < other.Min.Y - Gap,
                    $"{core}: {seed.Owner.Name} ({min}..{max}) lies close by another seed ({other.Min}..{other.Max})");
            boxes.Add((min, max));
        }
    }

    /// <summary>
    /// The mascot stops one unit short of each seed it picks and stays there: wherever it stops (coming from its
    /// place or from any other seed) every other seed stays in sight for a tap; a mascot put straight in front of
    /// a seed hides it, and the hint then goes to another.
    /// </summary>
    [Theory]
    [InlineData(FindThingsGameCore_i.CoreName)]
    [InlineData(FindThings_gkhModule.CoreName)]
    public void Where_the_mascot_stops_to_pick_it_hides_no_other_seed(string core)
    {
        using var game = new GameTestHost(width: 1920, height: 1080);
        var c = Started(game, core);
        var seeds = c._SeedDic.Keys.ToList();
        var mascot = c._JOV!.Transform;
        var start = mascot.Position;
        void StandAt(Vector3 at, Vector3 facing)
        {
            mascot.Position = at;
            var look = facing - at;
            if (look.LengthSquared() > 1e-6f) mascot.Rotation = Angles.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            game.StepFrames(1);
        }
        var froms = new List<(Transform? Seed, Vector3 At)> { (null, start) };
        froms.AddRange(seeds.Select(s => ((Transform?)s, JOVMovePick.WalkEnd(start, s.Position, c._JOV._OffsetRate))));
        foreach (var target in seeds)
        foreach (var (fromSeed, from) in froms.Where(f => f.Seed != target))
        {
            StandAt(JOVMovePick.WalkEnd(from, target.Position, c._JOV._OffsetRate), target.Position);
            foreach (var other in seeds.Where(s => s != target && s != fromSeed))
                Assert.True(c.InSight(other),
                    $"{core}: the mascot picking seed {seeds.IndexOf(target)} (coming from {(fromSeed == null ? "its place" : "seed " + seeds.IndexOf(fromSeed))}) hides seed {seeds.IndexOf(other)}");
        }
        // straight in front of the seed nearest the lens, the mascot hides it and the hint takes another
        var nearest = c.NextHiddenSeed()!;
        var ground = nearest.Position with { Y = 0 };
        var toCamera = Vector3.Normalize((c._Camera!.Transform.Position - nearest.Position) with { Y = 0 });
        StandAt(ground + toCamera * 1.3f, ground);
        Assert.False(c.InSight(nearest));
        Assert.NotEqual(nearest, c.NextHiddenSeed());
    }

    /// <summary>
    /// While the mascot walks to each seed found, in every order a child might find them (each seed first, then
    /// the rest forwards or backwards), it never stands in front of a seed still hidden: every one stays in sight.
    /// </summary>
    [Theory]
    [InlineData(FindThings_gkhModule.CoreName, false)]
    [InlineData(FindThings_gkhModule.CoreName, true)]
    [InlineData(FindThingsGameCore_i.CoreName, false)]
    public void While_the_mascot_walks_to_a_seed_it_hides_no_seed_still_hidden(string core, bool backwards)
    {
        for (var first = 0; first < 6; first++)
        {
            using var game = new GameTestHost(width: 1920, height: 1080);
            var c = Started(game, core);
            var seeds = c._SeedDic.Keys.ToList();
            var order = Enumerable.Range(0, 6).Select(k => seeds[(first + (backwards ? 6 - k : k)) % 6]).ToList();
            var hiddenLayer = Layers.NameToLayer(c.SeedCullingLayerName);
            foreach (var seed in order)
            {
                c.OnClickSeed(seed);
                var frames = 0;
                var was = c._JOV!.Transform.Position;
                do
                {
                    game.StepFrames(1);
                    var at = c._JOV.Transform.Position;
                    // while it walks (its pick, bending where it stopped, is not a walk)
                    if (Vector3.Distance(at, was) > 1e-4f)
                        foreach (var other in seeds.Where(s => s.IsAlive() && s.Owner.Layer == hiddenLayer))
                            Assert.False(DrawnInFront(c, c._JOV.Owner, other), $"{core}: walking to seed {seeds.IndexOf(seed)} (found {order.IndexOf(seed) + 1}. from seed {first}{(backwards ? " backwards" : "")}) the mascot at {at} is drawn over seed {seeds.IndexOf(other)}");
                    was = at;
                } while (c._IsRunning && frames++ < 600);
                // after the last pick the game closes, the mascot's end of clip unheard
                if (seed != order[^1]) Assert.False(c._IsRunning, "the mascot never finished its pick");
            }
        }
    }

    [Theory]
    [InlineData(FindThings_gkhModule.CoreName)]
    [InlineData(FindThingsGameCore_ai.CoreName)]
    [InlineData(FindThingsGameCore_ang_039.CoreName)]
    [InlineData(FindThingsGameCore_i.CoreName)]
    [InlineData(FindThingsGameCore_sh.CoreName)]
    public void The_lens_over_a_seed_draws_its_letter_card_whole_inside_its_round_picture_and_a_quarter_of_its_width(string core)
    {
        using var game = new GameTestHost();
        var c = Started(game, core);
        var pic = (Engine.UI.RectTransform)c._Lens!.GetLensMidPos()!;
        foreach (var seed in c._SeedDic.Keys)
        {
            Assert.True(c.LensMiddle(out var mid));
            c._Lens.Transform.Position += new Vector3(c.SeedOnScreen(seed) - mid, 0);
            game.StepFrames(1);
            var card = seed.Owner.GetComponentsInChildren<Engine.Rendering.MeshRenderer>()
                .Single(r => r.Owner.Name.StartsWith(FindThingsAssets.CardPrefix, StringComparison.Ordinal) && r.Owner.ActiveInHierarchy).Transform;
            // the card is a plane ten units a side: its corners as the lens draws them
            var corners = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) }
                .Select(k => c.DrawnInLens(card.TransformPoint(k))!.Value).ToList();
            var round = pic.WorldRect;
            var radius = MathF.Min(round.Width, round.Height) / 2;
            foreach (var k in corners)
                Assert.True(Vector2.Distance(k, round.Center) < radius, $"{core} {seed.Owner.Name}: a card corner is drawn at {k}, outside the lens's round picture ({round.Center}, radius {radius:0})");
            var across = MathF.Min(Vector2.Distance(corners[0], corners[1]), Vector2.Distance(corners[1], corners[2]));
            Assert.True(across > radius * 0.5f, $"{core} {seed.Owner.Name}: the card is drawn only {across:0} px across in a lens {2 * radius:0} px wide");
        }
    }

    /// <summary>Whether the thing's drawn box, nearer the scene camera than the seed, covers the seed's drawn middle.</summary>
    private static bool DrawnInFront(FindThingsGameCore c, SceneObject thing, Transform seed)
    {
        var cam = c._Camera!;
        var b = BoxCollider.RendererBounds(thing)!.Value;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var mid = c.SeedOnScreen(seed);
        var eye = cam.Transform.Position;
        var nearer = Vector3.Distance(eye, b.Center) < Vector3.Distance(eye, seed.Position);
        return nearer && mid.X > min.X && mid.X < max.X && mid.Y > min.Y && mid.Y < max.Y;
    }

    /// <summary>The game of that core laid out and started, its seeds placed.</summary>
    internal static FindThingsGameCore Started(GameTestHost game, string core)
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + FindThingsAssets.CoreFolder + core)!;
        var c = World.Instantiate(template).GetComponent<FindThingsGameCore>()!;
        game.StepFrames(2);
        c.StartGame();
        game.StepFrames(2);
        return c;
    }
}
