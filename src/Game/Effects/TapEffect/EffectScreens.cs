using System.Numerics;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Effects;

/// <summary>
/// Builds the stand-in template of the tap-effect layer "UI_Effects": a ring of three tap bursts (a
/// spray of warm sparks over a soft flash) and the test-services marker. Written as a document with
/// the other screen templates by the content builder (<c>ui-templates</c>).
/// </summary>
public static class EffectScreens
{
    public const string TapLayerName = "UI_Effects";
    /// <summary>Over the town's own screens, under every dialog and panel opened over it: a burst under the
    /// finger never lingers over a dialog that the tap opened.</summary>
    public const int TapLayerOrder = 9;
    public const int BurstCount = 3;

    public static SceneObject BuildTapLayer() => EngineRuntime.BuildTemplate(() =>
    {
        var (root, screen, canvas) = ScreenBuilder.Screen<UI_Effects>(TapLayerName, TapLayerOrder);
        screen.UIDeleteType = Enum_UIDeleteType.Forever;
        var marker = ScreenBuilder.Image(canvas, "Image_CeShi", "pill", UIStyle.Coral, new Vector2(150, 64), new Vector2(-100, -50), new Vector2(1, 1));
        ScreenBuilder.Label(marker.Transform, "Text", "测试", 40, UIStyle.White, new Vector2(140, 60));
        marker.Owner.SetActive(false);
        screen.m_Image_CeShi = marker.Owner;
        var bursts = new ParticleSystem[BurstCount];
        for (var i = 0; i < BurstCount; i++) bursts[i] = Burst(canvas, "ClickEffect" + i);
        screen.m_ChickParticleSystemVector = bursts;
        return root;
    });

    private static ParticleSystem Burst(RectTransform canvas, string name)
    {
        var rt = RectTransform.Create(name, canvas);
        var sparks = rt.Owner.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.PlayOnAwake = false;
        sparks.Duration = 0.5f;
        sparks.EmissionRate = 0;
        sparks.Bursts = new() { new ParticleBurst(0, 20) };
        sparks.StartLifetime = new ValueRange(0.45f, 0.65f);
        sparks.StartSpeed = new ValueRange(220, 380);
        sparks.StartSize = new ValueRange(30, 46);
        sparks.Shape = EmitShape.Circle;
        sparks.ShapeRadius = 12;
        sparks.StartColor = UIStyle.Sun;
        sparks.EndColor = UIStyle.Coral.WithAlpha(0);
        sparks.EndSizeFactor = 0.45f;
        var flashObj = RectTransform.Create("Flash", rt);
        var flash = flashObj.Owner.AddComponent<ParticleSystem>();
        flash.Looping = false;
        flash.PlayOnAwake = false;
        flash.Duration = 0.3f;
        flash.EmissionRate = 0;
        flash.Bursts = new() { new ParticleBurst(0, 1) };
        flash.StartLifetime = 0.32f;
        flash.StartSpeed = 0;
        flash.StartSize = 130;
        flash.StartColor = new Color(1, 1, 0.9f, 0.7f);
        flash.EndColor = new Color(1, 0.85f, 0.5f, 0);
        flash.EndSizeFactor = 1.7f;
        rt.Owner.SetActive(false);
        return sparks;
    }

    /// <summary>Writes the template into the screen template folder.</summary>
}
