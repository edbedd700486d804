using System.Collections;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Dev;

/// <summary>
/// What the game autoplay players share: one object kept across scene loads that runs the player's routine.
/// Headless runs give it the scripted pointer, which it moves like a finger; in a window (no pointer: the
/// mouse is the person's) the player hands the same touches to the game itself.
/// </summary>
public abstract class FingerAutoplay : Behaviour
{
    [NotSerialized] protected ScriptedInput? pointer;

    public static T Start<T>(ScriptedInput? pointer) where T : FingerAutoplay, new()
    {
        var o = new SceneObject(typeof(T).Name);
        World.KeepAcrossSceneLoads(o);
        var a = o.AddComponent<T>();
        a.pointer = pointer;
        return a;
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    /// <summary>The player: waits for its game, plays it, and waits for the next one.</summary>
    protected abstract IEnumerator Run();
}
