using System.Collections;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Dev;

/// <summary>
/// What the autoplay players share: one object kept across scene loads that runs the player's routine, and
/// the run's one scripted pointer (<see cref="AutoplayPointer"/>), the headless host's or the one laid over the
/// window's mouse, which it moves like a finger.
/// </summary>
public abstract class FingerAutoplay : Behaviour
{
    /// <summary>The finger: the run's scripted pointer.</summary>
    protected static ScriptedInput pointer => AutoplayPointer.Input;

    /// <summary>Starts a player, kept across scene loads.</summary>
    protected static T Start<T>() where T : FingerAutoplay, new()
    {
        var o = new SceneObject(typeof(T).Name);
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<T>();
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    /// <summary>The player: waits for its game, plays it, and waits for the next one.</summary>
    protected abstract IEnumerator Run();
}
