using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextWrap { Wrap, Overflow }

/// <summary>
/// A text label: Chinese and Pinyin through the shipped font, wrapped to its width (or not),
/// aligned in its rectangle, with an optional outline. Measured without a window.
/// </summary>
public sealed class Label : Graphic
{
    private TextBlock? cached;
    private (string Text, float Size, float Width, FontFace Font, float Spacing) cacheKey;
    private TextBlock? cachedUnwrapped;
    private (string Text, float Size, float Width, FontFace Font, float Spacing) unwrappedKey;

    public string Text { get; set; } = "";
    public FontFace? Font { get; set; }
    public int FontSize { get; set; } = 40;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public TextWrap HorizontalOverflow { get; set; } = TextWrap.Wrap;
    public float LineSpacing { get; set; } = 1;
    /// <summary>Width of an outline around the glyphs in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.5f);

    public FontFace ResolvedFont => Font ?? FontFace.Default;

    /// <summary>Width of the text on one line per explicit line break.</summary>
    public float PreferredWidth => Layout(float.PositiveInfinity).Width;

    /// <summary>Height of the text wrapped at the current width (when wrapping).</summary>
    public float PreferredHeight => Layout(HorizontalOverflow == TextWrap.Wrap ? RectTransform.Size.X : float.PositiveInfinity).Height;

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>Text draws as glyphs, not triangles.</summary>
    public override void Populate(UIMesh mesh) { }

    public TextBlock Layout(float width)
    {
        var key = (Text ?? "", (float)FontSize, width, ResolvedFont, LineSpacing);
        // the unwrapped layout (preferred width) is kept apart, so a size fitter asking for it every
        // frame does not throw away the wrapped one the label draws
        if (float.IsPositiveInfinity(width))
        {
            if (cachedUnwrapped != null && unwrappedKey == key) return cachedUnwrapped;
            unwrappedKey = key;
            return cachedUnwrapped = TextLayout.Layout(key.Item1, key.Item4, FontSize, width, LineSpacing);
        }
        if (cached != null && cacheKey == key) return cached;
        cacheKey = key;
        return cached = TextLayout.Layout(key.Item1, key.Item4, FontSize, width, LineSpacing);
    }

    /// <summary>The glyphs' line-box corners in local space, aligned in the rectangle.</summary>
    public void PlaceGlyphs(List<(int Codepoint, Vector2 TopLeft)> into)
    {
        into.Clear();
        var r = RectTransform.Rect;
        var block = Layout(HorizontalOverflow == TextWrap.Wrap ? r.Width : float.PositiveInfinity);
        var h = block.Height;
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch { 0 => r.YMax, 1 => r.Center.Y + h / 2, _ => r.Y + h };
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            var x0 = col switch { 0 => r.X, 1 => r.Center.X - line.Width / 2, _ => r.XMax - line.Width };
            var y = top - i * block.LineHeight;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var lg = block.Glyphs[g];
                if (lg.Codepoint == ' ') continue;
                into.Add((lg.Codepoint, new Vector2(x0 + lg.X, y)));
            }
        }
    }
}
