/*
 * Loads the carpet model, hangs the mascot on a child of it, and gives both their animator
 * controllers. InitFlyingCarpet calls InitJov itself, so one call sets up the pair, and a carpet
 * that fails to load leaves the mascot unloaded too. The trigger methods act on _JovAnim, which
 * InitJov fills, so they belong after it.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The mascot on its flying carpet beside the card table, and its animator triggers.</summary>
public class SolitaireCharacter : Behaviour
{
    /// <summary>
    /// InitJov applies these X, Y and Z angles only when it has a parent to hang the mascot on.
    /// </summary>
    public Vector3 _JovRot = new(75, -50, -48);
    public string _FlyingCarpetAcPath = CardAssets.CarpetController;
    public string _JovACPath = CardAssets.MascotController;
    [NotSerialized] public SceneObject? _FlyingCarpet;
    [NotSerialized] public Animator? _FlyingCarpetAnim;
    [NotSerialized] public SceneObject? _Jov;
    [NotSerialized] public Animator? _JovAnim;

    public void InitFlyingCarpet(Transform? parent)
    {
        _FlyingCarpet = Game_minorHelper.LoadGameObject(CardAssets.Carpet, true);
        if (_FlyingCarpet == null)
        {
            C_DebugHelper.LogError("load carpet fail ,check path " + CardAssets.Carpet);
            return;
        }
        if (parent != null)
        {
            _FlyingCarpet.Transform.SetParent(parent, false);
            Game_minorHelper.InitGameObject(_FlyingCarpet, 0, 0, 0, 0, 0, 0, 1);
        }
        _FlyingCarpetAnim = ChangeRuntimeAC.ChangeAC(_FlyingCarpet.Transform, _FlyingCarpetAcPath);
        // With a null mount the mascot would still load, but InitJov would skip the parenting and
        // the _JovRot pose.
        InitJov(Utility.FindChild(_FlyingCarpet.Transform, Paper.MountName));
    }

    public void InitJov(Transform? parent)
    {
        _Jov = Game_minorHelper.LoadGameObject(CardAssets.Mascot, true);
        if (_Jov == null)
        {
            C_DebugHelper.LogError("load jov fail ,check path " + CardAssets.Mascot);
            return;
        }
        if (parent != null)
        {
            _Jov.Transform.SetParent(parent, false);
            Game_minorHelper.InitGameObject(_Jov, 0, 0, 0, _JovRot.X, _JovRot.Y, _JovRot.Z, 1);
        }
        _JovAnim = ChangeRuntimeAC.ChangeAC(_Jov.Transform, _JovACPath);
    }

    public void JovSpeaking() => AnimatorManager.Instance.SetAnimtorTrigger(_JovAnim, "Speak");

    public void JovIdle()
    {
        // ResetTrigger is called on the animator itself, so null is ruled out first; the reset
        // clears an Idle still pending before it is set anew.
        if (_JovAnim == null) return;
        _JovAnim.ResetTrigger("Idle");
        AnimatorManager.Instance.SetAnimtorTrigger(_JovAnim, "Idle");
    }

    public void JovCasting() => AnimatorManager.Instance.SetAnimtorTrigger(_JovAnim, "Casting");
    public void JovFly() => AnimatorManager.Instance.SetAnimtorTrigger(_JovAnim, "Fly");

    /// <summary>
    /// Goes straight to the animator, not through AnimatorManager, and does nothing while _JovAnim
    /// is null.
    /// </summary>
    public void PlayAnimJov(string triggerName) => _JovAnim?.SetTrigger(triggerName);
}
