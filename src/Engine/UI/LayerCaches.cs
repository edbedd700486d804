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

        /// <summary>The calls after the split that are drawn over the layer, not in it (ascending).</summary>
        public readonly List<int> Floating = new();
        private readonly List<int> heldFloating = new();
        private readonly List<(LayerSignature.Entry Box, int Root)> floatBoxes = new();

        /// <summary>
        /// How this frame's calls are drawn: from <paramref name="split"/> on they are what the layer
        /// holds (<paramref name="holds"/>), or what it is to be filled with (<paramref name="fill"/>:
        /// calls at the end that have drawn the same for a few frames, many of them, after the last
        /// barrier); the calls before the split are drawn as they come. Neither: all are drawn as they come.
        /// Among the calls after the split, those of 2D triangles that changed lately and whose box no
        /// still call after them meets (a card bobbing on a still screen) are left out of the layer and
        /// drawn over it in their order (<see cref="Floating"/>): nothing drawn after them touches their
        /// pixels, so they show as they would have in their turn.
        /// </summary>
        public void Plan(LayerSignature signature, IGraphicsDevice device, out int split, out long value, out bool holds, out bool fill)
        {
            var now = signature.Entries;
            var n = now.Count;
            // the frames each call has drawn the same, the calls matched to the last frame's from the end
            frames.Clear();
            for (var k = 0; k < n; k++) frames.Add(0);
            for (int i = n - 1, j = previous.Count - 1; i >= 0 && j >= 0; i--, j--)
                if (now[i].Kind != LayerSignature.EntryKind.Barrier && now[i].Hash == previous[j]) frames[i] = previousFrames[j] + 1;
            previous.Clear();
            previousFrames.Clear();
            for (var k = 0; k < n; k++)
            {
                previous.Add(now[k].Kind == LayerSignature.EntryKind.Barrier ? long.MinValue : now[k].Hash);
                previousFrames.Add(frames[k]);
            }
            var afterBarrier = signature.AfterLastBarrier;
            // the calls at the end that have stood still long enough, or changed but may float
            var still = n;
            while (still > afterBarrier && (frames[still - 1] > StableFramesToFill || now[still - 1].Floats)) still--;
            // in order: what changed floats, and so does each still call that meets what floats before it
            // (drawn in their turn it would go under it); a call that would have to float but cannot starts the run
            // after the changed call it would go over, and so does a changed call at the start of the run (drawn in
            // its turn anyway, nothing need float over it)
            while (true)
            {
                var root = PlanFloating(now, still);
                if (root >= 0) still = root + 1;
                else if (Floating.Count > 0 && Floating[0] == still) still++;
                else break;
            }
            holds = fill = false;
            if (filled && heldLength <= n - afterBarrier && Layer != null && Layer.Width == device.Width && Layer.Height == device.Height)
            {
                split = n - heldLength;
                (value, _) = signature.From(split, Floating);
                // shown from the layer, unless more calls before it have come to stand still since it was filled
                if (value == heldValue && still >= split && SameFloating(split)) { holds = true; return; }
            }
            filled = false;
            split = still;
            int calls;
            (value, calls) = signature.From(split, Floating);
            fill = calls >= CallsWorthALayer;
            if (!fill) Floating.Clear();
        }

        /// <summary>
        /// Fills <see cref="Floating"/> for the run from <paramref name="start"/>; where a call would have to float
        /// and cannot (text over a pulsing glow), the changed call it would have to go over (all before it
        /// are then drawn in their turn), else -1.
        /// </summary>
        private int PlanFloating(IReadOnlyList<LayerSignature.Entry> now, int start)
        {
            Floating.Clear();
            floatBoxes.Clear();
            for (var i = start; i < now.Count; i++)
            {
                var e = now[i];
                if (e.Kind != LayerSignature.EntryKind.Draw) continue;
                var root = frames[i] > StableFramesToFill ? Root(e) : i;
                if (root < 0) continue;
                if (!e.Floats) return root;
                Floating.Add(i);
                if (e.W > 0) floatBoxes.Add((e, root));
            }
            return -1;
        }

        /// <summary>The earliest changed call under the floating boxes a call meets, or -1.</summary>
        private int Root(in LayerSignature.Entry e)
        {
            var root = -1;
            if (e.W <= 0) return root;
            foreach (var (b, r) in floatBoxes)
                if (e.Meets(b) && (root < 0 || r < root)) root = r;
            return root;
        }

        /// <summary>Whether the calls floating now from the split on are those that floated when the layer was filled.</summary>
        private bool SameFloating(int split)
        {
            var start = 0;
            while (start < Floating.Count && Floating[start] < split) start++;
            if (Floating.Count - start != heldFloating.Count) return false;
            for (var k = 0; k < heldFloating.Count; k++) if (Floating[start + k] - split != heldFloating[k]) return false;
            return true;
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
            heldFloating.Clear();
            var split = previous.Count - length;
            foreach (var f in Floating) if (f >= split) heldFloating.Add(f - split);
        }

        public void Release(IGraphicsDevice device)
        {
            if (Layer != null) device.Release(Layer);
            Layer = null;
            filled = false;
        }
    }
}
