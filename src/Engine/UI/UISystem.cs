using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.UI;

/// <summary>
/// The canvases of one runtime: lays them out (after the late hooks, and again before hit tests and
/// drawing), finds the elements under a screen point top-most first, and draws them with their
/// cameras (camera canvases) or over everything (overlay canvases).
/// </summary>
public sealed class UISystem : IRenderLayer
{
    private readonly List<Canvas> canvases = new();
    private readonly List<CanvasDrawList> lists = new();
    private readonly Stack<CanvasDrawList> spare = new();
    private readonly UIMesh mesh = new();
    private readonly List<UIVertex> batch = new(4096);
    private readonly List<(int, Vector2)> glyphs = new(256);
    private readonly List<GlyphPlacement> placed = new(256);
    private readonly List<UIRaycastHit> topHits = new(4);
    private GlyphPlacement[] shifted = new GlyphPlacement[64];
    private readonly EngineRuntime runtime;
    private readonly LayerCaches layerCaches = new();
    private readonly ShadePicture shadePicture = new();
    private int registrations;
    private long refreshedFrame = -1;
    private int refreshedStamp = -1;
    private int stamp;
    private int layouts;
    private long coveredFrame = -1;
    private int coveredLayout = -1;
    private bool economy = true;
    /// <summary>The screen-wide shade waiting to be drawn (the shades in a row, combined), and the rectangle it covers.</summary>
    private Color? shade;
    private Rect shadeArea;

    private UISystem(EngineRuntime rt) { runtime = rt; }

    public static UISystem Current => For(EngineRuntime.Current);
    public static UISystem? CurrentOrNull => EngineRuntime.CurrentOrNull is { } rt ? For(rt) : null;

    public static UISystem For(EngineRuntime rt) => rt.Services.GetOrAdd(() =>
    {
        var s = new UISystem(rt);
        rt.AddSystem(new LayoutStage(s));
        rt.AddSystem(new PointerStage());
        RenderRegistry.For(rt).AddLayer(s);
        rt.Services.Set<Input.IUiPointerQuery>(new PointerQuery(s, rt));
        return s;
    });

    /// <summary>The event system that receives pointer input, when one is enabled.</summary>
    public EventSystem? EventSystem { get; internal set; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.RegistrationIndex = registrations++;
        canvases.Add(c);
        stamp++;
    }

    internal void Remove(Canvas c)
    {
        if (canvases.Remove(c)) stamp++;
    }

    /// <summary>Marks the layout as changed so the next hit test or draw lays out again.</summary>
    public void MarkDirty() => stamp++;

    private sealed class CanvasDrawList
    {
        public Canvas Canvas = null!;
        public Camera? Camera;
        public float Order;
        public readonly List<(Graphic G, Rect Clip, bool Clipped)> Items = new();
        /// <summary>The last element that hides everything of its target drawn before it, or -1.</summary>
        public int Cover = -1;
        /// <summary>The element at <see cref="Cover"/> is a modal shade whose picture stands for it and all under it.</summary>
        public bool FromPicture;
        /// <summary>The modal shade after which the screen's picture is taken on this frame, or -1.</summary>
        public int TakeAt = -1;
        /// <summary>
        /// The mesh renderers and effects in the canvas's hierarchy, each with the number of elements drawn before it.
        /// </summary>
        public readonly List<(int Before, MeshRenderer? R, ICanvasDrawn? Effect)> Meshes = new();
        public long Frame;
    }

