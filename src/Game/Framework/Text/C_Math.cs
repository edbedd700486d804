namespace PinyinQuest.Framework;

/// <summary>Float comparison and a percent draw.</summary>
public static class C_Math
{
    public static bool IsEqual_Float(float a, float b) => (double)Math.Abs(a - b) < 0.0001;

    /// <summary>True when <paramref name="percent"/> is at least a uniform draw from 0 to 99.</summary>
    public static bool Percent(int percent) => percent >= Random.Shared.Next(0, 100);
}
