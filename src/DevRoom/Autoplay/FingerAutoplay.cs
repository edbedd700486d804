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

    /// <summary>
    /// The player of one kind of game: waits for a game of the type (and until <paramref name="ready"/> holds for
    /// it), plays it, waits until it is gone, and waits for the next one.
    /// </summary>
    protected static IEnumerator EachGame<T>(Func<T, IEnumerator> play, Func<T, bool>? ready = null) where T : Component
    {
        while (true)
        {
            T? game = null;
            yield return new WaitUntil(() => (game = World.FindFirst<T>()) != null && (ready == null || ready(game)));
            yield return play(game!);
            yield return new WaitUntil(() => !game.IsAlive());
        }
    }
}
