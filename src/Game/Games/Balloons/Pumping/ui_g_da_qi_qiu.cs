using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The pressure gauge of the balloon games: a radial filled image in its filling colour, green once the
/// balloon is big enough to let go, and blinking red when one more moment of pumping bursts it. Around the
/// balloon itself a ring of dots marks how big it must grow to fly: pale while it grows towards it, green and
/// beating once it is that big (let go now), blinking red with the gauge just before it bursts. The dial's
/// edge carries the bands of <see cref="BalloonGaugeDial"/>: after a let-go too soon the green band (where to
/// let go) beats, after a burst the red one (held past it), so a miss shows what it missed.
/// </summary>
public class ui_g_da_qi_qiu : C_BaseUI
{
    public const string TemplatePath = "g_da_qi_qiu/prefab/ui_g_da_qi_qiu.prefab";

    public Image? m_Image_TimeLoading;

    /// <summary>The fill's colour while the balloon is still too small to fly (the template's own).</summary>
    [NotSerialized] public Color? _GrowColor;
    public Color _ReadyColor = Color.FromHex("#4CC24A");
    public Color _DangerColor = Color.FromHex("#E53935");
    /// <summary>Blinks a second of the danger colour.</summary>
    public float _DangerBlink = 6f;

    /// <summary>The ring of dots drawn round the balloon (each child a dot), hidden while no balloon can be pumped.</summary>
    public RectTransform? _ReadyMark;
    public Color _MarkGrowColor = Color.White with { A = 0.85f };
    /// <summary>How much the dots of the ready ring swell as they beat, and how often a second.</summary>
    public float _MarkBeat = 0.35f, _MarkBeatRate = 2.5f;

    /// <summary>The dial's green band (let go here) and red band (past this it bursts).</summary>
    public Image? _GoBand, _BurstBand;
    /// <summary>Seconds a band beats after a miss, and how much it swells while it does.</summary>
    public float _MissSeconds = 1.5f, _MissSwell = 0.12f;

    [NotSerialized] private float goFlash, burstFlash;
    [NotSerialized] private Color? goColor, burstColor;

    public override void onInit() => Rrefresh();

    /// <summary>The balloon was let go before it could fly: the green band flashes.</summary>
    public void SignTooSoon()
    {
        goFlash = _MissSeconds;
        burstFlash = 0;
    }

    /// <summary>The balloon burst from holding on: the red band flashes.</summary>
    public void SignBurst()
    {
        burstFlash = _MissSeconds;
        goFlash = 0;
    }

    /// <summary>True while a band shows a miss.</summary>
    public bool ShowsTooSoon => goFlash > 0;
    public bool ShowsBurst => burstFlash > 0;

    public override void onUpdate()
    {
        goFlash = Flash(_GoBand, ref goColor, goFlash);
        burstFlash = Flash(_BurstBand, ref burstColor, burstFlash);
    }

    /// <summary>One frame of a band's flash: in its own colour it beats, swelling out past the rim and back, while it lasts.</summary>
    private float Flash(Image? band, ref Color? own, float left)
    {
        if (band == null || !band.IsAlive()) return 0;
        own ??= band.Color;
        left = MathF.Max(0, left - GameTime.DeltaTime);
        var s = left <= 0 ? 1 : 1 + _MissSwell * (Blink ? 1.5f : 0.5f);
        band.RectTransform.LocalScale = new Vector3(s, s, 1);
        band.Color = own.Value;
        return left;
    }

    /// <summary>
    /// Puts the ring of dots round the balloon's outline at the size it flies from (screen centre and half sizes in
    /// pixels), coloured for the pressure; none hides it.
    /// </summary>
    public void ShowReadyMark((Vector2 Centre, Vector2 Half)? outline, bool ready, bool danger)
    {
        if (_ReadyMark == null || !_ReadyMark.IsAlive()) return;
        _ReadyMark.Owner.SetActive(outline != null);
        if (outline is not { } o) return;
        var dots = _ReadyMark.Owner.GetComponentsInChildren<Image>();
        var beat = ready && !danger ? 1 + _MarkBeat * MathF.Max(0, MathF.Sin(GameTime.Time * MathF.PI * 2 * _MarkBeatRate)) : 1;
        var color = danger ? (Blink ? _DangerColor : _DangerColor with { A = 0.35f }) : ready ? _ReadyColor : _MarkGrowColor;
        for (var i = 0; i < dots.Count; i++)
        {
            var a = MathF.PI * 2 * i / dots.Count;
            var t = dots[i].RectTransform;
            t.Position = new Vector3(o.Centre.X + o.Half.X * MathF.Sin(a), o.Centre.Y + o.Half.Y * MathF.Cos(a), t.Position.Z);
            t.LocalScale = new Vector3(beat, beat, 1);
            dots[i].Color = color;
        }
    }

    private bool Blink => MathF.Sin(GameTime.Time * MathF.PI * 2 * _DangerBlink / 2) >= 0;

    /// <summary>Colours the fill for the pressure: growing, ready to let go, about to burst (blinking).</summary>
    public void ShowZone(float pressure, bool ready, bool danger)
    {
        if (m_Image_TimeLoading == null) return;
        _GrowColor ??= m_Image_TimeLoading.Color;
        m_Image_TimeLoading.Color = danger ? (Blink ? _DangerColor : _DangerColor with { A = 0.35f }) : ready ? _ReadyColor : _GrowColor.Value;
    }

    public void SetTimeLoading(float amount)
    {
        if (m_Image_TimeLoading != null) m_Image_TimeLoading.FillAmount = amount;
    }

    public void Failure() => SetTimeLoading(0);
    public void Succeed() => SetTimeLoading(0);
}
