using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The games' random draws: a uniform pick, a weighted pick, shuffles and swaps (all through the runtime's generator).</summary>
public static class GetRandom
{
    public static T? SingleRandom<T>(IList<T>? list)
        => list == null || list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];

    /// <summary>
    /// Weighted pick: r in [0, sum) falls to the first entry whose running total is above it, so an
    /// entry's chance is its share over the sum. A share sum of 0 gives entry 0.
    /// </summary>
    public static RandomItem<T>? GetRandomItem<T>(RandomItem<T>[]? items)
    {
        if (items == null || items.Length == 0) return null;
        var sum = 0;
        foreach (var item in items) sum += Math.Max(0, item.Percent);
        if (sum <= 0) return items[0];
        var r = GameRandom.Range(0, sum);
        var total = 0;
        foreach (var item in items)
        {
            if (item.Percent <= 0) continue;
            total += item.Percent;
            if (total > r) return item;
        }
        return items[^1];
    }

    public static T? GetRandomItemKey<T>(RandomItem<T>[]? items)
    {
        if (items == null || items.Length == 0)
        {
            C_DebugHelper.Log("this value is default because the params is null array");
            return default;
        }
        return GetRandomItem(items)!.Flag;
    }

    /// <summary>Every item from the last down to index 1 changes place with one at a lower index: one cycle through all places.</summary>
    public static void BreakRank<T>(IList<T>? list)
    {
        if (list == null) return;
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>A new array with the items in a uniform random order; the given array is left as it was.</summary>
    public static T[]? Shuffle<T>(T[]? array)
    {
        if (array == null || array.Length == 0) return null;
        var work = (T[])array.Clone();
        var result = new T[work.Length];
        for (var i = work.Length - 1; i >= 0; i--)
        {
            var q = GameRandom.Range(0, i + 1);
            result[work.Length - 1 - i] = work[q];
            work[q] = work[i];
        }
        return result;
    }
}
