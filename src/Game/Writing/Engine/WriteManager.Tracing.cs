using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Writing;

public partial class WriteManager
{
    /// <summary>The engine's own per-frame step.</summary>
    protected void BaseUpdate()
    {
        if (!WriteAuto) DrawHand(GetCurrentPlatformClickPosition(_currentCam));
        if (shape == null) return;
        if (mWriteMode == WriteMode._UI) { if (shape.completed) return; }
        else { paintGameManager?.Step(); return; }
        if (!WriteAuto)
        {
            if (PlayerInput.GetPointerButtonDown(0)) PointerDown();
            else if (PlayerInput.GetPointerButtonUp(0)) PointerUp();
            else if (path == null && carryOn && PlayerInput.GetPointerButton(0)) CarryOn();
            WaitForFirstTouch();
        }
        if (!isRunning || path == null || pathFillImage == null || path.completed) return;
        if (WriteAuto)
        {
            fillAmount += GameTime.DeltaTime / shape.time;
            pathFillImage.FillAmount = fillAmount;
            CheckPathComplete();
            return;
        }
        if (!enableBoundaryLimit || PointQuery() != null) Fill();
        else
        {
            PlayWrongSFX();
            ResetPath();
        }
    }

    /// <summary>
    /// A new shape cancels its tracing hand until the first release, so a child who waits without touching
    /// would see nothing move: after <see cref="IdleHandSeconds"/> of game time with no touch the shape's
    /// own hand shows the current stroke from its start dot, the way it is traced (in paint mode too, where
    /// the writing scene calls it from its own per-frame step).
    /// </summary>
    protected void WaitForFirstTouch()
    {
        if (PlayerInput.GetPointerButton(0)) { quietSeconds = 0; return; }
        if (idleHandShown) return;
        quietSeconds += GameTime.DeltaTime;
        if (quietSeconds < IdleHandSeconds || shape == null) return;
        idleHandShown = true;
        shape.EnableTracingHand();
    }

    /// <summary>
    /// A touch on the letter that takes no stroke (its body, another stroke's part, a stroke out of turn):
    /// so that it is not lost without a sign, the start dot of the stroke that comes now swells twice.
    /// </summary>
    private void ShowExpectedStart()
    {
        var expected = shape?.getCurrentPath();
        var dot = expected != null ? CommonUtil.FindChildByTag(expected.Transform, WritingAssets.TagStart) : null;
        if (dot == null) return;
        Log.Info("Touch beside the start: " + expected!.Owner.Name + " starts at its dot");
        dot.KillTweens(true);
        var size = dot.LocalScale;
        // out and back twice, ending at its own size
        dot.ScaleTo(size * 1.7f, StartPulseSeconds / 4).WithEase(Ease.OutQuad).WithLoops(4, LoopType.Yoyo).WithTarget(this);
    }

    /// <summary>
    /// A finger that finished a stroke and stays down runs on into the next one: once it comes onto that
    /// stroke's start dot (a V drawn in one go passes it at the corner), the next stroke is taken from there.
    /// </summary>
    private void CarryOn()
    {
        var hit = PointQuery();
        if (hit == null || !hit.Owner.CompareTag(WritingAssets.TagStart) || shape == null || shape.completed) return;
        if (!shape.IsCurrentPath(hit.Owner.GetComponentInParent<StrokePath>())) return;
        carryOn = false;
        ResetPath();
        StartHit(hit);
        if (path != null) AudioManager.Instance.PlayEffectSound(_WriteAudio, true);
    }

    /// <summary>The hand's wait starts again (a new shape, a touch).</summary>
    protected void RestartIdleHand()
    {
        quietSeconds = 0;
        idleHandShown = false;
    }

    private void PointerDown()
    {
        carryOn = false;
        RestartIdleHand();
        var hit = PointQuery();
        if (hit == null) return;
        if (hit.Owner.CompareTag(WritingAssets.TagStart)) BeginAtStart(hit);
        else if (hit.Owner.CompareTag(WritingAssets.TagCollider))
        {
            shape?.DisableTracingHand();
            EnableHand();
            ShowExpectedStart();
        }
    }

    /// <summary>A touch on a start marker: the writing sound, the stroke taken (or refused), the hand instead of the tracing hand.</summary>
    protected void BeginAtStart(Collider2D hit)
    {
        AudioManager.Instance.PlayEffectSound(_WriteAudio, true);
        StartHit(hit);
        if (path == null) ShowExpectedStart();
        shape?.CancelInvoke();
        shape?.DisableTracingHand();
        EnableHand();
    }

    private void PointerUp()
    {
        carryOn = false;
        StopWriteEffect();
        DisableHand();
        shape?.Invoke(nameof(Shape.EnableTracingHand), 1f);
        ResetPath();
    }

    private void Fill()
    {
        switch (path!.fillMethod)
        {
            case StrokePath.FillMethod.Radial: RadialFill(); break;
            case StrokePath.FillMethod.Linear: LinearFill(); break;
            default: PointFill(); break;
        }
    }

