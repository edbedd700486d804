/*
 * Scales its own element on pointer press and release without the shared manager. Press, release
 * and regained focus all go through ScaleTo, which replaces the running tween kept in _ScaleTween,
 * so one tween at a time drives the scale.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>Self-contained press feedback: shrink to 0.9 on press, back to 1 on release or when the app regains focus.</summary>
public class UIButtonClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NotSerialized] public Tween? _ScaleTween;
    public float _Speed = 0.3333333f;
    private bool hadFocus = true;

    /// <summary>
    /// Time grows with the distance from full size: at 0.9 it is 0.1 * 0.333, about 0.033 s, and at
    /// exactly 1 it is 0.
    /// </summary>
    public float Dur => MathF.Abs(Transform.LocalScale.X - 1) * _Speed;

    /// <summary>
    /// Can be called repeatedly: an existing component is reused and enabled again. A null
    /// transform gives null.
    /// </summary>
    public static UIButtonClick? Add(Transform? t)
    {
        if (t == null) return null;
        var c = t.Owner.GetComponent<UIButtonClick>() ?? t.Owner.AddComponent<UIButtonClick>();
        c.Enabled = true;
        return c;
    }

    public static void Remove(Transform? t)
    {
        var c = t?.Owner.GetComponent<UIButtonClick>();
        if (c != null) World.Destroy(c);
    }

    private void ScaleTo(float s)
    {
        _ScaleTween?.Kill();
        var d = Dur;
        // A press from full size lands here, since Dur is 0, and sets the scale at once.
        if (d <= 0) { Transform.LocalScale = new Vector3(s); _ScaleTween = null; return; }
        _ScaleTween = Transform.ScaleTo(s, d);
    }

    public void OnPointerDown(PointerEventData e) => ScaleTo(0.9f);
    public void OnPointerUp(PointerEventData e) => ScaleTo(1f);

    protected override void OnFrame()
    {
        var focus = EngineRuntime.Current.Input.Sample.HasFocus;
        // A release may go unseen while the app is in the background, so the button is restored on
        // the frame focus returns.
        if (focus && !hadFocus) ScaleTo(1f);
        hadFocus = focus;
    }
}
