/*
 * Keeps one speech mascot and its animator in static fields that the methods here share.
 * BornPlayer loads and instantiates the mascot, then searches its hierarchy for the animator;
 * PlayAnim and the Action methods set triggers on that animator, and Exit destroys the mascot so
 * that BornPlayer can make another. The DoMove overloads use none of this state and tween whatever
 * object they are given.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace JOV.Core.ASR;

/// <summary>The speech mascot ("JOV.prefab", its animator on an object named "JOV...") and the moves of the ball.</summary>
public static class ASRPlayerModule
{
    /// <summary>
    /// The member names are passed as trigger strings through nameof, so renaming one changes what
    /// the animator receives.
    /// </summary>
    public enum TriggerName { Success = 0, Failure = 1, Idle = 2, Speak = 3 }

    public static string? PlayPath = "RecognizeAudioFiles/Prefabs/";
    public static readonly string PlayerNameFlag = "JOV";
    public static SceneObject? _Player;
    public static Animator? _Animator;

    /// <summary>
    /// Null does not only mean failure: it also comes back while a mascot is alive. A mascot
    /// without a matching animator stays in _Player, so later calls return null too until Exit.
    /// </summary>
    public static SceneObject? BornPlayer()
    {
        if (_Player.IsAlive()) return null;
        if (PlayPath == null)
        {
            Log.Error(" born Player fail ");
            return null;
        }
        var template = GameResMgr.Instance.LoadResource<SceneObject>(PlayPath + PlayerNameFlag + ".prefab", false, false);
        if (template == null)
        {
            Log.Error("born Player fail with the path:" + PlayPath + PlayerNameFlag + ".prefab");
            return null;
        }
        _Player = World.Instantiate(template);
        _Animator = null;
        foreach (var t in Walk(_Player.Transform))
        {
            // Walk yields parents before children, so the outermost active match that has an
            // Animator wins.
            if (!t.Owner.ActiveInHierarchy || !t.Owner.Name.StartsWith(PlayerNameFlag, StringComparison.Ordinal)) continue;
            var a = t.Owner.GetComponent<Animator>();
            if (a != null) { _Animator = a; break; }
        }
        if (_Animator == null)
        {
            Log.Info("the go can not Play Anim without Animator");
            return null;
        }
        return _Player;
    }

    private static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in Walk(c)) yield return d;
    }

    public static void PlayAnim(string trigger)
    {
        if (!_Animator.IsAlive()) Log.Info("JOV Animator null");
        else _Animator!.SetTrigger(trigger);
    }

    public static void ActionSuccess() => PlayAnim(nameof(TriggerName.Success));
    public static void ActionFailure() => PlayAnim(nameof(TriggerName.Failure));
    public static void ActionIdle() => PlayAnim(nameof(TriggerName.Idle));

    /// <summary>
    /// With a null object, completed is not called.
    /// </summary>
    public static void DoMove(SceneObject? obj, Vector3 target, Action? completed, float duration)
    {
        if (obj == null)
        {
            Log.Error("The GameObject u want Move is Null");
            return;
        }
        obj.Transform.MoveTo(target, duration).WithEase(Ease.OutSine).WhenComplete(completed);
    }

    public static void DoMove(SceneObject? obj, Vector3 target, float endScale, Action? completed, float duration)
    {
        if (obj == null)
        {
            Log.Error("The GameObject u want Move is Null");
            return;
        }
        // Scale and move run together over the same duration; only the move reports completion.
        obj.Transform.ScaleTo(endScale, duration).WithEase(Ease.OutSine);
        obj.Transform.MoveTo(target, duration).WithEase(Ease.OutSine).WhenComplete(completed);
    }

    public static void Exit()
    {
        _Animator = null;
        if (_Player.IsAlive()) World.Destroy(_Player!);
        _Player = null;
    }
}