    /// <summary>Lays out every root canvas and rebuilds the drawing order.</summary>
    public void Refresh()
    {
        foreach (var l in lists) spare.Push(l);
        lists.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || c.RectTransform == null) continue;
            c.PlaceRoot();
            var l = spare.Count > 0 ? spare.Pop() : new CanvasDrawList();
            l.Items.Clear();
            l.Meshes.Clear();
            l.Frame = runtime.Clock.FrameCount;
            l.Canvas = c;
            l.Camera = c.EventCamera;
            l.Order = l.Camera?.Depth ?? float.PositiveInfinity;
            Walk(c.Transform, 1, true, default, false, l, true);
            lists.Add(l);
        }
        lists.Sort((a, b) =>
        {
            var d = a.Order.CompareTo(b.Order);
            if (d != 0) return d;
            d = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return d != 0 ? d : a.Canvas.RegistrationIndex.CompareTo(b.Canvas.RegistrationIndex);
        });
        refreshedFrame = runtime.Clock.FrameCount;
        refreshedStamp = stamp;
        layouts++;
    }

    private void EnsureFresh()
    {
        // layout is redone at least once per stage that asks; within a stage, only when marked dirty
        if (refreshedFrame != runtime.Clock.FrameCount || refreshedStamp != stamp) Refresh();
    }

    private static void Walk(Transform t, float alpha, bool blocks, Rect clip, bool clipped, CanvasDrawList list, bool root)
    {
        var o = t.Owner;
        if (!o.ActiveInHierarchy) return;
        if (!root && t is RectTransform rt) rt.ApplyLayout();
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case ILayoutController lc when lc is Behaviour { Enabled: true }:
                    lc.ApplyLayout();
                    break;
                case RectMask2D m when m.Enabled && t is RectTransform mr:
                    var wr = mr.WorldRect;
                    clip = clipped ? Rect.Intersect(clip, wr) : wr;
                    clipped = true;
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.Enabled || gr.Transform is not RectTransform) continue;
            gr.GroupAlpha = alpha;
            gr.GroupBlocks = blocks;
            list.Items.Add((gr, clip, clipped));
        }
        for (var i = 0; i < comps.Count; i++)
        {
            // a mesh or an effect in a canvas lives in its pixel space and is drawn in its order, not by a camera
            if (comps[i] is MeshRenderer mr && mr.Enabled)
            {
                mr.InCanvasFrame = list.Frame;
                list.Meshes.Add((list.Items.Count, mr, null));
            }
            else if (comps[i] is ICanvasDrawn effect and Behaviour { Enabled: true }) list.Meshes.Add((list.Items.Count, null, effect));
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // a nested canvas draws with its parent, in hierarchy order
            Walk(children[i], alpha, blocks, clip, clipped, list, false);
        }
    }

    /// <summary>The raycast targets under a screen point, top-most first.</summary>
    public void Raycast(Vector2 screen, List<UIRaycastHit> hits)
    {
        hits.Clear();
        EnsureFresh();
        for (var li = lists.Count - 1; li >= 0; li--)
        {
            var l = lists[li];
            // canvases drawn into a texture are not on the screen to be pointed at
            if (l.Camera != null && (l.Camera.TargetTexture != null || !l.Camera.PixelRect.Contains(screen))) continue;
            for (var i = l.Items.Count - 1; i >= 0; i--)
            {
                var (g, clip, clipped) = l.Items[i];
                if (!g.RaycastTarget || !g.GroupBlocks || !g.IsActiveAndEnabled) continue;
                if (clipped && !clip.Contains(screen)) continue;
                if (!g.Raycast(screen, l.Camera)) continue;
                hits.Add(new UIRaycastHit(g, l.Canvas, l.Camera));
            }
        }
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public UIRaycastHit? RaycastTop(Vector2 screen)
    {
        Raycast(screen, topHits);
        var top = topHits.Count > 0 ? topHits[0] : (UIRaycastHit?)null;
        topHits.Clear();
        return top;
    }

    /// <summary>Whether any raycast target of any canvas lies under the screen point.</summary>
    public bool IsPointOverUI(Vector2 screen) => RaycastTop(screen) != null;

    // ----- drawing -----

    public void DrawForCamera(Camera camera, IGraphicsDevice device)
    {
        EnsureCovers(device);
        var h = camera.TargetTexture?.Height ?? device.Height;
        var from = 0;
        var any = false;
        for (var i = 0; i < lists.Count; i++)
        {
            if (lists[i].Camera != camera || !camera.Sees(lists[i].Canvas.Owner.Layer)) continue;
            any = true;
            if (economy && lists[i].Cover >= 0) from = i;
        }
        if (!any) return;
        var r = camera.PixelRect;
        // a screen-wide camera's canvases may come from a cached layer; others are drawn as they are
        var wholeScreen = camera.TargetTexture == null && r.X <= 0 && r.Y <= 0 && r.Width >= device.Width && r.Height >= device.Height;
        if (economy && wholeScreen) DrawCached(layerCaches.For(camera), camera, from, device, h);
        else DrawLists(camera, from, device, h);
    }

    public void DrawOverlay(IGraphicsDevice device)
    {
        EnsureCovers(device);
        var from = 0;
        var any = false;
        for (var i = 0; i < lists.Count; i++)
        {
            if (lists[i].Camera != null) continue;
            any = true;
            if (economy && lists[i].Cover >= 0) from = i;
        }
        if (economy) layerCaches.Sweep(device);
        if (!any) return;
        if (economy) DrawCached(layerCaches.Overlay, null, from, device, device.Height);
        else DrawLists(null, from, device, device.Height);
    }

    /// <summary>The canvases of a camera (null: the overlay canvases) from a list on, in order.</summary>
    private void DrawLists(Camera? camera, int from, IGraphicsDevice device, float targetHeight)
    {
        for (var i = from; i < lists.Count; i++)
        {
            var l = lists[i];
            if (l.Camera == camera && (camera == null || camera.Sees(l.Canvas.Owner.Layer))) DrawList(l, device, targetHeight, camera?.PixelRect ?? new Rect(0, 0, device.Width, device.Height));
        }
        FlushShade(device, targetHeight);
    }

    /// <summary>
    /// Whether an element is a plain translucent rectangle over the whole target (the dimming behind a
    /// dialog): such shades in a row are drawn as one of their combined colour.
    /// </summary>
    private static bool IsShade(Graphic g, Color color, Rect target)
    {
        if (g is not Image { Type: ImageType.Simple } image || image.Sprite != null && !ReferenceEquals(image.Sprite.Texture, Texture.White)) return false;
        if (color.A >= 0.999f) return false;
        var m = g.Transform.LocalToWorld;
        return MathF.Abs(m.M12) <= 1e-4f && MathF.Abs(m.M21) <= 1e-4f && g.Transform is RectTransform rt && Covers(rt.WorldRect, target);
    }

    /// <summary>Lays a shade over the one waiting: one colour that blends as the two would, one over the other.</summary>
    private void AddShade(Color top, Rect target)
    {
        if (shade is not { } under)
        {
            shade = top;
            shadeArea = target;
            return;
        }
        shade = Over(top, under);
    }

    private static Color Over(Color top, Color under)
    {
        var a = top.A + under.A * (1 - top.A);
        return a <= 1e-6f ? new Color(0, 0, 0, 0) : new Color(
            (top.R * top.A + under.R * under.A * (1 - top.A)) / a,
            (top.G * top.A + under.G * under.A * (1 - top.A)) / a,
            (top.B * top.A + under.B * under.A * (1 - top.A)) / a, a);
    }

    /// <summary>A shade that dims the screen enough and catches every press under it: a modal dialog's.</summary>
    private static bool IsModalShade(Graphic g, bool clipped, Rect target) =>
        !clipped && g.IsActiveAndEnabled && g.RaycastTarget && g.GroupBlocks && g.DrawColor.A >= ShadePicture.MinAlpha && IsShade(g, g.DrawColor, target);

    /// <summary>
    /// Finds the top modal shade on the screen (not under an opaque cover) and plans its picture: shown
    /// in place of the shade and all under it, or taken as the shade is drawn on this frame.
    /// </summary>
    private void PlanShadePicture(IGraphicsDevice device)
    {
        CanvasDrawList? owner = null;
        var at = -1;
        for (var li = lists.Count - 1; li >= 0 && owner == null; li--)
        {
            var l = lists[li];
            var target = l.Camera?.PixelRect ?? new Rect(0, 0, device.Width, device.Height);
            var onScreen = l.Camera == null || l.Camera.TargetTexture == null && l.Camera.IsActiveAndEnabled && l.Camera.Sees(l.Canvas.Owner.Layer)
                && Covers(target, new Rect(0, 0, device.Width, device.Height));
            if (!onScreen) continue;
            for (var i = l.Items.Count - 1; i > l.Cover; i--)
            {
                var (g, _, clipped) = l.Items[i];
                if (!IsModalShade(g, clipped, target)) continue;
                owner = l;
                at = i;
                break;
            }
            // an opaque cover hides the shades under it
            if (l.Cover >= 0) break;
        }
        var color = default(Color);
        if (owner != null)
        {
            // the run of shades it ends, combined as they are drawn
            var full = new Rect(0, 0, device.Width, device.Height);
            for (var i = at; i > owner.Cover; i--)
            {
                var (g, _, clipped) = owner.Items[i];
                if (!g.IsActiveAndEnabled || g.DrawColor.A <= 0.001f) continue;
                if (clipped || !IsShade(g, g.DrawColor, owner.Camera?.PixelRect ?? full)) break;
                color = i == at ? g.DrawColor : Over(color, g.DrawColor);
            }
        }
        switch (shadePicture.Plan(owner?.Items[at].G, color, device, runtime.Clock.FrameCount))
        {
            case ShadePicture.Step.Show:
                owner!.Cover = at;
                owner.FromPicture = true;
                break;
            case ShadePicture.Step.Take:
                owner!.TakeAt = at;
                break;
        }
    }

    /// <summary>Draws the waiting shade, before anything that goes over it.</summary>
    private void FlushShade(IGraphicsDevice device, float targetHeight)
    {
        if (shade is not { } c) return;
        shade = null;
        var r = shadeArea;
        var top = targetHeight - r.YMax;
        var bottom = targetHeight - r.Y;
        Span<UIVertex> quad =
        [
            new(new Vector2(r.X, top), new Vector2(0, 0), c), new(new Vector2(r.XMax, top), new Vector2(1, 0), c), new(new Vector2(r.XMax, bottom), new Vector2(1, 1), c),
            new(new Vector2(r.X, top), new Vector2(0, 0), c), new(new Vector2(r.XMax, bottom), new Vector2(1, 1), c), new(new Vector2(r.X, bottom), new Vector2(0, 1), c),
        ];
        device.DrawTriangles(null, quad);
    }

    /// <summary>
    /// Draws a screen's canvases, with what they drew the same as on the last frames shown from the
    /// cached layer. The calls are summed up one by one (src/Engine/UI/LayerSignature.cs); the calls at
    /// the end that drew the same as the last frame's (after any call whose pixels the sum cannot
    /// follow) are what a layer may hold, and those before them are drawn as they come (a glow pulsing
    /// behind a still screen). Those calls go into the layer once they have drawn the same for a few
    /// frames in a row, when they are many (showing a layer is a pass over the whole screen: it pays
    /// only where it saves many calls, and filling one for a screen that keeps changing would cost
    /// every frame), and the layer is shown until they change. Small parts that change among them (a
    /// card bobbing) are left out of the layer and drawn over it, with any still call after them that
    /// meets them (<see cref="LayerCaches.Entry.Plan"/>).
    /// </summary>
    private void DrawCached(LayerCaches.Entry cache, Camera? camera, int from, IGraphicsDevice device, float targetHeight)
    {
        var signature = layerCaches.Signature(device);
        DrawLists(camera, from, signature, targetHeight);
        cache.Plan(signature, device, out var split, out var value, out var holds, out var fill);
        var splitter = layerCaches.Splitter(device);
        if (holds)
        {
            splitter.Start(split, cache.Layer!, fill: false, cache.Floating);
            DrawLists(camera, from, splitter, targetHeight);
            splitter.Finish();
            return;
        }
        if (fill && cache.Prepare(device) is { } layer)
        {
            splitter.Start(split, layer, fill: true, cache.Floating);
            DrawLists(camera, from, splitter, targetHeight);
            // a device that keeps no layers drew all as it came
            if (splitter.Finish()) cache.Filled(value, signature.Entries.Count - split);
            return;
        }
        DrawLists(camera, from, device, targetHeight);
    }

    public bool OverlayHidesScreen(IGraphicsDevice device)
    {
        EnsureCovers(device);
        if (!economy) return false;
        foreach (var l in lists)
            if (l.Camera == null && l.Cover >= 0) return true;
        return false;
    }

    public bool HidesView(Camera camera, IGraphicsDevice device)
    {
        EnsureCovers(device);
        if (!economy) return false;
        foreach (var l in lists)
            if (l.Camera == camera && l.Cover >= 0 && camera.Sees(l.Canvas.Owner.Layer)) return true;
        return false;
    }

    /// <summary>Finds, once a frame (and again after a new layout), the element of each list that hides what is under it.</summary>
    private void EnsureCovers(IGraphicsDevice device)
    {
        EnsureFresh();
        if (coveredFrame == refreshedFrame && coveredLayout == layouts) return;
        coveredFrame = refreshedFrame;
        coveredLayout = layouts;
        economy = RenderRegistry.For(runtime).Economy;
        foreach (var l in lists)
        {
            l.Cover = -1;
            l.FromPicture = false;
            l.TakeAt = -1;
            if (!economy) continue;
            var target = l.Camera?.PixelRect ?? new Rect(0, 0, device.Width, device.Height);
            for (var i = l.Items.Count - 1; i >= 0; i--)
            {
                var (g, clip, clipped) = l.Items[i];
                if (clipped && !Covers(clip, target)) continue;
                if (HidesUnder(g, target)) { l.Cover = i; break; }
            }
        }
        if (economy) PlanShadePicture(device);
        else shadePicture.Release(device);
    }

    /// <summary>
    /// Whether an element paints every pixel of the target opaquely: a plain or whole-image rectangle,
    /// unturned, over all of the target, fully opaque in colour and texture.
    /// </summary>
    private static bool HidesUnder(Graphic g, Rect target)
    {
        if (!g.IsActiveAndEnabled || g.DrawColor.A < 0.999f) return false;
        var whole = g is Image { Type: ImageType.Simple } image && (!image.PreserveAspect || image.Sprite == null) || g is RawImage;
        if (!whole) return false;
        var texture = g.MainTexture;
        if (texture is RenderTexture || texture != null && texture.Opaque != true) return false;
        var m = g.Transform.LocalToWorld;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        return g.Transform is RectTransform rt && Covers(rt.WorldRect, target);
    }

    private static bool Covers(Rect r, Rect target) =>
        r.X <= target.X + 0.5f && r.Y <= target.Y + 0.5f && r.XMax >= target.XMax - 0.5f && r.YMax >= target.YMax - 0.5f;

    private void DrawList(CanvasDrawList l, IGraphicsDevice device, float targetHeight, Rect target)
    {
        Texture? batchTexture = null;
        var clipOn = false;
        var current = default(Rect);
        var items = l.Items;
        var start = Math.Max(0, l.Cover);
        var nextMesh = 0;
        // meshes under the element that hides everything before it are not drawn
        while (l.Cover >= 0 && nextMesh < l.Meshes.Count && l.Meshes[nextMesh].Before <= l.Cover) nextMesh++;
        if (l.FromPicture)
        {
            // the picture holds the shade and all under it
            start = l.Cover + 1;
            if (!device.ShowScreenPicture(shadePicture.Picture!)) shadePicture.Lost();
        }
        for (var i = start; i < items.Count; i++)
        {
            if (nextMesh < l.Meshes.Count && l.Meshes[nextMesh].Before == i)
            {
                Flush(device, ref batchTexture);
                FlushShade(device, targetHeight);
                nextMesh = DrawMeshes(l, nextMesh, i, device, targetHeight);
            }
            var (g, clip, clipped) = items[i];
            if (!g.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            if (color.A <= 0.001f && !(g is Label lb && lb.OutlineWidth > 0)) continue;
            if (economy && !clipped && IsShade(g, color, target))
            {
                Flush(device, ref batchTexture);
                if (clipOn) { device.PopClip(); clipOn = false; }
                AddShade(color, target);
                if (i == l.TakeAt)
                {
                    FlushShade(device, targetHeight);
                    shadePicture.Taken(device.KeepScreenPicture(shadePicture.Target(device)), runtime.Clock.FrameCount);
                }
                continue;
            }
            if (clipped != clipOn || (clipped && clip != current))
            {
                Flush(device, ref batchTexture);
                FlushShade(device, targetHeight);
                if (clipOn) device.PopClip();
                clipOn = clipped;
                current = clip;
                if (clipped)
                {
                    // a clip reaching past the target is cut to it: the backends' scissor takes only rectangles inside it
                    var c = Rect.Intersect(clip, target);
                    device.PushClip((int)c.X, (int)(targetHeight - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }
            var m = g.Transform.LocalToWorld;
            if (g is Label label)
            {
                Flush(device, ref batchTexture);
                FlushShade(device, targetHeight);
                DrawLabel(label, m, device, targetHeight);
                continue;
            }
            mesh.Clear();
            g.Populate(mesh);
            if (mesh.Vertices.Count == 0) continue;
            FlushShade(device, targetHeight);
            var tex = g.MainTexture;
            RenderTexture.MarkSampled(tex, runtime.Clock.FrameCount);
            if (batch.Count > 0 && !ReferenceEquals(tex, batchTexture)) Flush(device, ref batchTexture);
            batchTexture = tex;
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(new Vector3(v.Position, 0), m);
                batch.Add(new UIVertex(new Vector2(p.X, targetHeight - p.Y), v.Uv, v.Color));
            }
        }
        Flush(device, ref batchTexture);
        if (nextMesh < l.Meshes.Count)
        {
            FlushShade(device, targetHeight);
            DrawMeshes(l, nextMesh, items.Count, device, targetHeight);
        }
        if (clipOn) device.PopClip();
    }

    /// <summary>
    /// Draws the canvas's meshes and effects that come before an element, in the canvas's pixel space, the
    /// meshes of a run with depth among themselves only; returns the index of the first one not drawn.
    /// </summary>
    private int DrawMeshes(CanvasDrawList l, int first, int before, IGraphicsDevice device, float targetHeight)
    {
        var reg = RenderRegistry.For(runtime);
        var clearDepth = true;
        var k = first;
        for (; k < l.Meshes.Count && l.Meshes[k].Before == before; k++)
        {
            var (_, r, effect) = l.Meshes[k];
            if (effect != null)
            {
                effect.DrawInCanvas(device, targetHeight);
                clearDepth = true;
                continue;
            }
            if (r == null || !r.IsActiveAndEnabled || r.Mesh is not { } m || r.Material is not { } mat) continue;
            RenderTexture.MarkSampled(mat.MainTexture, runtime.Clock.FrameCount);
            device.DrawMeshInPixels(m, r.Transform.LocalToWorld, mat, reg.LightSetupFor(r.Owner.Layer), clearDepth);
            clearDepth = false;
        }
        return k;
    }

    private void Flush(IGraphicsDevice device, ref Texture? texture)
    {
        if (batch.Count > 0) device.DrawTriangles(texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch));
        batch.Clear();
        texture = null;
    }

    private void DrawLabel(Label label, Matrix4x4 m, IGraphicsDevice device, float targetHeight)
    {
        label.PlaceGlyphs(glyphs);
        if (glyphs.Count == 0) return;
        var scale = new Vector2(m.M21, m.M22).Length();
        var size = label.FontSize * scale;
        placed.Clear();
        foreach (var (cp, tl) in glyphs)
        {
            var p = Vector3.Transform(new Vector3(tl, 0), m);
            placed.Add(new GlyphPlacement(cp, new Vector2(p.X, targetHeight - p.Y)));
        }
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(placed);
        if (label.OutlineWidth > 0)
        {
            var o = label.OutlineWidth * scale;
            var oc = label.OutlineColor with { A = label.OutlineColor.A * label.GroupAlpha };
            if (shifted.Length < placed.Count) shifted = new GlyphPlacement[Math.Max(placed.Count, shifted.Length * 2)];
            var outline = shifted.AsSpan(0, placed.Count);
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * o;
                for (var i = 0; i < placed.Count; i++) outline[i] = placed[i] with { Position = placed[i].Position + d };
                device.DrawGlyphs(label.ResolvedFont, size, outline, oc);
            }
        }
        device.DrawGlyphs(label.ResolvedFont, size, span, label.DrawColor);
    }

    /// <summary>Answers whether the mouse (-1) or a touch is over a raycast target of any canvas.</summary>
    private sealed class PointerQuery(UISystem ui, EngineRuntime rt) : Input.IUiPointerQuery
    {
        public bool IsPointerOverUi(int pointerId)
        {
            var input = rt.Input;
            if (pointerId < 0) return ui.IsPointOverUI(input.PointerPosition);
            foreach (var t in input.Touches)
                if (t.FingerId == pointerId) return ui.IsPointOverUI(t.Position);
            return false;
        }
    }

    private sealed class LayoutStage(UISystem ui) : IFrameSystem
    {
        public FrameStage Stage => FrameStage.LateFrame;
        public int Order => FrameOrder.Layout;
        public void Run(EngineRuntime runtime) => ui.Refresh();
    }

    private sealed class PointerStage : IFrameSystem
    {
        public FrameStage Stage => FrameStage.Input;
        public int Order => FrameOrder.PointerEvents;
        public void Run(EngineRuntime runtime)
        {
            var es = For(runtime).EventSystem;
            if (es != null && es.IsActiveAndEnabled) es.Process(runtime);
        }
    }
}

/// <summary>A component that places or sizes rect transforms (layout groups, size fitters) during the layout pass.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
