using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// The cached layers of the screen's canvases: one for the overlay canvases and one for each
/// screen-wide camera with canvases. A layer is the size of the screen; the layer of a camera that is
/// gone, and one the size of a screen that is no more, is handed back to the device.
/// </summary>
internal sealed class LayerCaches
{
    /// <summary>Frames a screen must draw the same before it goes into a layer.</summary>
    public const int StableFramesToFill = 8;
    /// <summary>Drawing calls below which a screen is cheaper drawn than shown from a layer.</summary>
    public const int CallsWorthALayer = 40;

    private readonly Dictionary<Camera, Entry> byCamera = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> gone = new();
    private LayerSignature? signature;

    public Entry Overlay { get; } = new();

    public Entry For(Camera camera)
    {
        if (!byCamera.TryGetValue(camera, out var e)) byCamera[camera] = e = new Entry();
        return e;
    }

    /// <summary>The signature device over this frame's device, emptied.</summary>
    public LayerSignature Signature(IGraphicsDevice device)
    {
        if (signature == null || !ReferenceEquals(signature.Inner, device)) signature = new LayerSignature(device);
        signature.Reset();
        return signature;
    }

    /// <summary>Lets go of the layers of cameras that are gone or switched off.</summary>
    public void Sweep(IGraphicsDevice device)
    {
        gone.Clear();
        foreach (var (camera, entry) in byCamera)
            if (!camera.IsAlive() || !camera.IsActiveAndEnabled) { entry.Release(device); gone.Add(camera); }
        foreach (var c in gone) byCamera.Remove(c);
    }

    internal sealed class Entry
    {
        public RenderTexture? Layer;
        private long held;
        private bool filled;
        public long LastSignature { get; private set; } = long.MinValue;
        /// <summary>Frames in a row the screen drew what <see cref="LastSignature"/> sums up.</summary>
        public int StableFrames { get; private set; }

        /// <summary>Whether the layer holds what a screen of this signature draws (at the device's size).</summary>
        public bool Holds(long value, IGraphicsDevice device) =>
            filled && held == value && Layer != null && Layer.Width == device.Width && Layer.Height == device.Height;

        /// <summary>Starts filling the layer with a screen of this signature; false when the device keeps no layers.</summary>
        public bool Fill(long value, IGraphicsDevice device)
        {
            if (Layer != null && (Layer.Width != device.Width || Layer.Height != device.Height)) Release(device);
            if (device.Width <= 0 || device.Height <= 0) return false;
            Layer ??= new RenderTexture(device.Width, device.Height, "UI layer");
            if (!device.BeginCachedLayer(Layer)) return false;
            filled = true;
            held = value;
            return true;
        }

        /// <summary>The screen drew something else this frame: the layer no longer holds it.</summary>
        public void Seen(long value)
        {
            filled = false;
            StableFrames = value == LastSignature ? StableFrames + 1 : 0;
            LastSignature = value;
        }

        public void Forget()
        {
            filled = false;
            StableFrames = 0;
            LastSignature = long.MinValue;
        }

        public void Release(IGraphicsDevice device)
        {
            if (Layer != null) device.Release(Layer);
            Layer = null;
            filled = false;
        }
    }
}
