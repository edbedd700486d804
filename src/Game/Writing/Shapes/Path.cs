using System.Collections;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;

namespace Strokewise;

/// <summary>
/// One stroke of a letter: how it fills while traced, whether it is done, its checkpoints, and the
/// markers below it (fill image, stroke-order numbers, start marker, checkpoints).
/// </summary>
public class Path : Behaviour
{
    public enum FillMethod { Radial = 0, Linear = 1, Point = 2 }
    public enum ShapeType { Horizontal = 0, Vertical = 1 }
    public enum PathType { WriteLine = 0, WriteMultiple = 1 }

    public bool flip;
    public bool completed;
    public FillMethod fillMethod;
    public ShapeType type = ShapeType.Vertical;
    public float offset = 90;
    public float completeOffset = 0.85f;
    public bool quarterRestriction = true;
    public float radialAngleOffset;
    [NotSerialized] public Shape? shape;
    public PathType m_WriteType = PathType.WriteLine;
    public List<SceneObject> pathCollider = new();

    private Routine? fillRoutine;
    private Routine? drainRoutine;

    protected override void OnWake() => shape = GetComponentInParent<Shape>();

    /// <summary>The "Fill" image of this stroke, or none.</summary>
    public Image? FillImage => CommonUtil.FindChildByTag(Transform, WritingAssets.TagFill)?.Owner.GetComponent<Image>();

    /// <summary>Fills the rest of the stroke's image by itself.</summary>
    public void AutoFill()
    {
        StopFillRoutines();
        if (IsActiveAndEnabled) fillRoutine = StartRoutine(FillUp());
    }

    /// <summary>Stops the running fill and drain of this stroke.</summary>
    public void StopFillRoutines()
    {
        StopRoutine(fillRoutine);
        StopRoutine(drainRoutine);
        fillRoutine = drainRoutine = null;
    }

    private IEnumerator FillUp()
    {
        var img = FillImage;
        while (img != null && img.FillAmount < 1)
        {
            img.FillAmount += 0.02f;
            yield return new WaitSeconds(0.001f);
        }
        fillRoutine = null;
    }

    private IEnumerator Drain()
    {
        var img = FillImage;
        while (img != null && img.FillAmount > 0)
        {
            img.FillAmount -= 0.02f;
            yield return new WaitSeconds(0.005f);
        }
        drainRoutine = null;
    }

    /// <summary>Marks this stroke as the current one (true) or not (false).</summary>
    public void SetNumbersStatus(bool status)
    {
        foreach (var number in Numbers())
        {
            var graphic = number.Owner.GetComponent<Graphic>();
            var animator = number.Owner.GetComponent<Animator>();
            if (status)
            {
                EnableStartCollider();
                animator?.SetBool(WritingAssets.ParamSelect, true);
                if (graphic != null) graphic.Color = Color.White;
                continue;
            }
            var priority = shape != null && shape.enablePriorityOrder;
            if (priority || completed) DisableStartCollider();
            if (priority)
            {
                animator?.SetBool(WritingAssets.ParamSelect, false);
                if (graphic != null) graphic.Color = Color.White.WithAlpha(0.3f);
            }
            else if (graphic != null) graphic.Color = Color.White;
        }
    }

    private List<Transform> Numbers()
    {
        var parent = Transform.Find(WritingAssets.NumbersChild);
        return CommonUtil.FindChildrenByTag(parent, WritingAssets.TagNumber);
    }

    public void EnableStartCollider() => SetMarkerColliders(true);
    public void DisableStartCollider() => SetMarkerColliders(false);

    private void SetMarkerColliders(bool on)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.Owner.CompareTag(WritingAssets.TagLineEnd) && !c.Owner.CompareTag(WritingAssets.TagStart)) continue;
            foreach (var col in c.Owner.GetComponents<Collider2D>()) col.Enabled = on;
        }
    }

    public void SetNumbersVisibility(bool visible)
    {
        foreach (var n in Numbers()) n.Owner.SetActive(visible);
    }

    /// <summary>Shows or hides the stroke's guides drawn over the letter: its number and its start marker.</summary>
    public void SetGuidesVisibility(bool visible)
    {
        Transform.Find(WritingAssets.NumbersChild)?.Owner.SetActive(visible);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c.Owner.CompareTag(WritingAssets.TagStart)) c.Owner.SetActive(visible);
        }
    }

    /// <summary>The slow reset: not completed, the fill drains.</summary>
    public void Reset()
    {
        SetNumbersVisibility(true);
        completed = false;
        if (shape != null && !shape.enablePriorityOrder) SetNumbersStatus(true);
        StopFillRoutines();
        if (IsActiveAndEnabled) drainRoutine = StartRoutine(Drain());
    }

    /// <summary>The quick reset: not completed, start marker and checkpoints armed again; the fill stays.</summary>
    public void ResetQuick()
    {
        SetNumbersVisibility(true);
        completed = false;
        SetNumbersStatus(true);
    }

    /// <summary>Whether the finger may cross this checkpoint now.</summary>
    public bool IsCurrentPathCollider(Transform? c)
    {
        if (m_WriteType == PathType.WriteLine) return true;
        if (c == null) return false;
        foreach (var p in pathCollider)
        {
            if (!p.IsAlive() || !ColliderEnabled(p)) continue;
            return p.Name == c.Owner.Name;
        }
        return false;
    }

    /// <summary>Whether every checkpoint of the stroke has been crossed.</summary>
    public bool CheckPathWriteCompelete()
    {
        if (m_WriteType == PathType.WriteLine) return true;
        foreach (var p in pathCollider)
            if (p.IsAlive() && ColliderEnabled(p)) return false;
        return true;
    }

    private static bool ColliderEnabled(SceneObject o)
    {
        var c = o.GetComponent<Collider2D>();
        return c != null && c.Enabled;
    }
}
