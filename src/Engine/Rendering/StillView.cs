using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// What a screen camera's view of its still parts looked like, and a copy of that picture. The still
/// parts are the opaque renderers that are static (and the batches standing in for them) or have been
/// drawn the same for a while (<see cref="StillParts.FramesToHoldStill"/> frames). Each frame the view's
/// setup and the still parts as they are drawn (mesh, material and its colour, texture and version,
/// place, light) are compared with the last frame's: the same for a second frame in a row, the picture
/// of the still parts is copied aside; the same again, the copy is shown in their place and they are
/// drawn only where something that moves is drawn over or among them. Anything different, and the
/// still parts are drawn again as usual until they hold still for two frames.
/// </summary>
internal sealed class StillView
{
    /// <summary>What the view does with its still parts this frame.</summary>
    public enum Use
    {
        /// <summary>Draw them as usual (they changed since the last frame).</summary>
        Draw,
        /// <summary>Draw them first, then copy the picture aside.</summary>
        Keep,
        /// <summary>Show the copy, and draw them only within the moving parts' rectangle.</summary>
        Restore,
    }

    /// <summary>One still part as it is drawn.</summary>
    public readonly record struct Part(Mesh Mesh, Material Material, Matrix4x4 World, Color Color, Texture? Texture, int TextureVersion,
        Vector2 Offset, Vector2 Scale, ShaderKind Shader, LightSetup Light)
    {
        public static Part Of(Mesh mesh, Material m, in Matrix4x4 world, in LightSetup light) =>
            new(mesh, m, world, m.Color, m.MainTexture, m.MainTexture?.Version ?? 0, m.TextureOffset, m.TextureScale, m.Shader, light);
    }

    private List<Part> parts = new();
    private List<Part> fresh = new();
    private ViewSetup setup;
    private ViewSetup freshSetup;
    private ulong under, freshUnder;
    private bool any;
    /// <summary>The view the device could not copy (a window of another size than the copy, say).</summary>
    private ViewSetup? cannotCopy;
    private bool declined;

    /// <summary>The copy of the still parts' picture (the size of the screen), or null before the first.</summary>
    public RenderTexture? Copy;
    /// <summary>
    /// Where the copy is put back (top-left pixels of the target): the whole view for one that clears its
    /// colour; over what earlier views drew, only the still parts' rectangle (the rest is theirs as it stands).
    /// </summary>
    public PixelArea Shown;
    /// <summary>Whether <see cref="Copy"/> holds the picture of the still parts as they are now.</summary>
    public bool CopyHolds { get; private set; }

    /// <summary>Starts this frame's look at the view, over the screen as drawn before it (its sum; 0 for a view that clears it).</summary>
    public void Begin(in ViewSetup view, ulong under)
    {
        fresh.Clear();
        freshSetup = view;
        freshUnder = under;
    }

    public void Add(in Part part) => fresh.Add(part);

    /// <summary>Compares this frame's still parts with the last frame's and says what to do with them.</summary>
    public Use Decide()
    {
        var same = any && freshSetup == setup && freshUnder == under && fresh.Count == parts.Count;
        for (var i = 0; same && i < fresh.Count; i++) same = fresh[i] == parts[i];
        (parts, fresh) = (fresh, parts);
        setup = freshSetup;
        under = freshUnder;
        any = true;
        if (!same) declined = false;
        if (!same || parts.Count == 0 || cannotCopy == setup || declined)
        {
            CopyHolds = false;
            return Use.Draw;
        }
        return CopyHolds ? Use.Restore : Use.Keep;
    }

    /// <summary>The copy was made, or the device could not make it: the parts are drawn as usual until the view changes.</summary>
    public void Kept(bool made)
    {
        CopyHolds = made;
        cannotCopy = made ? null : setup;
    }

    /// <summary>The copy would not pay (the still parts cover too little): they are drawn as usual until they change.</summary>
    public void Decline() => declined = true;

    /// <summary>Forgets the picture: the next frames draw the still parts until they hold still again.</summary>
    public void Forget()
    {
        CopyHolds = false;
        any = false;
    }

    /// <summary>
    /// Adds the pixel rectangle (top-left origin, within the view) a world box covers seen through the
    /// view-projection to <paramref name="area"/>; a box reaching behind the camera covers the whole view.
    /// </summary>
    public static void Cover(ref PixelArea area, in Matrix4x4 viewProjection, Vector3 min, Vector3 max, in ViewSetup view)
    {
        if (area.Whole) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1), viewProjection);
            if (clip.W <= 1e-4f) { area = PixelArea.All(view); return; }
            var nx = clip.X / clip.W;
            var ny = clip.Y / clip.W;
            var px = view.X + (nx + 1) * 0.5f * view.Width;
            var py = view.Y + (1 - ny) * 0.5f * view.Height;
            x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px);
            y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
        }
        // a pixel's worth either side for the edges' rounding, then within the view
        var ix0 = Math.Max(view.X, (int)MathF.Floor(x0) - 2);
        var iy0 = Math.Max(view.Y, (int)MathF.Floor(y0) - 2);
        var ix1 = Math.Min(view.X + view.Width, (int)MathF.Ceiling(x1) + 2);
        var iy1 = Math.Min(view.Y + view.Height, (int)MathF.Ceiling(y1) + 2);
        if (ix1 <= ix0 || iy1 <= iy0) return;
        area.Add(ix0, iy0, ix1, iy1);
    }
}

/// <summary>A rectangle of pixels (top-left origin, ends exclusive) that grows to hold what is added; empty at first.</summary>
internal struct PixelArea
{
    public int X0, Y0, X1, Y1;
    public bool Whole;

    public readonly bool Empty => X1 <= X0 || Y1 <= Y0;
    public readonly int Width => X1 - X0;
    public readonly int Height => Y1 - Y0;

    public static PixelArea All(in ViewSetup v) => new() { X0 = v.X, Y0 = v.Y, X1 = v.X + v.Width, Y1 = v.Y + v.Height, Whole = true };

    public void Add(int x0, int y0, int x1, int y1)
    {
        if (Empty) { X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; return; }
        X0 = Math.Min(X0, x0); Y0 = Math.Min(Y0, y0);
        X1 = Math.Max(X1, x1); Y1 = Math.Max(Y1, y1);
    }
}
