using System.Numerics;
using PinyinQuest.ContentBuilder.LetterGames;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using SkiaSharp;

namespace PinyinQuest.ContentBuilder;

/// <summary>
/// The speaking sign the characters of the stories and of the speech scene show while they talk: a white speech
/// bubble with an orange rim, its tail down towards the speaker, holding a loudspeaker with three sound waves.
/// Painted once per content folder; <see cref="Build{T}"/> makes the mark (its component and its hidden picture, a
/// quad facing -z as the engine's quad does).
/// </summary>
public static class VoiceMarkArt
{
    public const string Folder = "public/voicemark/";
    public const string Picture = Folder + "voice_mark";
    /// <summary>The same picture mirrored, its tail down to the right (a quad of negative width would face away and not be drawn).</summary>
    public const string PictureTailRight = Folder + "voice_mark_right";
    public const string Quad = Folder + "quad.mesh";
    public const string PictureName = "Picture";

    /// <summary>Writes the picture, its material and the quad below "PackagingResources/" of the content folder.</summary>
    public static void Write(string contentRoot)
    {
        var art = new LetterGameArt(contentRoot);
        foreach (var (picture, mirrored) in new[] { (Picture, false), (PictureTailRight, true) })
        {
            art.Png(picture, 256, c =>
            {
                if (mirrored) c.Scale(-1, 1, 128, 128);
                Paint(c);
            });
            art.Doc(picture + ".mat", $$"""{"color": "#FFFFFF", "shader": "Unlit", "texture": "PackagingResources/{{picture}}"}""");
        }
        art.Doc(Quad, """{"primitive": "Quad"}""");
    }

    /// <summary>
    /// The mark under <paramref name="parent"/>: a <typeparamref name="T"/> standing at <paramref name="offset"/> in
    /// the speaker's frame, its picture <paramref name="size"/> world units wide, every part on <paramref name="layer"/>.
    /// The tail points down-left when <paramref name="tailLeft"/> (the speaker on the picture's left), else down-right.
    /// </summary>
    public static T Build<T>(Transform? parent, Vector3 offset, float size, int layer, bool tailLeft = true) where T : VoiceMark, new()
    {
        var mark = new SceneObject("VoiceMark") { Layer = layer };
        if (parent != null) mark.Transform.SetParent(parent, false);
        mark.Transform.LocalPosition = offset;
        var picture = LetterGameArt.Part(mark.Transform, PictureName, Quad, tailLeft ? Picture : PictureTailRight, Vector3.Zero, new Vector3(size, size, 1));
        picture.Layer = layer;
        picture.SetActive(false);
        var voice = mark.AddComponent<T>();
        voice.Offset = offset;
        voice.Picture = picture;
        return voice;
    }

    private static void Paint(SKCanvas c)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var rim = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FF8A00"), Style = SKPaintStyle.Stroke, StrokeWidth = 12 };
        // the bubble, and its tail down to the lower left, where the speaker stands
        SpeechBubbleArt.Draw(c, fill, rim, new SKRoundRect(new SKRect(10, 18, 246, 196), 64),
            [new(62, 170), new(18, 244), new(112, 186)], new SKRect(60, 170, 110, 190));
        // the loudspeaker: a body and its horn opening to the right
        using var orange = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FF8A00") };
        c.DrawRoundRect(new SKRoundRect(new SKRect(52, 84, 84, 130), 6), orange);
        using var horn = new SKPath();
        horn.MoveTo(80, 88);
        horn.LineTo(122, 56);
        horn.LineTo(122, 158);
        horn.LineTo(80, 126);
        horn.Close();
        c.DrawPath(horn, orange);
        // three sound waves going out of the horn
        using var wave = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#FF5A1F"), Style = SKPaintStyle.Stroke, StrokeWidth = 11, StrokeCap = SKStrokeCap.Round };
        for (var w = 0; w < 3; w++)
        {
            var r = 26 + w * 24;
            c.DrawArc(new SKRect(128 - r, 107 - r, 128 + r, 107 + r), -45, 90, false, wave);
        }
    }
}
