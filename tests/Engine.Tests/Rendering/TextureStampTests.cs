/*
 * Follows stamps from RenderTexture through RenderingSystem to a recording graphics device. The
 * device must be registered before the first Run, as it is the witness of what each pass hands
 * over.
 */
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>Brush stamps into a render texture: kept since the last clear, handed to the device once each, before the cameras.</summary>
public class TextureStampTests
{
    [Fact]
    public void Stamps_are_kept_since_the_last_clear_and_the_device_is_handed_each_once()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        host.Runtime.Services.Set<IGraphicsDevice>(device);
        var canvas = new RenderTexture(200, 100);
        var brush = Texture.FromPixels("dot", 1, 1, [255, 255, 255, 255]);
        // This stamp is dropped by the ClearTo that follows, so the list starts again with the
        // clear itself, stored as a stamp over the whole 200 by 100 area.
        canvas.Stamp(brush, new Rect(10, 10, 20, 20), Color.Black);
        canvas.ClearTo(Color.White);
        canvas.Stamp(brush, new Rect(10, 10, 20, 20), new Color(1, 0, 0, 1));
        canvas.Stamp(brush, new Rect(50, 10, 20, 20), new Color(0, 0, 0, 0));

        Assert.Equal([true, false, false], canvas.Stamps.Select(s => s.IsClear));
        Assert.Equal([false, false, true], canvas.Stamps.Select(s => s.Erases));
        Assert.Equal(new Rect(0, 0, 200, 100), canvas.Stamps[0].Area);

        new RenderingSystem().Run(host.Runtime);
        canvas.Stamp(brush, new Rect(0, 0, 5, 5), Color.Black);
        new RenderingSystem().Run(host.Runtime);
        new RenderingSystem().Run(host.Runtime);

        // The first run hands over the clear and two stamps, the second only the new one, and the
        // third paints nothing, yet all four stay in the list.
        Assert.Equal([3, 1], device.Painted.Select(p => p.Stamps.Length));
        Assert.All(device.Painted, p => Assert.Same(canvas, p.Target));
        Assert.Equal(4, canvas.Stamps.Count);
    }
}
