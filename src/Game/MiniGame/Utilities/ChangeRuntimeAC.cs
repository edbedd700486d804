/*
 * Finds or adds an animator on the object, loads the controller by name and assigns it, returning
 * null when an argument is missing or the load fails.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>Gives an object an animator with a named controller.</summary>
public static class ChangeRuntimeAC
{
    public const string ControllerExtension = ".controller";

    public static Animator? ChangeAC(Transform? t, string? name)
    {
        if (t == null || string.IsNullOrEmpty(name)) return null;
        var animator = t.Owner.GetComponent<Animator>() ?? t.Owner.AddComponent<Animator>();
        if (!name.EndsWith(ControllerExtension, StringComparison.Ordinal)) name += ControllerExtension;
        var controller = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(name, false, false);
        // The animator was fetched or added before the load, so after a failure it stays on the
        // object with whatever controller it had.
        if (controller == null)
        {
            Log.Error("can't Load RuntimeAC with error resACName:" + name);
            return null;
        }
        animator.RuntimeAnimatorController = controller;
        return animator;
    }
}
