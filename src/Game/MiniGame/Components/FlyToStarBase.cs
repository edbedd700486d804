using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>Flies a scene object into the next heart of its own star bar, shrinking it to nothing on the way.</summary>
public class FlyToStarBase
{
    public const string TrailPath = "public/effect/prefab/public_effect_tuowei";
    public const string StartSound = "public/sound/public_sd_018";
    public const string LandSound = "public/sound/public_sd_049";

    public UI_CollectStar? _UiCS;
    public float _FlyDur = 1;

    public FlyToStarBase(int count, Action? finalEnd)
    {
        _UiCS = UI_CollectStar.GetSelfInit(count, finalEnd);
    }

    public virtual int FlyToTargetStar(Transform? t, Camera? worldCam, Action? singleEnd, bool withDefaultTrailing)
    {
        if (t == null || worldCam == null) return -1;
        AudioManager.Instance.PlayEffectSound(StartSound);
        if (_UiCS == null)
        {
            C_DebugHelper.LogError("none init ");
            return -1;
        }
        var trail = withDefaultTrailing ? BornTrail(t, null) : null;
        var target = _UiCS.GetTargetPos(t, worldCam, out var index);
        Fly(t, target, _FlyDur, () =>
        {
            if (trail != null) BornEffectAuto.CollectEffect(trail.Owner);
            AudioManager.Instance.PlayEffectSound(LandSound);
            singleEnd?.Invoke();
            if (_UiCS.IsAlive()) _UiCS!.Scored();
        });
        return index;
    }

    public virtual Canvas? GetCanvas() => _UiCS.IsAlive() ? _UiCS!.UICanvas : null;

    public virtual void Close()
    {
        if (_UiCS.IsAlive()) _UiCS!.CloseUI();
    }

    /// <summary>The trail effect, following the item at its centre (on the given layer when one is named).</summary>
    internal static Transform? BornTrail(Transform t, string? layer)
    {
        var trail = BornEffectAuto.Born(TrailPath, 0, null);
        if (trail == null) return null;
        if (layer != null) Game_minorHelper.ChangeGoLayer(trail, layer);
        trail.SetParent(t, false);
        trail.LocalPosition = System.Numerics.Vector3.Zero;
        return trail;
    }

    /// <summary>One game-time flight: a linear move to the target while scaling to nothing, then the landing.</summary>
    internal static void Fly(Transform t, System.Numerics.Vector3 target, float duration, Action landing) =>
        Tweens.Sequence().WithTarget(t)
            .Append(t.MoveTo(target, duration).WithEase(Ease.Linear))
            .Join(t.ScaleTo(0, duration).WithEase(Ease.Linear))
            .AppendCallback(landing);
}
