/*
 * Plays a timed countdown over a list of number images, then an end image, then hands control back
 * to the caller. EnterCount loads the prefab and calls StartCount, which queues one callback per
 * image on a tween sequence and ends in Exit. The callbacks share _CurNum, which has to be -1 when
 * a count begins; onInit and onCloseUI both set it so. Tweens started here carry this object as
 * their target, which lets StopCounting end them together.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>The three-two-one countdown before a round: one number a second with a sound, then the end image, then the caller's action.</summary>
public class UI_GameMinorCountDown : C_BaseUI
{
    public static readonly string _Path = "g_common/prefabs/ui_gameminorcountdown.prefab";

    public string m_AudioEffSingleNum = "public/sound/public_sd_154";
    public string m_AudioEffCompleted = "public/sound/public_sd_155";
    public float _MaxScale = 3;
    public float _MinScale = 1;
    public float _AnimInterval = 0.2f;
    public Image? _BgGray;
    public Image? _EndImg;
    public List<Image?>? _NumImgList = new();
    [NotSerialized] public int _CurNum = -1;
    [NotSerialized] public Action? _CountEndAction;

    // the counting steps run as one game-time sequence so a pause holds them and closing stops them
    private Sequence? counting;

    /// <summary>
    /// If the prefab does not load or lacks the component, this logs and returns without running
    /// end.
    /// </summary>
    public static void EnterCount(Action? end, bool inverse)
    {
        var o = GameResMgr.Instance.LoadResource<SceneObject>(_Path, true, false);
        if (o == null)
        {
            C_DebugHelper.LogError("error path :" + _Path);
            return;
        }
        var ui = o.GetComponent<UI_GameMinorCountDown>();
        if (ui == null)
        {
            C_DebugHelper.LogError("none in ;" + o.Name);
            return;
        }
        ui.StartCount(end, inverse);
    }

    public override void onInit()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        Rrefresh();
        InitImgs();
        _CurNum = -1;
    }

    public void StartCount(Action? end, bool inverse)
    {
        if (_NumImgList == null || _NumImgList.Count == 0)
        {
            C_DebugHelper.LogError(" no imgs in list");
            return;
        }
        // Reverses the list in place, so the new order stays on this instance after the count.
        if (inverse) _NumImgList.Reverse();
        _CountEndAction = end;
        _BgGray?.Owner.SetActive(true);
        StopCounting();
        // With three images, numbers appear at 0, 1 and 2 seconds and the end image at 3. With
        // _AnimInterval at 0.2 its sound plays at 3.2, and Exit runs at 4.2.
        counting = Tweens.Sequence().WithTarget(this);
        for (var i = 0; i < _NumImgList.Count; i++)
        {
            counting.AppendCallback(() =>
            {
                // Steps a field instead of reading i, because the callbacks share one loop
                // variable that has already reached the list's count when they run.
                _CurNum++;
                ShowToggleGo(_CurNum);
                DoAnimImg(_NumImgList[_CurNum], () => PlaySound(m_AudioEffSingleNum));
            });
            counting.AppendInterval(1);
        }
        counting.AppendCallback(() =>
        {
            counting = null;
            ShowToggleGo(-1);
            if (_EndImg == null)
            {
                Exit();
                return;
            }
            _EndImg.Owner.SetActive(true);
            DoAnimImg(_EndImg, () =>
            {
                PlaySound(m_AudioEffCompleted);
                counting = Tweens.Sequence().WithTarget(this).AppendInterval(1).AppendCallback(() =>
                {
                    counting = null;
                    _EndImg?.Owner.SetActive(false);
                    Exit();
                });
            });
        });
    }

    public void Exit()
    {
        // The action is taken out and cleared before it runs, so a second Exit, even one made from
        // inside the action, cannot run it again.
        var end = _CountEndAction;
        _CountEndAction = null;
        end?.Invoke();
        _BgGray?.Owner.SetActive(false);
        CloseUI();
    }

    public override void onCloseUI()
    {
        _CurNum = -1;
        _CountEndAction = null;
        StopCounting();
    }

    /// <summary>Shows only the number image at the index (−1: none).</summary>
    public void ShowToggleGo(int index)
    {
        if (_NumImgList == null) return;
        for (var i = 0; i < _NumImgList.Count; i++)
            _NumImgList[i]?.Owner.SetActive(i == index);
    }

    /// <summary>Shrinks the image from its start scale while it fades in, then runs the action.</summary>
    public void DoAnimImg(Image? img, Action? action)
    {
        // A null image also skips the action, which is why StartCount checks _EndImg itself and
        // calls Exit directly.
        if (img == null) return;
        Tweens.Sequence().WithTarget(this)
            .Append(img.Transform.ScaleTo(_MinScale, _AnimInterval).WithEase(Ease.Linear))
            .Join(img.FadeTo(1, _AnimInterval).WithEase(Ease.Linear))
            .AppendCallback(() => action?.Invoke());
    }

    public void InitImgs()
    {
        if (_NumImgList == null || _NumImgList.Count == 0)
        {
            C_DebugHelper.LogError(" no imgs");
            return;
        }
        // Each list entry costs one second of counting, so empty slots are dropped to avoid a
        // blank second.
        _NumImgList.RemoveAll(i => i == null);
        if (_NumImgList.Count == 0) return;
        foreach (var img in _NumImgList) InitImg(img);
        if (_EndImg != null) InitImg(_EndImg);
        _BgGray?.Owner.SetActive(false);
    }

    /// <summary>
    /// Sets the state DoAnimImg starts from: enlarged, almost transparent and hidden. DoAnimImg
    /// does not set a start scale itself.
    /// </summary>
    public void InitImg(Image? img)
    {
        if (img == null) return;
        img.FadeTo(0.1f, 0.001f);
        img.Transform.LocalScale = new Vector3(_MaxScale);
        img.Owner.SetActive(false);
    }

    private static void PlaySound(string? name)
    {
        if (!string.IsNullOrEmpty(name)) AudioManager.Instance.PlayEffectSound(name);
    }

    private void StopCounting()
    {
        // Killing by target also reaches the image animations from DoAnimImg, which are not held
        // in counting.
        Tweens.Kill(this);
        counting = null;
    }
}
