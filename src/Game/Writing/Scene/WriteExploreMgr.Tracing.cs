/*
 * Runs tracing for the scene: UI mode is handed to the base step, while paint mode is driven by
 * the phase of touch 0. A touch on a start marker takes the stroke, moves extend the finger line
 * and collect the stroke's end colliders, and a release undoes what is unfinished. Finishing goes
 * through CompleteStroke to CheckPathComplete, which lets go of path, so the release that follows
 * cannot reset a finished stroke.
 */
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Writing;

public partial class WriteExploreMgr
{
    /// <summary>The phase of touch 0 last frame, so a release is acted on once.</summary>
    private TouchPhaseEnum lastPhase = TouchPhaseEnum.INVALID;

    public override void DoUpdate()
    {
        if (mWriteMode == WriteMode._UI) { BaseUpdate(); return; }
        if (paintGameManager == null || !paintGameManager.Enable) return;
        if (!WriteAuto)
        {
            DrawHand(GetCurrentPlatformClickPosition(_currentCam));
            WaitForFirstTouch();
        }
        if (shape == null || !TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out _)) return;
        var phase = TouchManager.GetTouchPhase(0);
        var previous = lastPhase;
        lastPhase = phase;
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN: TouchBegan(); break;
            case TouchPhaseEnum.MOVED: TouchMoved(); break;
            case TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED:
                // An ended phase can be read on several frames; with ENDED then ENDED, only the
                // first hides the hand and schedules the tracing hand one second later.
                if (previous is TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED) break;
                DisableHand();
                shape.Invoke(nameof(Shape.EnableTracingHand), 1f);
                ResetPath();
                StopWriteEffect();
                break;
        }
    }

    private void TouchBegan()
    {
        // Cleared first, so that only a stroke accepted during this touch can collect end
        // colliders.
        _TouchFlag = false;
        var hit = PointQuery();
        var lines = paintGameManager!;
        if (hit == null) { ResetPath(); return; }
        if (hit.Owner.CompareTag(WritingAssets.TagStart))
        {
            BeginAtStart(hit);
            lines.LineFeatureOnClickBegan();
            // AcceptStroke leaves path null for a stroke that is finished or out of turn.
            if (path == null) return;
            lines.UpdteCurrentLine();
            // A point stroke needs no movement, so the touch itself completes it; TouchMoved skips
            // this kind.
            if (path.fillMethod == StrokePath.FillMethod.Point)
            {
                lines.FillPointLine();
                CompleteStroke();
            }
            else _TouchFlag = true;
        }
        else if (hit.Owner.CompareTag(WritingAssets.TagCollider))
        {
            shape?.DisableTracingHand();
            EnableHand();
            lines.LineFeatureOnClickBegan();
            lines.UpdteCurrentLine();
        }
    }

    private void TouchMoved()
    {
        if (!isRunning || path == null || path.fillMethod == StrokePath.FillMethod.Point || path.completed) return;
        var hit = PointQuery();
        if (hit == null)
        {
            // ResetPath below leaves path set, so this flag is what stops later end colliders from
            // counting until a new start.
            _TouchFlag = false;
            ResetPath();
            return;
        }
        paintGameManager!.UpdteCurrentLine();
        if (!_TouchFlag || !hit.Owner.CompareTag(WritingAssets.TagLineEnd) || !path.IsCurrentPathCollider(hit.Transform)) return;
        // The reached end is switched off before the stroke is asked whether it is complete.
        hit.Enabled = false;
        if (path.CheckPathWriteCompelete()) CompleteStroke();
    }

    private void CompleteStroke()
    {
        if (path == null) return;
        // Must come before CheckPathComplete, which clears path and then counts the shape as done
        // only if each live stroke is marked completed.
        path.completed = true;
        CheckPathComplete();
        StopWriteEffect();
    }

    /// <summary>Takes or refuses the stroke under the start marker; no fill image and no colour here.</summary>
    public override void StartHit(Collider2D? hit)
    {
        path = hit?.Owner.GetComponentInParent<StrokePath>();
        pathFillImage = null;
        AcceptStroke(colour: false);
    }

    public override void CheckPathComplete()
    {
        path?.SetNumbersVisibility(false);
        pathFillImage = null;
        path = null;
        if (shape == null) return;
        if (CheckShapeComplete())
        {
            shape.completed = true;
            OnShapeComplete();
        }
        else PlayCorrectSFX();
        // shape is read again after OnShapeComplete, so the numbers go to whichever shape the
        // field holds by then.
        shape?.ShowPathNumbers(shape.GetCurrentPathIndex());
    }

    /// <summary>
    /// Undoes the current stroke, in paint mode together with its finger line. The paint manager is
    /// told of the release even when there is no path, which also ends a line begun on a stroke's
    /// body.
    /// </summary>
    public override void ResetPath()
    {
        if (path != null)
        {
            if (mWriteMode == WriteMode._UI) path.Reset();
            else
            {
                path.ResetQuick();
                paintGameManager?.DestoryCurrentLine();
            }
        }
        targetQuarter = 90;
        if (mWriteMode == WriteMode._Paint) paintGameManager?.LineFeatureOnClickReleased();
    }

    /// <summary>With the boundary limit on, leaving the strokes resets the stroke.</summary>
    public void Hit()
    {
        if (enableBoundaryLimit && PointQuery() == null) ResetPath();
    }

    public void Pause(bool pause)
    {
        // Resuming sets the scale to 1, whatever it was before the pause.
        GameTime.TimeScale = pause ? 0 : 1;
        _Pause = pause;
    }
}
