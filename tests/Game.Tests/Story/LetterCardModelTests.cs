using System.Numerics;
using PinyinQuest.ContentBuilder.Stories;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Hub;
using PinyinQuest.Story;
using SkiaSharp;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// The shipped letter cards (the stage stories' blocks, the tone-mark scene's letter, toned letters and
/// marks) are cards with the rounded outline of their picture's rim: nothing of the body stands out at
/// the square's corners, the picture lies on the face (and the back) the right way round, and the edges
/// of a thick card take one plain texel, never a squeezed strip of the picture.
/// </summary>
public sealed class LetterCardModelTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    private sealed record Card(string Name, Mesh Mesh, SKBitmap Picture);

    private static Card Of(string name, SceneObject model)
    {
        var filter = Assert.Single(model.GetComponentsInChildren<MeshFilter>(true));
        var texture = filter.Owner.GetComponent<MeshRenderer>()?.Material?.MainTexture;
        Assert.True(texture?.Encoded != null, name + ": the card has no picture");
        return new Card(name, filter.Mesh!, SKBitmap.Decode(texture!.Encoded));
    }

    private static IEnumerable<Card> ToneCards()
    {
        foreach (var path in MiniSceneAssets.TonedLetters.Concat(MiniSceneAssets.ToneMarks).Append(MiniSceneAssets.ToneLetter))
        {
            var model = BuiltinResources.Load<SceneObject>("PackagingResources/" + path);
            Assert.True(model != null, "no model " + path);
            yield return Of(path, model!);
        }
    }

    private static IEnumerable<Card> StoryCards()
    {
        var root = Path.Combine(EngineRuntime.Current.Application.ContentRoot, "PackagingResources/scenes");
        foreach (var scene in StageTable.PlayOrder.Select(e => e.StoryScene).Distinct())
        {
            var path = Path.Combine(root, scene + ".scene");
            var cards = Documents.ReadScene(File.ReadAllText(path), path)
                .SelectMany(r => r.GetComponentsInChildren<MeshFilter>(true)).Where(f => f.Owner.Tag == StageStoryWriter.CardTag).ToList();
            Assert.NotEmpty(cards);
            foreach (var f in cards) yield return Of(scene + "/" + f.Owner.Name, f.Owner);
        }
    }

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector2 Ua, Vector2 Ub, Vector2 Uc)
    {
        public Vector3 Normal => Vector3.Normalize(Vector3.Cross(B - A, C - A));

        public bool Covers(Vector2 p)
        {
            static float Side(Vector2 p, Vector3 a, Vector3 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var (s1, s2, s3) = (Side(p, A, B), Side(p, B, C), Side(p, C, A));
            return s1 >= 0 && s2 >= 0 && s3 >= 0 || s1 <= 0 && s2 <= 0 && s3 <= 0;
        }
    }

    private static List<Triangle> Triangles(Mesh m)
    {
        var list = new List<Triangle>();
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = (m.Indices[i], m.Indices[i + 1], m.Indices[i + 2]);
            list.Add(new Triangle(m.Vertices[a], m.Vertices[b], m.Vertices[c], m.Uvs[a], m.Uvs[b], m.Uvs[c]));
        }
        return list;
    }

    private static SKColor Texel(SKBitmap picture, Vector2 uv, int dx = 0, int dy = 0)
    {
        // v runs up the picture, as the engine's quad shows it
        var x = Math.Clamp((int)(uv.X * picture.Width) + dx, 0, picture.Width - 1);
        var y = Math.Clamp((int)((1 - uv.Y) * picture.Height) + dy, 0, picture.Height - 1);
        return picture.GetPixel(x, y);
    }

    /// <summary>The face: its corners are rounded off, and each point shows the picture where the quad would (u = x + 0.5, v = y + 0.5).</summary>
    private static void FaceIsRoundedAndReads(Card card, List<Triangle> face, Func<Vector3, Vector2> uvOf)
    {
        Assert.NotEmpty(face);
        foreach (var t in face)
            foreach (var (p, uv) in new[] { (t.A, t.Ua), (t.B, t.Ub), (t.C, t.Uc) })
                Assert.True(Vector2.Distance(uvOf(p), uv) < 1e-4f, $"{card.Name}: the corner {p} shows the picture at {uv}, not at {uvOf(p)}");
        foreach (var sx in new[] { -1, 1 })
            foreach (var sy in new[] { -1, 1 })
            {
                Assert.False(face.Any(t => t.Covers(new Vector2(sx, sy) * 0.48f)), $"{card.Name}: the body fills the square's corner ({sx}, {sy})");
                Assert.True(face.Any(t => t.Covers(new Vector2(sx * 0.3f, sy * 0.3f))), $"{card.Name}: the face has a hole");
            }
        Assert.Contains(face, t => t.Covers(Vector2.Zero));
    }

    [Fact]
    public void Every_card_s_face_has_the_rounded_outline_and_shows_the_picture_the_right_way_round()
    {
        foreach (var card in StoryCards().Concat(ToneCards()))
        {
            var tris = Triangles(card.Mesh);
            var front = tris.Where(t => Vector3.Dot(t.Normal, -Vector3.UnitZ) > 0.999f).ToList();
            FaceIsRoundedAndReads(card, front, p => new Vector2(p.X + 0.5f, p.Y + 0.5f));
            var back = tris.Where(t => Vector3.Dot(t.Normal, Vector3.UnitZ) > 0.999f).ToList();
            // a card that has a back shows the picture there too, turned so it reads from behind
            if (back.Count > 0) FaceIsRoundedAndReads(card, back, p => new Vector2(0.5f - p.X, p.Y + 0.5f));
        }
    }

    [Fact]
    public void A_thick_card_s_edges_are_plain_and_take_nothing_of_the_picture_s_face()
    {
        foreach (var card in ToneCards())
        {
            var tris = Triangles(card.Mesh);
            var front = tris.Where(t => Vector3.Dot(t.Normal, -Vector3.UnitZ) > 0.999f).ToList();
            var edges = tris.Where(t => MathF.Abs(t.Normal.Z) < 0.001f).ToList();
            Assert.True(edges.Count > 0, card.Name + ": the card has no edges");
            foreach (var t in edges)
            {
                Assert.True(Vector2.Distance(t.Ua, t.Ub) < 1e-6f && Vector2.Distance(t.Ua, t.Uc) < 1e-6f,
                    $"{card.Name}: an edge stretches the picture from {t.Ua} to {t.Ub} and {t.Uc}");
                // the texel lies where the face does not reach, in a patch of one colour
                Assert.False(front.Any(f => f.Covers(t.Ua - new Vector2(0.5f))), $"{card.Name}: the edges take a texel of the face ({t.Ua})");
                var colour = Texel(card.Picture, t.Ua);
                for (var d = -1; d <= 1; d++)
                    Assert.Equal(colour, Texel(card.Picture, t.Ua, d, d));
            }
        }
    }

    /// <summary>
    /// The unit and its tone line keep clear of the rim: no ink (the dark text) in the band from the picture's edge
    /// to a few pixels inside the rim's inner edge, on any side. "wū wú wǔ wù" and "yue" once ran into it.
    /// </summary>
    [Fact]
    public void A_story_card_s_texts_stand_inside_its_rim_with_a_margin()
    {
        const int band = ContentBuilder.Stories.StoryCards.RimInside + 6;
        foreach (var card in StoryCards().DistinctBy(c => c.Name[(c.Name.IndexOf('/') + 1)..]))
        {
            var p = card.Picture;
            var inked = new List<(int X, int Y)>();
            for (var y = 0; y < p.Height; y++)
                for (var x = 0; x < p.Width; x++)
                {
                    var near = Math.Min(Math.Min(x, y), Math.Min(p.Width - 1 - x, p.Height - 1 - y));
                    var c = p.GetPixel(x, y);
                    if (near < band && c.Red < 110) inked.Add((x, y));
                }
            Assert.True(inked.Count == 0, $"{card.Name}: ink at the rim, first at {(inked.Count > 0 ? inked[0] : default)} ({inked.Count} px)");
        }
    }
}
