using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;
using PinyinQuest.Story.Script;
using ClipDir = PinyinQuest.Story.TouchDir;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the stories' taps and swipes: after a child's pause the child taps the
/// object a waiting tap clip of the current cutscene listens for (where its camera shows it), or swipes the
/// way the clip wants from the middle of its view; in a text-scripted story it taps (or swipes from the middle of) the
/// touch object the script put up, through the main camera.
/// </summary>
public sealed class StoryAutoplay : FingerAutoplay
{
    /// <summary>Real seconds a child takes to react.</summary>
    public const float ChildDelay = 1.5f;

    private readonly HashSet<(TouchCollider, string)> touched = [];

    public static StoryAutoplay Start() => Start<StoryAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (WaitingClick() is { } click)
            {
                yield return new WaitRealSeconds(ChildDelay);
                if (WaitingClick() == click) yield return Answer(click);
                continue;
            }
            if (WaitingTouch() is { } receiver)
            {
                yield return new WaitRealSeconds(ChildDelay);
                if (WaitingTouch() != receiver) continue;
                touched.Add((receiver, receiver.m_BelongFileName));
                yield return Answer(receiver);
            }
        }
    }

    /// <summary>The listener of a tap clip of the current cutscene that waits for the child (one that only answers a tap, with the story going on, is no wait).</summary>
    private static PlayClick? WaitingClick()
    {
        var cut = CutsceneSequencePlayer._CurrentCutScene;
        if (!cut.IsAlive()) return null;
        foreach (var clip in cut!.Clips)
            if (clip is PlayClick { Phase: ClipPhase.Entered, PauseScene: true, Listener: { mActiveFlag: true } l } && l._CurrentCamera.IsAlive()) return l;
        return null;
    }

    private static IEnumerator Answer(PlayClick l)
    {
        var cam = l._CurrentCamera!;
        if (l.mTargetTouchDir is ClipDir.eClick or ClipDir.eHitEffect)
        {
            var colliders = l.mTarget!.GetComponentsInChildren<Collider>();
            var box = colliders.FirstOrDefault(c => c.Owner.Tag == l.mTargetTag) ?? colliders.FirstOrDefault();
            var target = box?.Owner ?? l.mTarget;
            Log.Info($"Autoplay: taps {target.Name} in {CutsceneSequencePlayer.CurrentPlayerName}");
            yield return AutoplayPointer.Tap(target, AutoplayPointer.Screen(cam, box?.Bounds.Center ?? target.Transform.Position), cam);
            yield break;
        }
        var rect = cam.PixelRect;
        var start = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var length = MathF.Max(MathF.Abs(l._TouchDeltaLength), 1f) + 20f;
        Log.Info($"Autoplay: swipes {l.mTargetTouchDir} in {CutsceneSequencePlayer.CurrentPlayerName}");
        yield return AutoplayPointer.Stroke([start, start + Direction(l.mTargetTouchDir) * length]);
    }

    private static Vector2 Direction(ClipDir dir) => dir switch
    {
        ClipDir.eSliderLeft => new Vector2(-1, 0),
        ClipDir.eSliderRight => new Vector2(1, 0),
        ClipDir.eSliderUp => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    /// <summary>A script's touch object that waits for a tap or a swipe and has not had one.</summary>
    private TouchCollider? WaitingTouch()
    {
        foreach (var r in World.FindAll<TouchCollider>())
        {
            if (!r.Enabled || r.m_Tag.Length == 0 || touched.Contains((r, r.m_BelongFileName))) continue;
            var listens = r.mTouchType switch
            {
                Story.Script.TouchType.eTouchBegin => r.OnTouchBegin != null,
                Story.Script.TouchType.eTouchMove => r.OnTouchMove != null,
                _ => false,
            };
            if (listens) return r;
        }
        return null;
    }

    private static IEnumerator Answer(TouchCollider r)
    {
        var cam = Camera.Main;
        if (cam == null) yield break;
        var target = r.Owner;
        var box = target.GetComponent<Collider>();
        var centre = AutoplayPointer.Screen(cam, box?.Bounds.Center ?? target.Transform.Position);
        if (r.mTouchType == Story.Script.TouchType.eTouchBegin)
        {
            Log.Info($"Autoplay: tapping {r.m_Tag}");
            yield return AutoplayPointer.Tap(target, centre, cam);
            yield break;
        }
        // a swipe across the object, the receiver's way (its left and right are the screen's other way round)
        var dir = r._TouchDir switch
        {
            Story.Script.TouchDir.eLeft => new Vector2(1, 0),
            Story.Script.TouchDir.eRight => new Vector2(-1, 0),
            Story.Script.TouchDir.eUp => new Vector2(0, 1),
            Story.Script.TouchDir.eDown => new Vector2(0, -1),
            _ => new Vector2(1, 0),
        };
        // as a child does: from the middle of what is drawn, a little further than the receiver wants (a
        // move counts only while the finger is still over the object)
        var length = r.mSlideLength + 20;
        Log.Info($"Autoplay: swiping {r.m_Tag}");
        yield return AutoplayPointer.DragAlong(target, cam, [centre, centre + dir * length]);
    }
}
