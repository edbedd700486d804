/*
 * Loads an effect by name, switches it on and, for a positive delay, schedules its return through
 * Game_minorHelper, which resets its transform before pooling it.
 */
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>Spawns an effect and, after a delay of real time (so also during a pause), puts it back in the pool.</summary>
public static class BornEffectAuto
{
    public const string TemplateExtension = ".prefab";

    public static Transform? Born(string? name, float delay, Action? callback)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!name.EndsWith(TemplateExtension, StringComparison.Ordinal)) name += TemplateExtension;
        var effect = GameResMgr.Instance.LoadResource<SceneObject>(name, true, false);
        if (effect == null) return null;
        effect.SetActive(true);
        // With a delay of 0 or less nothing is scheduled: the effect stays out until CollectEffect
        // is called for it, and the callback is not run.
        if (delay > 0)
            Tweens.DelayedCall(delay, () =>
            {
                // The effect can be destroyed during the delay; then only the pooling is skipped
                // and the callback still runs.
                if (effect.IsAlive())
                {
                    effect.SetActive(false);
                    CollectEffect(effect);
                }
                callback?.Invoke();
            }, realTime: true);
        return effect.Transform;
    }

    public static void CollectEffect(SceneObject? o) => Game_minorHelper.DespawnGameObject(o);
}
