using System.Numerics;

namespace PinyinQuest.Engine.Rendering;

/// <summary>One corner of a 2D triangle: position in top-left pixel space, texture coordinate, colour.</summary>
public struct UIVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}

/// <summary>What a camera's view needs from the device: rectangle (top-left pixels of the target), clears, matrices.</summary>
public readonly record struct ViewSetup(
    int X, int Y, int Width, int Height,
    bool ClearColor, bool ClearDepth, Color Background,
    Matrix4x4 View, Matrix4x4 Projection, RenderTexture? Target);

/// <summary>The light a mesh is drawn with.</summary>
public readonly record struct LightSetup(Vector3 Direction, Color Color, Color Ambient, bool HasLight);

/// <summary>A projector's picture thrown onto a receiver: world to the projector's clip space, its texture and strength.</summary>
public readonly record struct ProjectorSetup(Matrix4x4 ViewProjection, Texture Texture, float Strength);

/// <summary>One glyph to draw: the character and the top-left of its line box in top-left pixel space.</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position);

/// <summary>
/// The drawing seam between the engine's renderers and a backend. Coordinates are screen
/// pixels with the origin at the top-left of the window or target (the renderer converts from the
/// engine's bottom-left screen space); matrices are in System.Numerics' row-vector form.
/// </summary>
public interface IGraphicsDevice
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(float x, float y, float width, float height, Color color);
    void FillRoundedRect(float x, float y, float width, float height, float roundness, Color color);
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);

    /// <summary>Binds the target, clears the rectangle as asked and starts 3D drawing with the matrices.</summary>
    void BeginView(in ViewSetup view);
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light);
    /// <summary>Draws a projector's texture over a mesh already drawn in this view (darkening it where the red channel is set).</summary>
    void DrawProjected(Mesh mesh, in Matrix4x4 world, in ProjectorSetup projector) { }
    /// <summary>
    /// Draws a mesh among the 2D drawing (after <see cref="EndView3D"/>, or over everything outside a
    /// view): the world matrix places it in the target's pixels (x right and y up from the bottom-left
    /// corner, z away from the viewer), seen straight on without perspective, under the current clip.
    /// Its faces are depth-tested against each other and the meshes drawn since the last call that
    /// cleared depth (clearDepth: the pixels of the current clip), never against the 3D view.
    /// </summary>
    void DrawMeshInPixels(Mesh mesh, in Matrix4x4 world, Material material, in LightSetup light, bool clearDepth) { }
    /// <summary>Ends 3D drawing of the view; 2D drawing that follows is clipped to the view's rectangle.</summary>
    void EndView3D();
    /// <summary>Ends the view: clip off, target unbound.</summary>
    void EndView();

    /// <summary>Frees what the device holds for a mesh that will not be drawn again (it is uploaded again if it is).</summary>
    void Release(Mesh mesh) { }
    /// <summary>Frees what the device holds for a texture or render texture (made again if it is drawn again).</summary>
    void Release(Texture texture) { }

    /// <summary>
    /// Sends the 2D drawing that follows into a layer texture the size of the target, cleared to
    /// transparent, with its colours kept premultiplied so that <see cref="DrawCachedLayer"/> later
    /// gives the pixels the drawing itself would have. False (and nothing changed) when the device cannot.
    /// </summary>
    bool BeginCachedLayer(RenderTexture layer) => false;
    /// <summary>Ends drawing into the layer: drawing goes where it went before, with its clip.</summary>
    void EndCachedLayer() { }
    /// <summary>Draws a layer filled by <see cref="BeginCachedLayer"/> over the target.</summary>
    void DrawCachedLayer(RenderTexture layer) { }
    /// <summary>
    /// The 2D drawing that follows, up to the next <see cref="DrawCachedLayer"/>, will be drawn over by that
    /// layer: the device may leave out what the layer's opaque pixels hide.
    /// </summary>
    void LayerAhead(RenderTexture layer) { }

    /// <summary>
    /// A sum of everything drawn into the screen since the frame began (calls, their data, the meshes and
    /// textures drawn and the textures' versions): the same on two frames, they drew the same pixels so far.
    /// Null when the device keeps no such sum or something drawn into the screen cannot be summed (a render
    /// texture's picture, a cached layer, a copy put back).
    /// </summary>
    ulong? ScreenSoFar => null;

    /// <summary>
    /// Copies the colour of the view being drawn (over its rectangle) into a copy texture the size of
    /// the target, for <see cref="RestoreView"/> to put back. False (and nothing copied) when the device cannot.
    /// </summary>
    bool KeepView(RenderTexture copy) => false;
    /// <summary>
    /// Begins the view as <see cref="BeginView"/> does, but with the colour of a copy made by
    /// <see cref="KeepView"/> put over the copied rectangle (within the view: its whole rectangle in place of its
    /// clears, or the part of it a view drawn over earlier ones changed), and its 3D drawing limited to
    /// the area (top-left pixels of the target), whose depth alone is cleared (an empty area: no 3D
    /// drawing is seen). False (and nothing begun) when the device cannot.
    /// </summary>
    bool BeginViewFromCopy(in ViewSetup view, RenderTexture copy, int x, int y, int width, int height,
        int copiedX, int copiedY, int copiedWidth, int copiedHeight) => false;

    /// <summary>
    /// Copies the colour of the whole screen as drawn so far into a picture texture the screen's size,
    /// for <see cref="ShowScreenPicture"/> to put back. False (and nothing copied) when the device cannot,
    /// or when the drawing goes elsewhere than the screen (a view into a texture, a layer being filled).
    /// </summary>
    bool KeepScreenPicture(RenderTexture picture) => false;
    /// <summary>Puts a picture kept by <see cref="KeepScreenPicture"/> over the whole screen, unblended; false when the device cannot.</summary>
    bool ShowScreenPicture(RenderTexture picture) => false;

    /// <summary>Whether the device can show a view drawn into a smaller target scaled up (<see cref="ShowScaled"/>).</summary>
    bool ScalesViews => false;
    /// <summary>
    /// Puts a rectangle of a render texture (top-left pixels of it) stretched over a rectangle of the screen
    /// (top-left pixels), filtered bilinearly and unblended, outside any view; false when the device cannot.
    /// </summary>
    bool ShowScaled(RenderTexture source, int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        int x, int y, int width, int height) => false;

    /// <summary>Draws stamps (and clears) into a render texture, outside any view; a device that cannot skips them.</summary>
    void PaintInto(RenderTexture target, ReadOnlySpan<TextureStamp> stamps) { }

    /// <summary>Draws a triangle list (three vertices per triangle) with a texture (null: plain colour).</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices);
    /// <summary>Draws glyphs of a font at a pixel size; new characters are added to the font's atlas.</summary>
    void DrawGlyphs(Text.FontFace font, float size, ReadOnlySpan<GlyphPlacement> glyphs, Color color);
    /// <summary>Clips later 2D drawing to a rectangle (intersected with the current clip).</summary>
    void PushClip(int x, int y, int width, int height);
    void PopClip();
}