    public void RadialFill()
    {
        if (path == null || pathFillImage == null) return;
        clickPostion = GetCurrentPlatformClickPosition(_currentCam);
        var centre = path.Transform.Position;
        direction = new Vector2(clickPostion.X - centre.X, clickPostion.Y - centre.Y);
        clockWiseSign = pathFillImage.FillClockwise ? 1 : -1;
        angleOffset = pathFillImage.FillOrigin switch
        {
            FillOrigins.RadialRight => 90 * clockWiseSign,
            FillOrigins.RadialTop => -180,
            FillOrigins.RadialLeft => -90 * clockWiseSign,
            _ => 0,
        };
        angle = MathF.Atan2(-clockWiseSign * direction.X, -direction.Y) * 57.29578f + angleOffset;
        if (angle < 0) angle += 360;
        angle = Math.Clamp(angle, 0, 360) - path.radialAngleOffset;
        if (path.quarterRestriction)
        {
            if (angle < 0 || angle > targetQuarter)
            {
                pathFillImage.FillAmount = 0;
                return;
            }
            if (angle >= targetQuarter * 0.5f) targetQuarter += 90;
            else if (angle < 45) targetQuarter = 90;
            targetQuarter = Math.Clamp(targetQuarter, 90, 360);
        }
        fillAmount = MathF.Abs(angle / 360);
        pathFillImage.FillAmount = fillAmount;
        CheckPathComplete();
    }

    public void LinearFill()
    {
        if (path == null || pathFillImage == null) return;
        clickPostion = GetCurrentPlatformClickPosition(_currentCam);
        var (s, e) = LinearEnds(path);
        clickPostion.X = Math.Clamp(clickPostion.X, MathF.Min(s.X, e.X), MathF.Max(s.X, e.X));
        clickPostion.Y = Math.Clamp(clickPostion.Y, MathF.Min(s.Y, e.Y), MathF.Max(s.Y, e.Y));
        var length = Vector2.Distance(s, e);
        fillAmount = length > 1e-5f ? Vector2.Distance(new Vector2(clickPostion.X, clickPostion.Y), s) / length : 1;
        pathFillImage.FillAmount = fillAmount;
        CheckPathComplete();
    }

    /// <summary>Where a linear fill starts and ends, from the stroke's rectangle, rotation and offset.</summary>
    public static (Vector2 Start, Vector2 End) LinearEnds(StrokePath p)
    {
        var theta = (p.Transform.EulerAngles.Z - p.offset) * 0.017453292f;
        var pos = p.Transform.Position;
        var rect = p.Transform is RectTransform rt ? CommonUtil.RectTransformToScreenSpace(rt) : default;
        var half = (p.type == StrokePath.ShapeType.Horizontal ? rect.Width : rect.Height) / 2;
        var (sin, cos) = MathF.SinCos(theta);
        Vector2 a, b;
        if (p.type == StrokePath.ShapeType.Horizontal)
        {
            a = new Vector2(pos.X - half * sin, pos.Y - half * cos);
            b = new Vector2(pos.X + half * sin, pos.Y + half * cos);
        }
        else
        {
            a = new Vector2(pos.X - half * cos, pos.Y - half * sin);
            b = new Vector2(pos.X + half * cos, pos.Y + half * sin);
        }
        return p.flip ? (b, a) : (a, b);
    }

    public void PointFill()
    {
        if (pathFillImage == null) return;
        fillAmount = 1;
        pathFillImage.FillAmount = 1;
        CheckPathComplete();
    }

    /// <summary>Takes or refuses <see cref="path"/> as the stroke being traced.</summary>
    protected void AcceptStroke(bool colour)
    {
        if (!StrokeAcceptable(path))
        {
            path = null;
            pathFillImage = null;
            return;
        }
        Begin(path!, colour);
    }

    private bool StrokeAcceptable(StrokePath? p) => p != null && !p.completed && shape != null && shape.IsCurrentPath(p);

    private void Begin(StrokePath p, bool colour)
    {
        p.StopFillRoutines();
        if (colour && pathFillImage != null && currentPencil != null) pathFillImage.Color = currentPencil.value;
        if (p.shape != null && !p.shape.enablePriorityOrder) shape = p.shape;
    }

    /// <summary>Starts a stroke the engine chose itself (automatic tracing); <see cref="path"/> stays as the caller set it.</summary>
    public void OnStartHitCollider(StrokePath p)
    {
        pathFillImage = p.FillImage;
        if (!StrokeAcceptable(p)) { pathFillImage = null; return; }
        Begin(p, colour: true);
    }

    public void OnStartHitCollider(Collider2D hit) => StartHit(hit);

    protected void CheckPathCompleteBase()
    {
        if (path == null || fillAmount < path.completeOffset) return;
        var done = path;
        done.completed = true;
        done.AutoFill();
        done.SetNumbersVisibility(false);
        path = null;
        pathFillImage = null;
        StopWriteEffect();
        if (CheckShapeComplete() && shape != null)
        {
            shape.completed = true;
            OnShapeComplete();
            AudioManager.Instance.PlayEffectSound(WritingAssets.ShapeDoneSound, false);
        }
        if (WriteAuto)
        {
            fillAmount = 0;
            path = shape?.getCurrentPath();
            if (path != null) OnStartHitCollider(path);
        }
        shape?.ShowPathNumbers(shape.GetCurrentPathIndex());
        if (WriteAuto) return;
        if (shape != null && !shape.completed)
        {
            // the next stroke's numbered dot swells at once, and a finger still down may run on into it
            carryOn = true;
            ShowExpectedStart();
        }
        var hit = PointQuery();
        if (hit != null && hit.Owner.CompareTag(WritingAssets.TagStart) && shape != null
            && shape.IsCurrentPath(hit.Owner.GetComponentInParent<StrokePath>()))
        {
            ResetPath();
            StartHit(hit);
        }
    }
}
