/*
 * Applies colours to whichever of the raw image and image the element has, at once or over time,
 * and plays a scale punch. Both colour methods call Take first to find the images.
 */
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>Colour and fade of an element's raw image and image, and a scale punch.</summary>
public class UiEffect : Behaviour
{
    public RawImage? rawimage;
    public Image? image;

    private void Take()
    {
        // Looks a component up again only when the kept reference is missing or dead.
        if (!rawimage.IsAlive()) rawimage = GetComponent<RawImage>();
        if (!image.IsAlive()) image = GetComponent<Image>();
    }

    public void Init_Alpha(Color color)
    {
        Take();
        // Completing a zero-length tween applies the colour immediately instead of on a later
        // update.
        if (rawimage.IsAlive()) rawimage!.ColorTo(color, 0).Complete();
        if (image.IsAlive()) image!.ColorTo(color, 0).Complete();
    }

    public void Alpha_DoColorR(Color color, float duration)
    {
        Take();
        if (rawimage.IsAlive()) rawimage!.ColorTo(color, duration);
        if (image.IsAlive()) image!.ColorTo(color, duration);
    }

    public void DoSclae()
    {
        var seq = Tweens.Sequence();
        seq.Append(Transform.ScaleTo(0.7f, 0.125f));
        // Starts as the shrink ends, so the punch lasts 0.25 s in all.
        seq.Insert(0.125, Transform.ScaleTo(1f, 0.125f));
    }

    public void Test() => (GetComponent<UiEffect>() ?? Owner.AddComponent<UiEffect>()).DoSclae();
}
