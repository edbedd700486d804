/*
 * Keeps one persistent canvas texture and draws on it through two materials, one that stamps and
 * one that clears. InitData must run first, because it builds the materials and the texture that
 * painting needs. The setters then write both a field and the brush material, so a change shows
 * from the next stamp on. Each drag event goes from DragUpdate through LerpPaint to Paint, with
 * _lastPoint carrying the previous position between events until DragEnd clears it.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Writing;

/// <summary>
/// Free painting on a full-screen canvas: the finger stamps the chosen brush in the chosen colour and
/// size into a render texture that a raw image shows; a fast stroke is joined by stamps spaced along it.
/// A screen binds its swatches, brush buttons, size slider and drag and release events to the entry points.
/// Space makes the brush erase (the chosen colour is kept).
/// </summary>
public class PaintView : Behaviour
{
    public const float DefaultBrushSize = 300;
    public const string SizeTextPath = "Background/Text";

    public string _paintBrushShader = PaintMaterial.BrushShader;
    [NotSerialized] public PaintMaterial? _paintBrushMat;
    public string _clearBrushShader = PaintMaterial.ClearShader;
    [NotSerialized] public PaintMaterial? _clearBrushMat;
    public RawImage? _defaultBrushRawImage;
    public Texture? _defaultBrushTex;
    [NotSerialized] public RenderTexture? _renderTex;
    public Image? _defaultColorImage;
    public RawImage? _paintCanvas;
    public Color _defaultColor = Color.Black;
    [NotSerialized] public Label? _brushSizeText;
    [NotSerialized] public float _brushSize;
    [NotSerialized] public int _screenWidth, _screenHeight;
    [NotSerialized] public float _brushLerpSize;
    /// <summary>
    /// Previous pointer position of the running drag; zero means there is none, so the next point
    /// is not joined to anything.
    /// </summary>
    [NotSerialized] public Vector2 _lastPoint;
    /// <summary>The colour the clearing step fills the canvas with.</summary>
    public Color _clearColor = Color.White;
    private bool sizeTextLooked;

    protected override void OnFirstFrame() => InitData();

    protected override void OnFrame()
    {
        // Only the material's colour changes here; _defaultColor keeps the choice, and the next
        // SetBrushColor call puts a visible colour back.
        if (PlayerInput.GetKeyDown(Key.Space)) _paintBrushMat?.SetColor("_Color", new Color(0, 0, 0, 0));
    }

    /// <summary>
    /// Calling this again keeps the existing materials and texture but wipes the painting, since
    /// the clear at the end runs each time.
    /// </summary>
    public void InitData()
    {
        _brushSize = DefaultBrushSize;
        // Gap in pixels between joined stamps: a 150 by 150 brush gives 150 / 300 = 0.5, while its
        // stamp is 150 * 48 / 300 = 24 pixels wide, so neighbours overlap heavily.
        _brushLerpSize = _defaultBrushTex == null ? 1 : (_defaultBrushTex.Width + _defaultBrushTex.Height) / 2f / _brushSize;
        _lastPoint = Vector2.Zero;
        if (_paintBrushMat == null)
        {
            _paintBrushMat = new PaintMaterial(_paintBrushShader);
            UpdateBrushMaterial();
        }
        _clearBrushMat ??= new PaintMaterial(_clearBrushShader);
        _clearBrushMat.SetColor("_Color", _clearColor);
        if (_renderTex == null)
        {
            var app = EngineRuntime.Current.Application;
            // Paint uses this stored size for both its bounds test and its "_UV" fractions, so it
            // has to match the texture made from it.
            _screenWidth = app.ScreenWidth;
            _screenHeight = app.ScreenHeight;
            _renderTex = new RenderTexture(_screenWidth, _screenHeight, "PaintCanvas");
            if (_paintCanvas != null) _paintCanvas.Texture = _renderTex;
        }
        _clearBrushMat.Blit(_renderTex);
    }

    /// <summary>
    /// A texture or colour chosen before the material existed was kept in its field and is copied
    /// in here; an earlier size is not, as InitData has already set it to 300.
    /// </summary>
    private void UpdateBrushMaterial()
    {
        _paintBrushMat!.SetTexture("_BrushTex", _defaultBrushTex);
        _paintBrushMat.SetColor("_Color", _defaultColor);
        _paintBrushMat.SetFloat("_Size", _brushSize);
    }

    public void SetBrushSize(float size)
    {
        _brushSize = size;
        _paintBrushMat?.SetFloat("_Size", size);
    }

    public void SetBrushTexture(Texture? texture)
    {
        _defaultBrushTex = texture;
        _paintBrushMat?.SetTexture("_BrushTex", texture);
        if (_defaultBrushRawImage != null) _defaultBrushRawImage.Texture = texture;
    }

    public void SetBrushColor(Color color)
    {
        _defaultColor = color;
        _paintBrushMat?.SetColor("_Color", color);
        if (_defaultColorImage != null) _defaultColorImage.Color = color;
    }

    public void SelectColor(Image image) => SetBrushColor(image.Color);

    public void SelectBrush(RawImage image) => SetBrushTexture(image.Texture);

    /// <summary>Slider value 1 gives the largest "_Size" (300, the smallest stamp), 100 the smallest (30).</summary>
    public static float SizeForSlider(float value) => (value - 1) / -99f * 270 + 300;

    public void BrushSizeChanged(Slider slider)
    {
        SetBrushSize(SizeForSlider(slider.Value));
        if (!sizeTextLooked)
        {
            // Set before the search, so a missing label is looked for once and not on every slider
            // move.
            sizeTextLooked = true;
            _brushSizeText = slider.Transform.Find(SizeTextPath)?.Owner.GetComponent<Label>();
        }
        if (_brushSizeText != null) _brushSizeText.Text = slider.Value.ToString("f2", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void DragUpdate()
    {
        if (_renderTex != null && _paintBrushMat != null && PlayerInput.GetPointerButton(0)) LerpPaint(PlayerInput.PointerPosition);
    }

    public void DragEnd()
    {
        // The release test keeps the last point if this is called while the button is still down,
        // so the stroke stays joined.
        if (PlayerInput.GetPointerButtonUp(0)) _lastPoint = Vector2.Zero;
    }

    public void LerpPaint(Vector2 point)
    {
        Paint(point);
        if (_lastPoint != Vector2.Zero)
        {
            // With the last point at x 100, the new one at x 110 and a gap of 4, d is 10 and n is
            // 2: extra stamps land at 104 and 108, and 110 was stamped above.
            var d = Vector2.Distance(_lastPoint, point);
            if (d > _brushLerpSize && _brushLerpSize > 0)
            {
                var dir = (point - _lastPoint) / d;
                var n = (int)(d / _brushLerpSize);
                for (var i = 1; i <= n; i++) Paint(_lastPoint + dir * i * _brushLerpSize);
            }
        }
        _lastPoint = point;
    }

    public void Paint(Vector2 point)
    {
        // Points off the canvas are dropped one by one, so a stroke that leaves and returns still
        // gets its inner stamps.
        if (point.X < 0 || point.Y < 0 || point.X > _screenWidth || point.Y > _screenHeight) return;
        if (_renderTex == null || _paintBrushMat == null) return;
        _paintBrushMat.SetVector("_UV", new Vector4(point.X / _screenWidth, point.Y / _screenHeight, 0, 0));
        _paintBrushMat.Blit(_renderTex);
    }
}
