using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.UI;

namespace Game_Minor;

/// <summary>Countdown bars: each runs from full to empty in one interval (game time), then hides and is reported.</summary>
public class SingleSlider
{
    public float _Interval;
    public Action<Slider>? _AutoDisppear;
    public readonly Dictionary<Slider, Tween?> _SliderDic = new();

    public SingleSlider(float interval, Action<Slider>? action)
    {
        _Interval = interval;
        _AutoDisppear = action;
    }

    /// <summary>Starts a bar; a bar still running is stopped first (without its report) so only one countdown runs per bar.</summary>
    public void ShowSlider(Slider? slider)
    {
        if (slider == null) return;
        if (_SliderDic.TryGetValue(slider, out var running) && running is { IsPlaying: true }) running.Kill();
        slider.Value = 1;
        slider.Owner.SetActive(true);
        var tween = Tweens.To(() => slider.Value, v => slider.Value = v, 0f, _Interval)
            .WithEase(Ease.Linear)
            .WithTarget(slider)
            .WhenComplete(() =>
            {
                slider.Owner.SetActive(false);
                _AutoDisppear?.Invoke(slider);
            });
        _SliderDic[slider] = tween;
    }

    /// <summary>Breaks a bar off: hidden, not reported.</summary>
    public void InterruptSlider(Slider? slider)
    {
        if (slider == null || !_SliderDic.TryGetValue(slider, out var tween)) return;
        if (tween is { IsPlaying: true }) tween.Kill();
        slider.Owner.SetActive(false);
    }
}
