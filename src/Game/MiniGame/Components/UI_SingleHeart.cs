/*
 * Swaps two images in one slot: Init shows the back, hides the front and parks the effect switched
 * off under this object, and Scored then reveals front and effect.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>One heart of the star bar: empty, then filled with a gain effect.</summary>
public class UI_SingleHeart : Behaviour
{
    public const string _EffectPath = "public/effect/prefab/ui_public_effect_icon_huode.prefab";

    public Image? _Back;
    public Image? _Front;
    public SceneObject? _EffectGo;

    /// <summary>
    /// Init empties the heart, so a Scored call made before the first frame is undone here.
    /// </summary>
    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        if (_Back == null || _Front == null) return;
        _Back.Owner.SetActive(true);
        _Front.Owner.SetActive(false);
        // Loaded once and reused by later resets; after a failed load the field stays null and the
        // next Init tries again.
        if (_EffectGo == null)
        {
            _EffectGo = GameResMgr.Instance.LoadResource<SceneObject>(_EffectPath, true, false);
            if (_EffectGo == null)
            {
                C_DebugHelper.LogError("none prefab in path: " + _EffectPath);
                return;
            }
        }
        _EffectGo.Transform.SetParent(Transform, false);
        _EffectGo.Transform.SetAsLastSibling();
        _EffectGo.SetActive(false);
    }

    public void Scored(bool hideBack)
    {
        if (_Back == null || _Front == null) return;
        // With no effect loaded the heart still fills, just without it.
        _EffectGo?.SetActive(true);
        _Front.Owner.SetActive(true);
        _Back.Owner.SetActive(!hideBack);
    }

    public void Hide() => Owner.SetActive(false);

    public void Reset() => Init();
}
