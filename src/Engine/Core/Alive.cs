namespace PinyinQuest.Engine.Core;

/// <summary>
/// The one test for "is this still there": null-safe, and false for anything destroyed.
/// Equality operators are deliberately left alone.
/// </summary>
public static class Alive
{
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
