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
    /// <summary>Frames before this one that calls must have drawn the same, more than this, before they go into a layer.</summary>
    public const int StableFramesToFill = 8;
    /// <summary>Drawing calls below which a screen is cheaper drawn than shown from a layer.</summary>
    public const int CallsWorthALayer = 40;

    private readonly Dictionary<Camera, Entry> byCamera = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> gone = new();
    private LayerSignature? signature;
    private LayerSplitter? splitter;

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

    /// <summary>The splitting device over this frame's device.</summary>
    public LayerSplitter Splitter(IGraphicsDevice device)
    {
        if (splitter == null || !ReferenceEquals(splitter.Inner, device)) splitter = new LayerSplitter(device);
        return splitter;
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
        private bool filled;
        private long heldValue;
        private int heldLength;
        /// <summary>The last frame's calls (barriers as <see cref="long.MinValue"/>) and, for each, the frames before it that drew it the same.</summary>
        private readonly List<long> previous = new();
        private readonly List<int> previousFrames = new();
        private readonly List<int> frames = new();

        /// <summary>
        /// How this frame's calls are drawn: from <paramref name="split"/> on they are what the layer
        /// holds (<paramref name="holds"/>), or what it is to be filled with (<paramref name="fill"/>:
        /// calls at the end that have drawn the same for a few frames, many of them, after the last
        /// barrier); the calls before the split are drawn as they come. Neither: all are drawn as they come.
        /// </summary>
        public void Plan(LayerSignature signature, IGraphicsDevice device, out int split, out long value, out bool holds, out bool fill)
        {
            var now = signature.Entries;
            var n = now.Count;
            // the frames each call has drawn the same: the calls at the end that match the last frame's, counted on
            frames.Clear();
            for (var k = 0; k < n; k++) frames.Add(0);
            int i = n - 1, j = previous.Count - 1;
            while (i >= 0 && j >= 0 && now[i].Kind != LayerSignature.EntryKind.Barrier && now[i].Hash == previous[j]) frames[i--] = previousFrames[j--] + 1;
            previous.Clear();
            previousFrames.Clear();
            for (var k = 0; k < n; k++)
            {
                previous.Add(now[k].Kind == LayerSignature.EntryKind.Barrier ? long.MinValue : now[k].Hash);
                previousFrames.Add(frames[k]);
            }
            var afterBarrier = signature.AfterLastBarrier;
            // the calls at the end that have stood still long enough
            var still = n;
            while (still > afterBarrier && frames[still - 1] > StableFramesToFill) still--;
            holds = fill = false;
            if (filled && heldLength <= n - afterBarrier && Layer != null && Layer.Width == device.Width && Layer.Height == device.Height)
            {
                split = n - heldLength;
                (value, _) = signature.From(split);
                // shown from the layer, unless more calls before it have come to stand still since it was filled
                if (value == heldValue && still >= split) { holds = true; return; }
            }
            filled = false;
            split = still;
            int calls;
            (value, calls) = signature.From(split);
            fill = calls >= CallsWorthALayer;
        }

        /// <summary>The layer to fill (made or remade at the device's size), or null when there is no screen.</summary>
        public RenderTexture? Prepare(IGraphicsDevice device)
        {
            if (Layer != null && (Layer.Width != device.Width || Layer.Height != device.Height)) Release(device);
            if (device.Width <= 0 || device.Height <= 0) return null;
            return Layer ??= new RenderTexture(device.Width, device.Height, "UI layer");
        }

        /// <summary>The layer now holds the last <paramref name="length"/> calls, of this signature.</summary>
        public void Filled(long value, int length)
        {
            filled = true;
            heldValue = value;
            heldLength = length;
        }

        public void Release(IGraphicsDevice device)
        {
            if (Layer != null) device.Release(Layer);
            Layer = null;
            filled = false;
        }
    }
}
