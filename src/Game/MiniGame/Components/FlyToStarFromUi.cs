/*
 * Flies a heart image made at a screen point into a star bar that the constructor creates.
 * FlyToTargetStar makes the image with BornStar, asks the bar for the target, and leaves the
 * movement to FlyToStarBase.Fly. The bar is told of the score only in the landing callback, and is
 * checked again there because it can be closed during the flight.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>Makes a small heart image at a screen point and flies it into the next heart of its own star bar.</summary>
public class FlyToStarFromUi
{
    public const string _ImgStarPath = "g_common/prefabs/img_singleheart.prefab";

    public UI_CollectStar? _UiCS;
    public float _FlyDur = 1;

    public FlyToStarFromUi(int count, Action? finalEnd)
    {
        _UiCS = UI_CollectStar.GetSelfInit(count, finalEnd);
    }

    /// <summary>One flight from a screen point (pixels, origin bottom left); the heart index, or −1.</summary>
    public virtual int FlyToTargetStar(Vector3 screenPos, Action? singleEnd, bool withDefaultTrailing)
    {
        AudioManager.Instance.PlayEffectSound(FlyToStarBase.StartSound);
        if (_UiCS == null)
        {
            C_DebugHelper.LogError("none init ");
            return -1;
        }
        var img = BornStar(screenPos, null);
        if (img == null) return -1;
        // The trail becomes a child of the image, so it follows the flight without a tween of its
        // own.
        var trail = withDefaultTrailing ? FlyToStarBase.BornTrail(img, "UI") : null;
        var target = _UiCS.GetTargetPos(img, C_UIMgr.c_UICameraHigh, out var index);
        FlyToStarBase.Fly(img, target, _FlyDur, () =>
        {
            if (trail != null)
            {
                // Detached before the image is despawned, so the trail is collected on its own and
                // does not go with its parent.
                trail.SetParent(null, true);
                BornEffectAuto.CollectEffect(trail.Owner);
            }
            img.SetParent(null, true);
            Game_minorHelper.DespawnGameObject(img.Owner);
            AudioManager.Instance.PlayEffectSound(FlyToStarBase.LandSound);
            // The caller's callback runs before Scored, and runs even when the bar is gone.
            singleEnd?.Invoke();
            if (_UiCS.IsAlive()) _UiCS!.Scored();
        });
        // Returned as soon as the flight is set up, not when it lands.
        return index;
    }

    /// <summary>Makes the heart image at the screen point under the parent (none: the bar's canvas).</summary>
    public Transform? BornStar(Vector3 screenPos, Transform? parent)
    {
        var o = Game_minorHelper.LoadGameObject(_ImgStarPath, true);
        if (o == null)
        {
            C_DebugHelper.LogError("error Path load star :" + _ImgStarPath);
            return null;
        }
        // An explicit parent wins; with neither parent nor canvas the image stays unparented.
        parent ??= _UiCS?.UICanvas?.Transform;
        if (parent != null)
        {
            o.Transform.SetParent(parent, false);
            o.Transform.SetAsLastSibling();
        }
        // The screen point is converted to the parent's local space; if either transform is not a
        // RectTransform or the conversion fails, the image keeps the position it was loaded with.
        if (o.Transform is RectTransform rt && parent is RectTransform rect
            && UiPoints.ScreenToLocalInRect(rect, new Vector2(screenPos.X, screenPos.Y), C_UIMgr.c_UICameraHigh, out var local))
            rt.AnchoredPosition = local;
        return o.Transform;
    }

    public virtual Canvas? GetCanvas() => _UiCS.IsAlive() ? _UiCS!.UICanvas : null;

    public virtual void Close()
    {
        if (_UiCS.IsAlive()) _UiCS!.CloseUI();
    }
}
