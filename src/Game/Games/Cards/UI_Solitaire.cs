using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The card screen: the start picture that zooms in before the child may touch, and the red cross at
/// the screen point of a wrongly touched card.
/// </summary>
public class UI_Solitaire : C_BaseUI
{
    public string _WrongChoosePath = CardAssets.WrongMark;
    public string _AudioEffCompleted = "public/sound/public_sd_155";
    public SceneObject? _WrongImgRoot;
    public SceneObject? _BackCover;
    public Image? _ImgStart;
    public float _ImgMaxScale = 3;
    public float _ImgMinScale = 1;
    public float _AnimInterval = 0.3f;
    [NotSerialized] public Tween? _ImgStartTween;

    public Tween? ImgStartTween
    {
        get => _ImgStartTween;
        set
        {
            if (_ImgStartTween != null && _ImgStartTween != value && _ImgStartTween.IsPlaying) _ImgStartTween.Kill();
            _ImgStartTween = value;
        }
    }

    public override void onInit()
    {
        Rrefresh();
        InitImgStart();
    }

    public void InitImgStart()
    {
        _BackCover?.SetActive(false);
        if (_ImgStart == null) return;
        var c = _ImgStart.Color;
        if (c.A != 0) _ImgStart.Color = c with { A = 0 };
        _ImgStart.Transform.LocalScale = new Vector3(_ImgMaxScale);
        _ImgStart.Owner.SetActive(false);
    }

    /// <summary>Whether the start picture (with the cover behind it) is up.</summary>
    public bool StartShowing => (_BackCover != null && _BackCover.ActiveSelf) || (_ImgStart != null && _ImgStart.Owner.ActiveSelf);

    /// <summary>Plays the start picture and calls <paramref name="action"/> at its end; without a picture, at once (logged).</summary>
    public void ShowImgStart(Action? action)
    {
        InitImgStart();
        _BackCover?.SetActive(true);
        if (_ImgStart == null)
        {
            // a caller waiting for the picture would wait forever
            C_DebugHelper.LogError("none start picture on " + Owner.Name);
            _BackCover?.SetActive(false);
            action?.Invoke();
            return;
        }
        _ImgStart.Owner.SetActive(true);
        ImgStartTween = DoAnimImg(_ImgStart, () => StartRoutine(HideImgStart(action)));
    }

    public Tween? DoAnimImg(Image? img, Action? action)
    {
        if (img == null) return null;
        return Tweens.Sequence()
            .Append(img.Transform.ScaleTo(_ImgMinScale, _AnimInterval).WithEase(Ease.Linear))
            .Join(img.FadeTo(1, _AnimInterval).WithEase(Ease.Linear))
            .WithTarget(this).WhenComplete(action);
    }

    /// <summary>Seconds the start picture takes to fade away.</summary>
    public const float FadeSeconds = 0.3f;
    /// <summary>Real seconds after the start picture has gone in which a tap reaches no card (one aimed at the picture).</summary>
    public const float GoneGuardSeconds = 0.5f;

    /// <summary>
    /// The start picture stays a second, then fades away; a tap aimed at it just as it goes does not turn the card
    /// that lay under it (the cards take touches only after a short moment).
    /// </summary>
    public IEnumerator HideImgStart(Action? action)
    {
        AudioManager.Instance.PlayEffectSound(_AudioEffCompleted);
        yield return new WaitSeconds(1);
        if (_ImgStart != null)
        {
            ImgStartTween = _ImgStart.FadeTo(0, FadeSeconds).WithEase(Ease.Linear).WithTarget(this);
            yield return new WaitSeconds(FadeSeconds);
        }
        _BackCover?.SetActive(false);
        InitImgStart();
        PopupGuard.Arm(GoneGuardSeconds);
        action?.Invoke();
    }

    /// <summary>A red cross at a screen point for <paramref name="duration"/> seconds of real time.</summary>
    public void ShowChooseWrongUi(Vector2 screenPos, float duration, Action? action)
    {
        if (UICanvas == null) return;
        var mark = BornEffectAuto.Born(_WrongChoosePath, duration, action);
        if (mark == null) return;
        mark.SetParent(_WrongImgRoot != null ? _WrongImgRoot.Transform : UICanvas.Transform, false);
        if (UICanvas.Transform is RectTransform rect
            && UiPoints.ScreenToWorldInRect(rect, screenPos, UICanvas.WorldCamera, out var world))
            mark.Position = world;
        mark.SetAsLastSibling();
    }

    public void Exit()
    {
        ImgStartTween?.Kill();
        AudioManager.Instance.StopEffectByKey(_AudioEffCompleted);
        StopAllRoutines();
        CloseUI();
    }
}
