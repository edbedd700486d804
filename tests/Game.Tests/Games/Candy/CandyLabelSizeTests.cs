/*
 * Measures how large and how legible the whole syllables' candies are, both in the running game
 * and in their label pictures. The height of a word on the screen is the projected height of its
 * face times the share of the picture's rows that hold ink, since the projection alone knows only
 * the quad and not the letters on it. CandyWidths plays one machine and gathers the drawn widths,
 * so that two games can be compared. The last test needs no machine: it loads the label prefabs
 * and reads their pixels.
 */
using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Resources;
using SkiaSharp;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>
/// The whole syllables' candy game: each flying candy is a round candy of the other stages' size, its word drawn
/// inside it and large enough to read at 1920x1080.
/// </summary>
public sealed class CandyLabelSizeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the size comparison replaces the host between its two games; Dispose
    /// then releases the one in use.
    /// </summary>
    private GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The share of the picture's height that its ink (the word) takes: rows that hold the word's colour.</summary>
    private static float InkShare(SceneObject face, string word)
    {
        var texture = face.GetComponent<Engine.Rendering.MeshRenderer>()?.Material?.MainTexture;
        Assert.True(texture?.Encoded != null, word + ": the label has no picture");
        using var bitmap = SKBitmap.Decode(texture!.Encoded);
        var ink = SKColor.Parse(ContentBuilder.MiniGame.MiniGameWriter.InkColour(word));
        // A pixel counts as ink when its three channel differences add up to less than 60, which
        // lets slightly blended pixels through. Alpha is not looked at here.
        bool Ink(SKColor c) => Math.Abs(c.Red - ink.Red) + Math.Abs(c.Green - ink.Green) + Math.Abs(c.Blue - ink.Blue) < 60;
        int top = -1, bottom = -1;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
                if (Ink(bitmap.GetPixel(x, y)))
                {
                    // The first row with ink sets top once, while bottom moves on with each later
                    // one. One ink pixel settles a row, so the rest of it is skipped.
                    if (top < 0) top = y;
                    bottom = y;
                    break;
                }
        Assert.True(top >= 0, "no ink on the label of " + word);
        // Both end rows count, hence the + 1: ink from row 100 to row 355 of a 512 px picture is
        // 256 / 512 = 0.5.
        return (bottom - top + 1) / (float)bitmap.Height;
    }

    /// <summary>The label's face height on the screen, pixels.</summary>
    private static float FaceHeight(Engine.Rendering.Camera camera, SceneObject face)
    {
        var (min, max) = CandyScreen.Box(camera, face);
        return max.Y - min.Y;
    }

    [Fact]
    public void The_bottle_to_fill_carries_the_target_word_on_a_tag_over_its_cork_in_sight_and_as_large_as_the_candies()
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/g_candy_yuan.prefab", true, false)!;
        host.Step();
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        var module = o.GetComponent<CandyBottleModule>()!;
        // once the intro's camera has come to the game view
        Assert.True(host.Host.StepUntil(() => core.Registry?._GoodsDic.Count > 0, 40 * 60));
        // Single also fails when the bottle carries two tags or none.
        var tag = module._MagicBottonPos!.GetComponentsInChildren<Transform>().Single(t => t.Owner.Name == "TargetTag").Owner;
        Assert.True(tag.ActiveInHierarchy);
        var texture = tag.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.MainTexture!;
        Assert.EndsWith("label_" + module._WordFlag, texture.Name, StringComparison.OrdinalIgnoreCase);
        var at = core.m_Cam!.WorldToScreenPoint(tag.Transform.Position);
        // A positive Z means in front of the camera; a point behind it could still project to
        // plausible x and y. The tag's centre must also keep 100 px from each edge.
        Assert.True(at.Z > 0 && at.X is > 100 and < 1820 && at.Y is > 100 and < 980, $"the tag is seen at {at}");
        // For example, a face drawn 120 px high whose word takes half of the picture gives letters
        // 60 px high.
        var letters = FaceHeight(core.m_Cam, tag) * InkShare(tag, module._WordFlag);
        Assert.True(letters >= 48, $"the tag's word is drawn {letters:0} px high");
    }

    [Fact]
    public void Every_word_on_a_flying_candy_is_at_least_48_pixels_high()
    {
        string[] words = ["yuan", "yin", "yun", "ying"];
        // The ink share belongs to the picture and not to the flight, so it is measured once for
        // each word instead of decoding the picture on each frame.
        var shares = new Dictionary<string, float>();
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/g_candy_yuan.prefab", true, false)!;
        host.Step();
        var core = o.GetComponent<CandyMachineCore_Story>()!;
        var seen = new Dictionary<string, float>();
        for (var f = 0; f < 40 * 90 && seen.Count < words.Length; f++)
        {
            host.Step();
            if (core.m_Cam == null || core.Registry == null) continue;
            foreach (var (candy, key) in core.Registry._GoodsDic)
            {
                if (!candy.ActiveInHierarchy || !words.Contains(key)) continue;
                var at = core.m_Cam.WorldToScreenPoint(candy.Transform.Position);
                // Only candies in front of the camera and well inside the view are measured, so
                // that the ones just entering or leaving do not count.
                if (at.Z <= 0 || at.X is < 200 or > 1720 || at.Y is < 150 or > 930) continue;
                var face = candy.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.Owner.Name == "Face")?.Owner;
                Assert.NotNull(face);
                if (!shares.ContainsKey(key)) shares[key] = InkShare(face, key);
                var letters = FaceHeight(core.m_Cam, face) * shares[key];
                // Keeps the smallest height seen for each word, so the 48 px limit holds for its
                // least favourable moment and not for an average.
                seen[key] = seen.TryGetValue(key, out var least) ? MathF.Min(least, letters) : letters;
            }
        }
        // The loop may also end because its 90 seconds ran out; this fails if one of the four
        // words never came into view.
        Assert.Equal(words.Order(), seen.Keys.Order());
        Assert.All(seen, p => Assert.True(p.Value >= 48, $"{p.Key} is drawn {p.Value:0} px high"));
    }

    private static (Vector2 Min, Vector2 Max) OnScreen(Engine.Rendering.Camera camera, SceneObject o) => CandyScreen.Box(camera, o);

    /// <summary>The least and greatest drawn width of the candies (items left out) seen well inside the view over a minute of play.</summary>
    private (float Least, float Most) CandyWidths(string core, Action<CandyMachineCore_Story, SceneObject>? each = null)
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>("g_common/prefabs/" + core + ".prefab", true, false)!;
        host.Step();
        var machine = o.GetComponent<CandyMachineCore_Story>()!;
        float least = float.MaxValue, most = 0;
        var seen = 0;
        // Sightings are counted per candy and frame, so one candy in flight adds many. The limit
        // of 400 is tested only between frames and can be passed a little.
        for (var f = 0; f < 40 * 90 && seen < 400; f++)
        {
            host.Step();
            if (machine.m_Cam == null || machine.Registry == null) continue;
            foreach (var (candy, key) in machine.Registry._GoodsDic)
            {
                if (!candy.ActiveInHierarchy || key.StartsWith("item_", StringComparison.Ordinal)) continue;
                var at = machine.m_Cam.WorldToScreenPoint(candy.Transform.Position);
                if (at.Z <= 0 || at.X is < 200 or > 1720 || at.Y is < 150 or > 930) continue;
                var (min, max) = OnScreen(machine.m_Cam, candy);
                (least, most) = (MathF.Min(least, max.X - min.X), MathF.Max(most, max.X - min.X));
                // Lets the caller check the same candy in the same frame, while its position still
                // matches the measured box.
                each?.Invoke(machine, candy);
                seen++;
            }
        }
        Assert.True(seen > 100, $"{core}: only {seen} candies seen in view");
        return (least, most);
    }

    [Fact]
    public void Each_whole_syllable_candy_is_as_large_as_the_letter_candies_and_its_word_stays_inside_its_ball()
    {
        var (least, most) = CandyWidths(CandyAssets.CoreUi);
        // a fresh run for the second game
        host.Dispose();
        // The first machine must be gone before the second is loaded, or both would run in the
        // same host.
        host = new GameTestHost();
        var faces = 0;
        var (yLeast, yMost) = CandyWidths("g_candy_yuan", (machine, candy) =>
        {
            var face = candy.GetComponentsInChildren<Transform>().First(t => t.Owner.Name == "Face").Owner;
            var ball = candy.GetComponentsInChildren<Transform>().First(t => t.Owner.Name == "Ball").Owner;
            var (fMin, fMax) = OnScreen(machine.m_Cam!, face);
            var (bMin, bMax) = OnScreen(machine.m_Cam!, ball);
            // the face lies on the ball's front, a little nearer the camera: at most a few pixels past its outline
            Assert.True(fMin.X >= bMin.X - 8 && fMax.X <= bMax.X + 8 && fMin.Y >= bMin.Y - 8 && fMax.Y <= bMax.Y + 8,
                $"the face {fMin}..{fMax} stands out of its ball {bMin}..{bMax}");
            // and the ball does not cover the face's middle: the sight line from the camera meets the face before the ball
            var eye = machine.m_Cam!.Transform.Position;
            // The ball is treated as a sphere whose radius is half the width of its renderer's
            // bounds.
            var radius = BoxCollider.RendererBounds(ball)!.Value.Size.X / 2;
            var toFace = face.Transform.Position - eye;
            var sight = Vector3.Normalize(toFace);
            var toBall = ball.Transform.Position - eye;
            // The distance along the sight line to the point nearest the ball's centre.
            var along = Vector3.Dot(sight, toBall);
            // The squared distance from the ball's centre to the sight line, which is why it is
            // compared with the squared radius below.
            var miss = (toBall - along * sight).LengthSquared();
            // The distance at which the line enters the ball, or MaxValue when it passes by. With
            // the centre 10 units straight ahead and a radius of 1 it enters at 9, so a face at
            // 8.9 is seen and one at 9.5 is hidden.
            var hitsBall = miss < radius * radius ? along - MathF.Sqrt(radius * radius - miss) : float.MaxValue;
            Assert.True(toFace.Length() < hitsBall, "the ball stands in front of its face");
            faces++;
        });
        Assert.True(faces > 0);
        // Allows a tenth either way: if the letter candies span 150 to 200 px, these may span 135
        // to 220 px.
        Assert.True(yLeast >= least * 0.9f && yMost <= most * 1.1f,
            $"the whole syllables' candies are drawn {yLeast:0}..{yMost:0} px wide, the letter candies {least:0}..{most:0} px");
    }

    /// <summary>
    /// The face's picture is a disc: clear outside its circle (a quad shows nothing there), the word's ink wholly
    /// inside the rim, so that no letter runs past the candy's edge.
    /// </summary>
    [Theory]
    [InlineData("yuan")]
    [InlineData("yin")]
    [InlineData("yun")]
    [InlineData("ying")]
    public void Each_face_picture_is_a_disc_with_its_word_inside_the_rim(string word)
    {
        var model = GameResMgr.Instance.LoadResource<SceneObject>("g_explore/candymachine/prefab/label_" + word + ".prefab", true, false)!;
        var face = model.GetComponentsInChildren<Transform>().First(t => t.Owner.Name == "Face").Owner;
        // The mesh is a plain quad, so the round outline has to come from the picture's clear
        // corners.
        Assert.Equal("Quad", face.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh!.Name);
        var texture = face.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.MainTexture!;
        using var bitmap = SKBitmap.Decode(texture.Encoded);
        var ink = SKColor.Parse(ContentBuilder.MiniGame.MiniGameWriter.InkColour(word));
        // Half the width serves as the centre on both axes and as the radius, so the picture is
        // taken to be square.
        var (mid, r) = (bitmap.Width / 2f, bitmap.Width / 2f);
        var inked = 0;
        // Every second pixel in both directions is enough, a quarter of the picture; inked counts
        // these samples and not all ink pixels.
        for (var y = 0; y < bitmap.Height; y += 2)
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                var c = bitmap.GetPixel(x, y);
                // 0 at the centre, 1 at the middle of each side and about 1.41 in the corners.
                var d = MathF.Sqrt((x - mid) * (x - mid) + (y - mid) * (y - mid)) / r;
                if (d > 1.01f) Assert.True(c.Alpha < 8, $"{word}: the picture is not clear at ({x}, {y}), outside its disc");
                // Only nearly opaque pixels count as ink, because a clear pixel can still hold a
                // colour close to it.
                if (Math.Abs(c.Red - ink.Red) + Math.Abs(c.Green - ink.Green) + Math.Abs(c.Blue - ink.Blue) < 60 && c.Alpha > 200)
                {
                    // the white rim is the outer sixteenth of the disc's radius
                    Assert.True(d < 0.93f, $"{word}: ink at ({x}, {y}) reaches the rim");
                    inked++;
                }
            }
        // Without this, a picture with no word at all would pass the rim check.
        Assert.True(inked > 500, $"{word}: almost no ink on the face");
    }
}
