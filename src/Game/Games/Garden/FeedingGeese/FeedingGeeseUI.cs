using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The feeding game's progress view: keeps the score, moves the score bar towards it and reports once
/// when the bar arrives at the end score; it also offers countdown bars placed at screen points.
/// </summary>
public class FeedingGeeseUI : C_BaseUI
{
    public const string ThisGamePath = "G_FeedingGeese";

    /// <summary>One countdown bar: its slider and its running movement.</summary>
    public sealed record ProgressBarData(Slider? m_Slider)
    {
        public Tween? m_Tweener { get; set; }
    }

    public string _SingleSliderName = "LitleSldier.prefab";
    public string ScoreSldierName = "Slider_Score";
    [NotSerialized] public Slider? _ScoreBar;
    [NotSerialized] public Tween? _ScoreTweener;
    [NotSerialized] public int _OverScore;
    [NotSerialized] public int _CurrentScore;
    [NotSerialized] public float _SliderInterval;
    [NotSerialized] public float _ScoreBarInterval;
    [NotSerialized] public Action? _ReachOverScore;
    [NotSerialized] public readonly Dictionary<Transform, ProgressBarData> _ProgressBarDic = new();
    private bool missingBarLogged;

    public void Init(float sliderInterval, float scoreBarInterval, int overScore, Action? reachOverScore)
    {
        _SliderInterval = sliderInterval;
        _ScoreBarInterval = scoreBarInterval;
        _OverScore = overScore;
        _ReachOverScore = reachOverScore;
    }

    /// <summary>One point up or down; a score that has reached the end never changes again.</summary>
    public void ChangeScore(bool increase)
    {
        var s = _CurrentScore;
        if (increase)
        {
            if (s < 0 || s >= _OverScore) return;
            s++;
        }
        else
        {
            if (s <= 0 || s >= _OverScore) return;
            s--;
        }
        _CurrentScore = s;
        if (_ScoreBar == null)
            _ScoreBar = Utility.FindChild(Transform, ScoreSldierName)?.Owner.GetComponent<Slider>();
        var end = s == _OverScore;
        var target = (float)s / _OverScore;
        if (_ScoreBar == null)
        {
            // without a bar there is nothing to move: the end is reported at the last point
            if (!missingBarLogged) C_DebugHelper.LogError("FeedingGeeseUI: no slider " + ScoreSldierName + "; the end comes with the last point");
            missingBarLogged = true;
            if (end) GameOverQuit();
            return;
        }
        var bar = _ScoreBar;
        float duration;
        if (_ScoreTweener != null && _ScoreTweener.IsPlaying)
        {
            _ScoreTweener.Kill();
            duration = Math.Abs(target - bar.Value) * _ScoreBarInterval;
        }
        else duration = _ScoreBarInterval / _OverScore;
        _ScoreTweener = Tweens.To(() => bar.Value, v => bar.Value = v, target, duration).WithTarget(this)
            .WhenComplete(() => { if (end) GameOverQuit(); });
    }

    /// <summary>Forgets the countdown bars and reports the end, at most once.</summary>
    public void GameOverQuit()
    {
        _ProgressBarDic.Clear();
        var reach = _ReachOverScore;
        _ReachOverScore = null;
        reach?.Invoke();
    }

    /// <summary>A hidden, full countdown bar at the screen point (the camera argument is not used).</summary>
    public Transform? AddSingleBar(float x, float y, PinyinQuest.Engine.Rendering.Camera? cam)
    {
        var bar = GameResMgr.Instance.LoadResource<SceneObject>(_SingleSliderName, ThisGamePath, "Prefabs", true);
        if (bar == null || UICanvas == null) return null;
        bar.Transform.SetParent(UICanvas.Transform, false);
        if (UICanvas.Transform is RectTransform rect && UiPoints.ScreenToLocalInRect(rect, new Vector2(x, y), UICanvas.WorldCamera, out var local))
            bar.Transform.LocalPosition = new Vector3(local, 0);
        _ProgressBarDic[bar.Transform] = new ProgressBarData(bar.GetComponent<Slider>());
        CloseProgressBar(bar.Transform);
        return bar.Transform;
    }

    public void ShowProgressBar(Transform? bar, Action? callback)
    {
        if (bar == null || !_ProgressBarDic.TryGetValue(bar, out var data) || bar.Owner.ActiveSelf) return;
        if (data.m_Tweener is { IsPlaying: true } || data.m_Slider == null) return;
        bar.Owner.SetActive(true);
        var slider = data.m_Slider;
        slider.Value = 1;
        data.m_Tweener = Tweens.To(() => slider.Value, v => slider.Value = v, 0f, _SliderInterval).WithTarget(this)
            .WhenComplete(() =>
            {
                CloseProgressBar(bar);
                callback?.Invoke();
            });
    }

    public void InterruptProgassBar(Transform? bar)
    {
        if (bar == null || !_ProgressBarDic.TryGetValue(bar, out var data) || data.m_Tweener == null) return;
        bar.Owner.SetActive(false);
        data.m_Tweener.Kill();
        if (data.m_Slider != null) data.m_Slider.Value = 1;
    }

    public void CloseProgressBar(Transform? bar)
    {
        if (bar == null || !_ProgressBarDic.TryGetValue(bar, out var data)) return;
        if (bar.Owner.ActiveSelf) bar.Owner.SetActive(false);
        if (data.m_Slider != null) data.m_Slider.Value = 1;
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        base.OnDestroyed();
    }
}
