namespace PinyinQuest.Engine.Rendering.Lines;

/// <summary>One colour key of a gradient: a colour (alpha ignored) at a place 0..1.</summary>
[Serializable]
public struct GradientColorKey
{
    public Color color;
    public float time;
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

/// <summary>One alpha key of a gradient: an alpha at a place 0..1.</summary>
[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

/// <summary>Colour along 0..1 from colour keys and alpha keys, blended linearly between keys.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] colorKeys = { new(Color.White, 0), new(Color.White, 1) };
    public GradientAlphaKey[] alphaKeys = { new(1, 0), new(1, 1) };

    public Gradient() { }

    /// <summary>A gradient from one colour to another (alpha taken from the colours).</summary>
    public static Gradient Between(Color a, Color b) => new()
    {
        colorKeys = new[] { new GradientColorKey(a, 0), new GradientColorKey(b, 1) },
        alphaKeys = new[] { new GradientAlphaKey(a.A, 0), new GradientAlphaKey(b.A, 1) },
    };

    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0, 1);
        var c = EvaluateColor(t);
        return c with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (keys == null || keys.Length == 0) return Color.White;
        if (t <= keys[0].time) return keys[0].color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            return Color.Lerp(keys[i - 1].color, keys[i].color, span > 1e-6f ? (t - keys[i - 1].time) / span : 1);
        }
        return keys[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (keys == null || keys.Length == 0) return 1;
        if (t <= keys[0].time) return keys[0].alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var span = keys[i].time - keys[i - 1].time;
            var f = span > 1e-6f ? (t - keys[i - 1].time) / span : 1;
            return keys[i - 1].alpha + (keys[i].alpha - keys[i - 1].alpha) * f;
        }
        return keys[^1].alpha;
    }
}
