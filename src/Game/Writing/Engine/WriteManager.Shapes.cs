/*
 * Makes, restarts and finishes the letters being traced. CreateShapeBase removes the old shape and
 * has InstantiateSelected copy the selected entry's template, then clears the copy's progress and
 * sets isRunning. The copy is either a single letter or a unit of several; for a unit,
 * compoundShape holds the whole and shape the letter being traced now. OnShapeComplete moves shape
 * on within the unit and calls NextShape only when nothing is left to trace.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Writing;

public partial class WriteManager
{
    /// <summary>Replaces the shape on screen by the selected entry's template.</summary>
    protected void CreateShapeBase()
    {
        // A unit is destroyed by its own object, not by its current letter's, so that no other
        // letter stays behind.
        if (compoundShape.IsAlive()) World.DestroyNow(compoundShape!.Owner);
        else if (shape.IsAlive()) World.DestroyNow(shape!.Owner);
        compoundShape = null;
        shape = null;
        InstantiateSelected();
        // Nothing was made, or the unit has no letters: the method ends before isRunning is set.
        if (shape == null) return;
        if (shapePicture != null)
        {
            var picture = shapesManager?.GetCurrentShape()?.picture;
            shapePicture.Sprite = picture;
            shapePicture.Enabled = picture != null;
        }
        shape.completed = false;
        // For a unit, InstantiateSelected has just scheduled the tracing hand through
        // StartAutoTracing; this cancels that call, so the hand does not come up two seconds
        // later.
        shape.CancelInvoke();
        shape.DisableTracingHand();
        RestartIdleHand();
        foreach (var p in shape.paths)
        {
            if (!p.IsAlive()) continue;
            p.completed = false;
            if (WriteAuto) p.completeOffset = 1;
        }
        if (WriteAuto)
        {
            // Automatic writing starts by itself on the first child tagged as a path, as if its
            // start had been touched.
            var first = CommonUtil.FindChildByTag(shape.Transform.Find(WritingAssets.PathsChild), WritingAssets.TagPath);
            path = first?.Owner.GetComponent<StrokePath>();
            if (path != null)
            {
                path.completed = false;
                OnStartHitCollider(path);
            }
        }
        isRunning = true;
    }

    private void InstantiateSelected()
    {
        try
        {
            if (shapesManager == null) { C_DebugHelper.Log("shapesManager is null"); return; }
            var template = shapesManager.GetCurrentShape()?.gamePrefab;
            if (template == null) { C_DebugHelper.Log("shapePrefab is null "); return; }
            var copy = World.Instantiate(template, shapeParent?.Transform);
            if (copy == null) { C_DebugHelper.Log("shapeGameObject"); return; }
            copy.Transform.LocalPosition = template.Transform.LocalPosition;
            copy.Name = template.Name;
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            // The size is the template's own times the list's scale factor, so a template's scale
            // still counts.
            copy.Transform.LocalScale = template.Transform.LocalScale * shapesManager.gameShapeScaleFactor;
            if (copy.Transform is RectTransform rt && template.Transform is RectTransform trt) rt.AnchoredPosition = trt.AnchoredPosition;
            var unit = copy.GetComponent<CompoundShape>();
            if (unit != null)
            {
                compoundShape = unit;
                shape = unit.shapes.Count > 0 ? unit.shapes[0] : null;
                if (shape != null) StartAutoTracing(shape);
                compoundflag = true;
            }
            else
            {
                compoundShape = null;
                shape = copy.GetComponent<Shape>();
                shape?.InitTrackHand();
                compoundflag = false;
            }
            Spell();
        }
        catch (Exception ex)
        {
            // A failure is logged and not passed on. If it came after shape was assigned, as from
            // Spell, CreateShapeBase carries on with that shape.
            Log.Error("Tracing shape could not be made: " + ex.Message);
        }
    }

    /// <summary>Shows the letter's stroke numbers and restarts its tracing hand.</summary>
    public void StartAutoTracing(Shape s)
    {
        if (compoundShape.IsAlive())
            foreach (var other in compoundShape!.shapes)
                if (other.IsAlive() && other != s) other.ShowPathNumbers(-1);
        // Drops a hand call still pending, so that repeated restarts leave a single one, two
        // seconds after the latest.
        s.CancelInvoke();
        s.Invoke(nameof(Shape.EnableTracingHand), 2f);
        s.ShowPathNumbers(s.GetCurrentPathIndex());
    }

    /// <summary>What follows a completed letter: the unit's next letter, or the next entry.</summary>
    public void OnShapeComplete()
    {
        if (compoundShape.IsAlive() && !compoundShape!.IsCompleted())
        {
            var i = compoundShape.GetCurrentShapeIndex();
            // A negative index means no next letter was found, and the current one is kept.
            shape = i >= 0 ? compoundShape.shapes[i] : shape;
            if (shape != null) StartAutoTracing(shape);
            PlayCorrectSFX();
            return;
        }
        DisableHand();
        fillAmount = 0;
        // Reached by a single letter or a finished unit. NextShape is virtual: the brush game's
        // override hides the shape and reports it instead of making the next one.
        NextShape();
    }

    /// <summary>Restarts the current letter or unit.</summary>
    public void ResetShape()
    {
        winEffect?.Owner.SetActive(false);
        var letters = compoundShape.IsAlive() ? compoundShape!.shapes : (shape != null ? new List<Shape> { shape } : new List<Shape>());
        for (var i = 0; i < letters.Count; i++)
        {
            var s = letters[i];
            if (!s.IsAlive()) continue;
            s.completed = false;
            s.ShapeAnimator?.SetBool(WritingAssets.ParamCompleted, false);
            s.CancelInvoke();
            s.DisableTracingHand();
            foreach (var p in s.paths) if (p.IsAlive()) p.Reset();
            // A single letter restarts its hand at once. In a unit every letter is cleared, but
            // only the first becomes the current one and gets the hand, so tracing starts again
            // from the front.
            if (!compoundShape.IsAlive()) StartAutoTracing(s);
            else if (i == 0)
            {
                shape = s;
                StartAutoTracing(s);
            }
            Spell();
        }
    }
}
