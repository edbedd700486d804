/*
 * Polls the world once a frame for three kinds of story mini-scene and answers the first one that
 * is waiting for input, with tone marks before the run and the run before the leaves. Each answer
 * waits a pause, checks the scene again, then plays one pointer gesture to its end before polling
 * resumes. Progress is read from the scene managers' own fields, so nothing is remembered here
 * between gestures.
 */
using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Story;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the small scenes inside story cutscenes, after a child's pause each:
/// the tone marks are dragged one by one, the mark whose turn it is, onto the letter; in the run the child
/// presses the hand and keeps the finger down until the run is over; the leaves are dragged off one by one.
/// </summary>
public sealed class MiniSceneAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.5f;
    /// <summary>Screen pixels a leaf is pulled away before it is let go.</summary>
    public const float LeafPull = 320f;

    public static MiniSceneAutoplay Start() => Start<MiniSceneAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            // Gives up a frame on each pass; without it the loop would spin forever inside one
            // frame when no scene is waiting.
            yield return null;
            if (World.FindFirst<ssdCam14Mgr>() is { } tones && ToneWaiting(tones) is { })
            {
                yield return new WaitRealSeconds(ChildDelay);
                // The scene may have ended or moved on during the pause, so the mark is looked up
                // afresh rather than reused.
                if (tones.IsAlive() && ToneWaiting(tones) is { } mark) yield return PlaceMark(tones, mark);
            }
            else if (World.FindFirst<AoeRunGameMgr>() is { _GameState: AoeRunGameMgr.GameState.e_stand } run)
            {
                yield return new WaitRealSeconds(ChildDelay);
                if (run.IsAlive() && run._GameState == AoeRunGameMgr.GameState.e_stand) yield return HoldOn(run);
            }
            else if (World.FindFirst<ClearLeafMgr>() is { } leaves && LeafWaiting(leaves) is { })
            {
                yield return new WaitRealSeconds(ChildDelay);
                if (leaves.IsAlive() && LeafWaiting(leaves) is { } point) yield return PullLeaf(leaves, point);
            }
        }
    }

    // ----- the tone marks -----

    private static SceneObject? ToneWaiting(ssdCam14Mgr m) =>
        !m._NotAllowOption && m._currentOptionId < ssdCam14Mgr.MarkCount && m._CurrentTarget == null && m._Collider != null && m._CurrentCam.IsAlive()
            ? m._ChooseSdList.FirstOrDefault(o => o.Name == m._OptionName[m._currentOptionId] && o.ActiveInHierarchy)
            : null;

    /// <summary>
    /// Relies on ToneWaiting having just returned a mark, which guarantees a live camera and a
    /// non-null collider.
    /// </summary>
    private static IEnumerator PlaceMark(ssdCam14Mgr m, SceneObject mark)
    {
        var cam = m._CurrentCam!;
        var from = AutoplayPointer.Screen(cam, ssdCam14Mgr.MarkBounds(mark)?.Center ?? mark.Transform.Position);
        var to = AutoplayPointer.Screen(cam, m._Collider!.Bounds.Center);
        Log.Info($"Autoplay: drags tone mark {m._currentOptionId + 1} onto the letter");
        yield return AutoplayPointer.Drag(mark, cam, from, to);
    }

    // ----- the run -----

    private static IEnumerator HoldOn(AoeRunGameMgr run)
    {
        var hand = run._HandRight ?? run._HandLeft;
        // A hand that is inactive can't be the press target, so the run's own object stands in,
        // though the point still comes from the hand.
        var target = hand is { } h && h.ActiveInHierarchy ? h : run.Owner;
        var app = EngineRuntime.Current.Application;
        var at = hand != null ? AutoplayPointer.Centre(hand) : new Vector2(app.ScreenWidth / 2f, app.ScreenHeight / 2f);
        Log.Info("Autoplay: holds a finger down for the run");
        // The time limit is infinite, so the hold ends through the condition: the run is gone or
        // has reached e_stop.
        yield return AutoplayPointer.Hold(target, at, null, float.PositiveInfinity,
            () => run.IsAlive() && run._GameState != AoeRunGameMgr.GameState.e_stop, screenOnly: true);
    }

    // ----- the leaves -----

    private static Transform? LeafWaiting(ClearLeafMgr m)
    {
        if (m._CurrentLeaf != null || !m._CurrentCamera.IsAlive()) return null;
        return Shown(m._LeafLeft) ? m._LeafLeft : Shown(m._LeafRight) ? m._LeafRight : null;
    }

    /// <summary>
    /// A point counts as shown by its parent's own active flag; a missing point or parent counts as
    /// not shown.
    /// </summary>
    private static bool Shown(Transform? point) => point?.Parent is { } leaf && leaf.Owner.ActiveSelf;

    private static IEnumerator PullLeaf(ClearLeafMgr m, Transform point)
    {
        var cam = m._CurrentCamera!;
        var box = point.Owner.GetComponentInChildren<Collider>();
        var from = AutoplayPointer.Screen(cam, box?.Bounds.Center ?? point.Position);
        // The left leaf goes left and the right leaf right: from x = 500 the finger ends at 180 or
        // 820.
        var away = new Vector2(point == m._LeafLeft ? -LeafPull : LeafPull, 0);
        Log.Info($"Autoplay: pulls the {(point == m._LeafLeft ? "left" : "right")} leaf away");
        // _LayerMask holds a layer index, so it is shifted into a bit mask (3 gives 8); a negative
        // index falls back to the default layers.
        yield return AutoplayPointer.Drag(point.Owner, cam, from, from + away, layerMask: m._LayerMask >= 0 ? 1 << m._LayerMask : Layers.DefaultRaycastLayers);
    }
}
