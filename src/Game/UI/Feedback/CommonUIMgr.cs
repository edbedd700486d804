/*
 * Plays scale and colour tweens for buttons and panels and reports their end through callbacks.
 * CommonUIMgr tweens button transforms directly, and for panels it creates a UiShow or FcUiShow
 * per call, which holds the target and callback while its sequence plays. UiShow finds the image
 * to colour in Prepare, whereas FcUiShow does its own setup in Run.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.UI;

/// <summary>Press, release and click scale tweens of buttons, and pop-in, pop-out and flash animations of panels.</summary>
public class CommonUIMgr : MonoSingleton<CommonUIMgr>
{
    public const float PressTime = 0.125f;
    public const float PressedScale = 0.7f;

    public void ClickButton_OnPointDown(Transform button)
    {
        // Starts from full size even if an earlier release tween was still growing the button.
        button.LocalScale = Vector3.One;
        button.ScaleTo(PressedScale, PressTime);
    }

    public void ClickButton__OnPointUp(Transform button) => button.ScaleTo(1f, PressTime);

    /// <summary>
    /// The callback waits for the growth to finish, so it comes PressTime after the click, not at
    /// once.
    /// </summary>
    public void ClickButton__OnPointerClick(Transform button, Action? callback) =>
        button.ScaleTo(1f, PressTime).WhenComplete(callback);

    /// <summary>
    /// Plays the whole press without a pointer: it shrinks from 0 to 0.125 s, grows back until 0.25
    /// s and then runs the callback.
    /// </summary>
    public void ClickButton(Transform button, Action? callback)
    {
        var seq = Tweens.Sequence();
        seq.Append(button.ScaleTo(PressedScale, PressTime));
        seq.Insert(PressTime, button.ScaleTo(1f, PressTime).WhenComplete(callback));
    }

    public void ShowUI(SceneObject target, Action? callback) => new UiShow(target, callback).Show();
    public void CloseUI(SceneObject target, Action? callback) => new UiShow(target, callback).Close();
    public void ClickFunctionButton(SceneObject target, Action? callback) => new FcUiShow(target, callback).Run();
}

/// <summary>The pop-in and pop-out of a panel (colour of its raw image, else its image, with its scale).</summary>
public class UiShow
{
    public static readonly Engine.Rendering.Color alphaZero = new(1, 1, 1, 0);
    public static readonly Engine.Rendering.Color colorNormal = new(4, 4, 4, 4);
    public static readonly Engine.Rendering.Color colorZhihui = new(0.8f, 0.772549f, 0.7137255f, 1);
    public const string MissingImageMessage = "UI关闭Error,检查UI关闭参数【参数是否是Image？】";

    public SceneObject btn;
    public Action? ac;
    /// <summary>
    /// At most one of these two is set by a run: the raw image is preferred, and image stays null
    /// when there is one.
    /// </summary>
    public RawImage? rawImage;
    public Image? image;

    public UiShow(SceneObject target, Action? callback)
    {
        btn = target;
        ac = callback;
    }

    /// <summary>Activates the target and takes its colour target; null when it has neither kind of image.</summary>
    protected IColorTarget? Prepare()
    {
        // Activated first, since a hidden panel has to be on screen for its animation to be seen.
        if (!btn.ActiveInHierarchy) btn.SetActive(true);
        rawImage = btn.GetComponent<RawImage>();
        image = rawImage == null ? btn.GetComponent<Image>() : null;
        IColorTarget? g = (IColorTarget?)rawImage ?? image;
        if (g == null) { C_DebugHelper.LogError(MissingImageMessage); return null; }
        g.Color = alphaZero;
        return g;
    }

    /// <summary>Without an image only the scale animates (the missing image is logged); the callback still comes.</summary>
    public void Show()
    {
        var g = Prepare();
        var t = btn.Transform;
        t.LocalScale = new Vector3(0.6f);
        // Replaces the fully transparent colour set by Prepare, so the panel starts at 0.6 in both
        // scale and alpha.
        if (g != null) g.Color = new Engine.Rendering.Color(1, 1, 1, 0.6f);
        var seq = Tweens.Sequence();
        seq.Append(t.ScaleTo(1.05f, 0.17f));
        if (g != null) seq.Insert(0, g.ColorTo(colorNormal, 0.17f));
        // The scale overshoots to 1.05, dips to 0.96 and settles at 1, which takes 0.17 + 0.17 +
        // 0.16 = 0.5 s before the callback.
        seq.Append(t.ScaleTo(0.96f, 0.17f));
        seq.Append(t.ScaleTo(1f, 0.16f));
        seq.AppendCallback(() => ac?.Invoke());
    }

    public void Close()
    {
        var g = Prepare();
        if (g == null) return;
        // Prepare found a target, so a null rawImage means an Image is being coloured; the two
        // kinds use different durations below.
        var isImage = rawImage == null;
        var t = btn.Transform;
        t.LocalScale = Vector3.One;
        g.Color = colorNormal;
        var seq = Tweens.Sequence();
        seq.Append(t.ScaleTo(0.8f, 0.17f));
        seq.Insert(0, g.ColorTo(colorNormal, isImage ? 0.8f : 0.17f));
        seq.Append(t.ScaleTo(1f, isImage ? 0.12f : 0.125f));
        seq.Insert(0.17, g.ColorTo(colorNormal, isImage ? 0.12f : 0.125f));
        // The fade to transparent is appended last, so the callback comes only once the panel can
        // no longer be seen.
        seq.Append(g.ColorTo(alphaZero, isImage ? 0.16f : 0.164f));
        seq.AppendCallback(() => ac?.Invoke());
    }
}

/// <summary>The press flash of a function button.</summary>
public class FcUiShow : UiShow
{
    public FcUiShow(SceneObject target, Action? callback) : base(target, callback) { }

    /// <summary>
    /// Dips to 0.8 and returns to 1. Unlike Close, it leaves the colour at colorNormal, and without
    /// an image it logs the message but still plays the scale and the callback.
    /// </summary>
    public void Run()
    {
        if (!btn.ActiveInHierarchy) btn.SetActive(true);
        rawImage = btn.GetComponent<RawImage>();
        image = rawImage == null ? btn.GetComponent<Image>() : null;
        IColorTarget? g = (IColorTarget?)rawImage ?? image;
        if (g == null) C_DebugHelper.LogError(MissingImageMessage);
        else g.Color = alphaZero;
        var t = btn.Transform;
        if (g != null) g.Color = colorNormal;
        t.LocalScale = Vector3.One;
        var seq = Tweens.Sequence();
        seq.Append(t.ScaleTo(0.8f, 0.17f));
        if (g != null)
        {
            seq.Insert(0, g.ColorTo(colorNormal, 0.17f));
            seq.Insert(0.17, g.ColorTo(colorNormal, 0.12f));
        }
        seq.Append(t.ScaleTo(1f, 0.12f));
        seq.AppendCallback(() => ac?.Invoke());
    }
}
