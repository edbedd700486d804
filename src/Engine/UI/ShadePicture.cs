using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// The still picture of the screen under a modal screen-wide shade (a dialog's dimming that catches
/// every press), with the shade in it: while the shade stands as it is, what lies under it is shown
/// from the picture in one opaque pass, and only what is drawn over the shade is drawn as it comes.
/// The picture is taken once the shade has stood the same for a few frames, and dropped when the shade
/// goes, changes (its colour, a fade) or the screen changes size; the child looks at the dialog, so
/// what moves under the dimming stands still there until then.
/// </summary>
internal sealed class ShadePicture
{
    /// <summary>Frames a shade must have stood the same, before this one, for its picture to be taken.</summary>
    public const int StableFramesToTake = 2;
    /// <summary>A shade lighter than this dims too little for what lies under it to stand still.</summary>
    public const float MinAlpha = 0.3f;

    internal enum Step { None, Take, Show }

    private Graphic? shade;
    private Color color;
    private int width, height;
    private int stillFrames;
    private long countedFrame = -1;
    private long keptFrame = -1;
    private bool kept;

    public RenderTexture? Picture { get; private set; }

    /// <summary>
    /// What to do on this frame with the top modal shade (null: there is none) and its colour (the run
    /// of shades it ends, combined): nothing, take its picture as it is drawn, or show the picture in
    /// place of what lies under it. Asked again within a frame, it answers the same.
    /// </summary>
    public Step Plan(Graphic? top, Color shadeColor, IGraphicsDevice device, long frame)
    {
        if (top == null)
        {
            Release(device);
            return Step.None;
        }
        if (!ReferenceEquals(top, shade) || shadeColor != color || device.Width != width || device.Height != height)
        {
            kept = false;
            if (Picture != null && (Picture.Width != device.Width || Picture.Height != device.Height))
            {
                device.Release(Picture);
                Picture = null;
            }
            shade = top;
            color = shadeColor;
            width = device.Width;
            height = device.Height;
            stillFrames = 0;
            countedFrame = frame;
            return Step.None;
        }
        if (frame != countedFrame)
        {
            countedFrame = frame;
            stillFrames++;
        }
        // a picture taken on this frame is shown from the next: the cameras under it have drawn already
        if (kept) return frame > keptFrame ? Step.Show : Step.None;
        return stillFrames >= StableFramesToTake && width > 0 && height > 0 ? Step.Take : Step.None;
    }

    /// <summary>The texture to take the picture into, the screen's size.</summary>
    public RenderTexture Target(IGraphicsDevice device) => Picture ??= new RenderTexture(device.Width, device.Height, "shade picture");

    /// <summary>Whether the device took the picture on this frame.</summary>
    public void Taken(bool taken, long frame)
    {
        kept = taken;
        keptFrame = frame;
    }

    /// <summary>The device could not show the picture: it is taken again once the shade has stood still.</summary>
    public void Lost()
    {
        kept = false;
        stillFrames = 0;
    }

    public void Release(IGraphicsDevice device)
    {
        if (Picture != null) device.Release(Picture);
        Picture = null;
        shade = null;
        kept = false;
        stillFrames = 0;
    }
}
