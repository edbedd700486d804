using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>A progress bar that fills in equal steps towards a total and reports once when full.</summary>
public class CommonSlider : Component
{
    public Slider? _Slider;
    public float _IncreaseTime;
    public int _TotalCount;
    public int _CurCount;
    public Tween? _Tweener;
    public Action? _AllDone;

    /// <summary>Gets or adds the bar's driver on the slider's object and resets it to empty; none for a missing slider.</summary>
    public static CommonSlider? AddToSlider(Slider? slider, int totalCount, Action? action, float increaseTime)
    {
        if (slider == null)
        {
            C_DebugHelper.LogError("Null Slider");
            return null;
        }
        var cs = slider.Owner.GetComponent<CommonSlider>() ?? slider.Owner.AddComponent<CommonSlider>();
        cs._Slider = slider;
        cs._IncreaseTime = increaseTime;
        cs._TotalCount = totalCount;
        cs._AllDone = action;
        cs.KillFill();
        slider.Value = 0;
        slider.Owner.SetActive(true);
        cs._CurCount = 0;
        return cs;
    }

    /// <summary>Counts one step; steps beyond the total change nothing.</summary>
    public void ScoreUp()
    {
        _CurCount++;
        if (_CurCount > _TotalCount || _Slider == null) return;
        KillFill();
        var last = _CurCount == _TotalCount;
        var slider = _Slider;
        _Tweener = Tweens.To(() => slider.Value, v => slider.Value = v, (float)_CurCount / _TotalCount, _IncreaseTime)
            .WithTarget(slider)
            .WhenComplete(() =>
            {
                if (!last) return;
                var done = _AllDone;
                _AllDone = null;
                done?.Invoke();
            });
    }

    public void ShowSlider(bool show) => _Slider?.Owner.SetActive(show);

    private void KillFill()
    {
        if (_Tweener is { IsActive: true }) _Tweener.Kill();
        _Tweener = null;
    }
}
