using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Writing;
using StrokePath = Strokewise.Path;

/// <summary>One letter to trace: its strokes in stroke order, the order rule and the tracing hand.</summary>
public class Shape : Behaviour
{
    public List<StrokePath> paths = new();
    public bool completed;
    public bool enablePriorityOrder = true;
    public float time = 2.0f;

    /// <summary>The shape's name up to the first "-" ("zh" for "zh-sentence").</summary>
    public string Title
    {
        get
        {
            var n = Owner.Name;
            var dash = n.IndexOf('-');
            return dash < 0 ? n : n[..dash];
        }
    }

    public Animator? ShapeAnimator => GetComponent<Animator>();

    /// <summary>Schedules the tracing hand and marks the first stroke as current.</summary>
    public void InitTrackHand()
    {
        if (paths.Count == 0) return;
        Invoke(nameof(EnableTracingHand), 0.2f);
        ShowPathNumbers(0);
    }

    /// <summary>Marks the stroke at the index as current and the others as not; -1 marks none.</summary>
    public void ShowPathNumbers(int index)
    {
        for (var i = 0; i < paths.Count; i++)
            if (paths[i].IsAlive()) paths[i].SetNumbersStatus(i == index);
    }

    public int GetCurrentPathIndex()
    {
        for (var i = 0; i < paths.Count; i++)
            if (paths[i].IsAlive() && !paths[i].completed) return i;
        return -1;
    }

    public StrokePath? getCurrentPath()
    {
        var i = GetCurrentPathIndex();
        return i < 0 ? null : paths[i];
    }

    /// <summary>The stroke-order rule: may this stroke be traced now?</summary>
    public bool IsCurrentPath(StrokePath? p)
    {
        if (!enablePriorityOrder) return true;
        if (p == null) return false;
        var index = paths.IndexOf(p);
        if (index < 0) return true;
        if (index == 0) return true;
        for (var i = 0; i < index; i++)
            if (!paths[i].completed) return false;
        return true;
    }

    /// <summary>The hand-animation parameter of a stroke: its name with "Path" replaced by the title ("b2").</summary>
    public string HandParameter(StrokePath p) => p.Owner.Name.Replace(WritingAssets.TagPath, Title);

    public void EnableTracingHand()
    {
        var current = getCurrentPath();
        if (current == null) return;
        var animator = ShapeAnimator;
        if (animator == null) return;
        animator.SetTrigger(Owner.Name);
        animator.SetTrigger(HandParameter(current));
    }

    public void DisableTracingHand()
    {
        var current = getCurrentPath();
        if (current == null) return;
        CancelInvoke(nameof(EnableTracingHand));
        ShapeAnimator?.SetBool(HandParameter(current), false);
    }
}
