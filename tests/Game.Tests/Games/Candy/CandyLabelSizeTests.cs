using System.Numerics;
using CandyMachine;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Resources;
using SkiaSharp;

namespace PinyinQuest.Tests.Games.Candy;

/// <summary>The whole syllables' candy game: the word on each flying candy is drawn large enough to read at 1920x1080.</summary>
public sealed class CandyLabelSizeTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>The share of the picture's height that its ink (the word) takes: rows that hold the word's colour.</summary>
    private static float InkShare(SceneObject face, string word)
    {
        var texture = face.GetComponent<Engine.Rendering.MeshRenderer>()?.Material?.MainTexture;
        Assert.True(texture?.Encoded != null, word + ": the label has no picture");
        using var bitmap = SKBitmap.Decode(texture!.Encoded);
        var ink = SKColor.Parse(ContentBuilder.MiniGame.MiniGameWriter.InkColour(word));
        bool Ink(SKColor c) => Math.Abs(c.Red - ink.Red) + Math.Abs(c.Green - ink.Green) + Math.Abs(c.Blue - ink.Blue) < 60;
        int top = -1, bottom = -1;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
                if (Ink(bitmap.GetPixel(x, y)))
                {
                    if (top < 0) top = y;
                    bottom = y;
                    break;
                }
        Assert.True(top >= 0, "no ink on the label of " + word);
        return (bottom - top + 1) / (float)bitmap.Height;
    }

    /// <summary>The label's face height on the screen, pixels.</summary>
    private static float FaceHeight(Engine.Rendering.Camera camera, SceneObject face)
    {
        var b = BoxCollider.RendererBounds(face)!.Value;
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(c);
            (min, max) = (MathF.Min(min, p.Y), MathF.Max(max, p.Y));
        }
        return max - min;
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
        var tag = module._MagicBottonPos!.GetComponentsInChildren<Transform>().Single(t => t.Owner.Name == "TargetTag").Owner;
        Assert.True(tag.ActiveInHierarchy);
        var texture = tag.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.MainTexture!;
        Assert.EndsWith("label_" + module._WordFlag, texture.Name, StringComparison.OrdinalIgnoreCase);
        var at = core.m_Cam!.WorldToScreenPoint(tag.Transform.Position);
        Assert.True(at.Z > 0 && at.X is > 100 and < 1820 && at.Y is > 100 and < 980, $"the tag is seen at {at}");
        var letters = FaceHeight(core.m_Cam, tag) * InkShare(tag, module._WordFlag);
        Assert.True(letters >= 48, $"the tag's word is drawn {letters:0} px high");
    }

    [Fact]
    public void Every_word_on_a_flying_candy_is_at_least_48_pixels_high()
    {
        string[] words = ["yuan", "yin", "yun", "ying"];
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
                if (at.Z <= 0 || at.X is < 200 or > 1720 || at.Y is < 150 or > 930) continue;
                var face = candy.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.Owner.Name == "Face")?.Owner;
                Assert.NotNull(face);
                if (!shares.ContainsKey(key)) shares[key] = InkShare(face, key);
                var letters = FaceHeight(core.m_Cam, face) * shares[key];
                seen[key] = seen.TryGetValue(key, out var least) ? MathF.Min(least, letters) : letters;
            }
        }
        Assert.Equal(words.Order(), seen.Keys.Order());
        Assert.All(seen, p => Assert.True(p.Value >= 48, $"{p.Key} is drawn {p.Value:0} px high"));
    }
}
