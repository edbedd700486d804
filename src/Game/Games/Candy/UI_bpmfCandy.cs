/*
 * Keeps a count per bar and animates the bar towards its share of the total. The owner calls
 * SetData with the total and two callbacks, then ScoreUp for each landed candy; the callbacks fire
 * from the end of the fill tween, so they follow what the child sees. Counts, done flags and
 * sliders share one index.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace CandyMachine;

/// <summary>The two-box game's progress view: one bar per letter, filled step by step as its candies land.</summary>
public class UI_bpmfCandy : C_BaseUI
{
    public Slider?[] _SliderArray = [];
    public float _IncreaseTime = 0.5f;
    [NotSerialized] public int _TotalCount;
    [NotSerialized] public int[] _CurCountArray = [];
    [NotSerialized] public bool[] _DoneList = [];
    [NotSerialized] public Action<int>? m_Completed;
    [NotSerialized] public Action? m_AllDone;
    [NotSerialized] public Dictionary<Slider, Tween> _SliderDic = new();

    public override void onInit()
    {
        _CurCountArray = new int[_SliderArray.Length];
        _DoneList = new bool[_SliderArray.Length];
        _SliderDic.Clear();
        foreach (var s in _SliderArray)
        {
            if (s == null) continue;
            // Brings each bar to empty almost at once and gives it a first entry in the tween
            // table.
            _SliderDic[s] = Tweens.To(() => s.Value, v => s.Value = v, 0f, 0.001f);
            if (!s.Owner.ActiveSelf) s.Owner.SetActive(true);
        }
    }

    public void SetData(int count, Action? allDone, Action<int>? done)
    {
        _TotalCount = count;
        m_AllDone = allDone;
        m_Completed = done;
    }

    public void ScoreUp(int index)
    {
        if (index < 0 || index >= _SliderArray.Length || _SliderArray[index] is not { } slider)
        {
            C_DebugHelper.Log("out of range of Slider array");
            return;
        }
        if (_SliderDic.TryGetValue(slider, out var old) && old.IsPlaying) old.Kill(false);
        var count = ++_CurCountArray[index];
        // Candies beyond the total are counted but move nothing.
        if (count > _TotalCount) return;
        // Runs from the bar's present value, so a quick second candy carries on smoothly. With a
        // total of 10, the third candy aims at 0.3.
        var tween = Tweens.To(() => slider.Value, v => slider.Value = v, (float)count / _TotalCount, _IncreaseTime);
        tween.WhenComplete(() =>
        {
            if (count == _TotalCount && m_Completed != null)
            {
                m_Completed(index);
                _DoneList[index] = true;
            }
            // Needs every bar's flag; the callback is cleared before it is called, so it runs only
            // once.
            if (_DoneList.All(d => d) && m_AllDone != null)
            {
                var all = m_AllDone;
                m_AllDone = null;
                all();
            }
        });
        _SliderDic[slider] = tween;
    }

    public Vector2 GetSliderScreenPos(bool left)
    {
        var slider = _SliderArray.ElementAtOrDefault(left ? 0 : 1);
        if (slider == null) return Vector2.Zero;
        var p = UiPoints.ElementToScreen(slider.Transform, C_UIMgr.c_UICameraHigh);
        return new Vector2(p.X, p.Y);
    }
}
