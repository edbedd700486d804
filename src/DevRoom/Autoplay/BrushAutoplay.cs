using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the brush game's half: the child drags each picture onto its own
/// outline, then traces each tree's letter stroke by stroke, through the run's pointer.
/// </summary>
public sealed class BrushAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.6f;
    /// <summary>How long the child waits for a dropped picture to fill its outline before going on.</summary>
    public const float FillWait = 2f;

    public static BrushAutoplay Start() => Start<BrushAutoplay>();

    protected override IEnumerator Run() => EachGame<DtnlBrushGameMgr>(Play);

    private IEnumerator Play(DtnlBrushGameMgr core)
    {
        Log.Info("Brush autoplay: planting the trees");
        SelectGameState? select = null;
        yield return new WaitUntil(() => !core.IsAlive() || (select = core.currentState?.currentState as SelectGameState) is { _OptionRoot: not null });
        if (select?._OptionRoot != null)
        {
            yield return new WaitRealSeconds(ChildDelay);
            foreach (var picture in select._OptionRoot.Owner.GetComponentsInChildren<ImageMove>(false).ToList())
                yield return Plant(select, picture);
        }
        BrushGameState? brush = null;
        yield return new WaitUntil(() => !core.IsAlive() || (brush = core.currentState?.currentState as BrushGameState) != null);
        Shape? traced = null;
        while (core.IsAlive() && core.currentState?.currentState is BrushGameState)
        {
            var engine = brush!._DtnlCam30WriteMgr;
            if (engine == null || !engine.shape.IsAlive() || engine.shape == traced || !engine.shape!.Owner.ActiveInHierarchy || engine.shape.completed)
            {
                yield return null;
                continue;
            }
            traced = engine.shape;
            yield return new WaitRealSeconds(ChildDelay);
            Log.Info($"Brush autoplay: tracing letter {ShapesManager.Shape.selectedShapeID + 1}");
            yield return TracingFinger.TraceAll(traced);
        }
    }

    /// <summary>Drags the picture onto the outline of its own name and waits until it is filled.</summary>
    private IEnumerator Plant(SelectGameState select, ImageMove picture)
    {
        var outline = select._TreePicRoot?.Find(picture.Owner.Name);
        if (outline == null || !picture.Owner.ActiveInHierarchy) yield break;
        var from = Flat(picture.Transform.Position);
        // aim at the dashed tree the child sees (the outline's pivot sits on its left edge, the drawing on it)
        var drawn = outline.ChildCount > 0 ? outline.GetChild(0) : outline;
        var to = drawn is RectTransform rt ? rt.WorldRect.Center : Flat(outline.Position);
        yield return AutoplayPointer.Drag(picture.Owner, null, from, to);
        var until = GameTime.RealTimeSinceStartup + FillWait;
        yield return new WaitUntil(() => !picture.IsAlive() || !picture.Owner.ActiveSelf || GameTime.RealTimeSinceStartup > until);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
