/*
 * Finds the belt by name, fits it with its animator controller and sets the animator's speed from
 * the multiplier that the box manager passes on.
 */
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>Runs the belt's own animation at the pace of the box speed multiplier.</summary>
public class BeltMotion : Behaviour
{
    /// <summary>The belt's object in the post office scene.</summary>
    public const string BeltName = "ps_07_01b";

    public float _OffsetSpeed = 2.2f;
    public string _BeltGoName = BeltName;
    public string _BeltACPath = "public/effect/animatorcontroller/ps_07_01b";
    [NotSerialized] public SceneObject? _Belt;
    [NotSerialized] public Animator? _BeltAnim;

    public void InitBelt()
    {
        if (!FindBelt()) return;
        _BeltAnim = ChangeRuntimeAC.ChangeAC(_Belt!.Transform, _BeltACPath);
        // The belt stands still until FirstStart or a later ChangeSpeed.
        ChangeSpeed(0);
    }

    private bool FindBelt()
    {
        _Belt = World.FindByName(_BeltGoName);
        if (_Belt != null) return true;
        C_DebugHelper.LogError("none Go in The Scene with named : " + _BeltGoName);
        return false;
    }

    public void ChangeSpeed(float times)
    {
        if (times < 0) return;
        // Looks the belt up again while there is no animator, so a call can work without an
        // earlier InitBelt.
        if (_BeltAnim == null)
        {
            if (!FindBelt()) return;
            _BeltAnim = ChangeRuntimeAC.ChangeAC(_Belt!.Transform, _BeltACPath);
            if (_BeltAnim == null) return;
        }
        // With the default offset, multiplier 1 plays at 2.2 and multiplier 1.5 at 3.3.
        _BeltAnim.Speed = _OffsetSpeed * times;
    }

    public void FirstStart() => ChangeSpeed(1);
}
