using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace CandyMachine;

/// <summary>
/// The frost a freeze lays on the candies it slows: every mesh of a slowed candy is drawn in an icy copy of its
/// material (pale blue, the colour of the ice block), and gets its own material back when the freeze ends or the
/// candy leaves the flight (tapped or flown off), so a pooled candy never comes back frosted.
/// </summary>
public sealed class CandyFrost
{
    public static readonly Color Ice = Color.FromHex("#BFE9FF");
    /// <summary>How far a frosted material's colour goes towards the ice colour.</summary>
    public const float Share = 0.85f;

    private readonly Dictionary<SceneObject, List<(MeshRenderer Renderer, Material? Own)>> frosted = new();

    public bool Has(SceneObject candy) => frosted.ContainsKey(candy);

    public void Freeze(SceneObject candy)
    {
        if (frosted.ContainsKey(candy) || !candy.IsAlive()) return;
        var list = new List<(MeshRenderer, Material?)>();
        foreach (var r in candy.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Material is not { } own) continue;
            var icy = own.Clone();
            icy.Color = Color.Lerp(own.Color, Ice, Share) with { A = own.Color.A };
            list.Add((r, own));
            r.Material = icy;
        }
        frosted[candy] = list;
    }

    public void Thaw(SceneObject candy)
    {
        if (!frosted.Remove(candy, out var list)) return;
        foreach (var (r, own) in list)
            if (r.IsAlive()) r.Material = own;
    }

    public void ThawAll()
    {
        foreach (var candy in frosted.Keys.ToList()) Thaw(candy);
    }
}
