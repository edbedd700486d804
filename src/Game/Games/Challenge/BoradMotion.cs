using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The challenge's raft: carries the syllable on its child "CHildNode" and floats to a point, faster on a turbo.</summary>
public class BoradMotion : Behaviour
{
    public const string ChildNodeName = "CHildNode";
    public const string MoveLoopSound = "public/sound/public_sd_156";
    public const string TurboSound = "public/sound/public_sd_083";

    [NotSerialized] private Transform? childNode;
    [NotSerialized] public Tween? _MoveTweener;

    /// <summary>The node the word stands on: (0, 0, 2) from the raft, four times its size.</summary>
    public Transform? ChildNode
    {
        get => childNode;
        set { }
    }

    protected override void OnWake()
    {
        childNode = new SceneObject(ChildNodeName).Transform;
        childNode.SetParent(Transform, false);
        childNode.LocalPosition = new Vector3(0, 0, 2);
        childNode.LocalRotation = Quaternion.Identity;
        childNode.LocalScale = new Vector3(4);
    }

    public void Move(Vector3 target, float seconds, Action? end)
    {
        AudioManager.Instance.PlayEffectSound(MoveLoopSound, true);
        AudioManager.Instance.SetEffectVolumeViaName(MoveLoopSound, 0.1f);
        if (seconds < 0)
        {
            C_DebugHelper.LogError("can move with negative speed");
            return;
        }
        _MoveTweener?.Kill();
        _MoveTweener = Transform.MoveTo(target, seconds).WithEase(Ease.Linear).WhenComplete(() =>
        {
            AudioManager.Instance.StopEffectByKey(MoveLoopSound);
            end?.Invoke();
        });
    }

    /// <summary>Speeds the running move up by the factor, with the turbo's whoosh.</summary>
    public void TurboMove(float factor)
    {
        AudioManager.Instance.StopEffectByKey(MoveLoopSound);
        AudioManager.Instance.PlayEffectSound(TurboSound);
        if (_MoveTweener != null && _MoveTweener.IsActive) _MoveTweener.TimeScale *= factor;
    }

    public static BoradMotion? GetThis(SceneObject? o)
    {
        if (o == null)
        {
            C_DebugHelper.LogError("none go to add");
            return null;
        }
        return o.GetComponent<BoradMotion>() ?? o.AddComponent<BoradMotion>();
    }
}
