using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The shared body of the later kitchen games: pick the right ingredient, tap six doughs before their
/// bars run out, tap the full dish, hand round 4 (the tracing) to the module, then the closing row of
/// pastries. A tracing module on the same object configures it and takes over round 4 and the end.
/// </summary>
public partial class Common_MakingDonutsGameCore : DonutKitchenCore
{
    public string AudioEffBGM = "public/sound/public_bgm_023";
    public string AudioEffSelectFail = "public/sound/public_sd_103";
    public string AudioEffSelectSuc = "public/sound/public_sd_074";
    public string AudioEffClick = "public/sound/public_sd_074";
    public string AudioEffAutoFlyOut = "public/sound/public_sd_018";
    public string AudioEffWriting = "public/sound/public_sd_113";
    public string AudioEffAppear = "public/sound/public_sd_018";
    public string AudioEffBling = "public/sound/public_sd_037";
    public string _EffectShow = "public/effect/prefab/public_effect_xuanzhong";
    public const string EffectDishGlow = "public/effect/prefab/public_effect_hzwc";
    [NotSerialized] public Action? m_Round4Enter;
    [NotSerialized] public Action? m_GameOver;
    [NotSerialized] public CommonEffectGuidance? _EffectGuid;
    public string m_EffectPressName = "public/effect/prefab/aoe_effect_ttq_yan";
    public string m_AudioRound1Start = "G_MakingDonuts/sound/bpmfyx_007";
    public string m_AudioRound2Start = "G_MakingDonuts/sound/bpmfyx_009";
    public string m_AudioRound2Success = "public/sound/common_144";
    public string m_AudioRound3Start = "G_MakingDonuts/sound/bpmfyx_012";
    public string m_AudioRound4Encourage = "public/sound/common_298_1";
    public string m_AudioRound5End = "G_MakingDonuts/sound/bpmfyx_014";
    public string AudioRound2Disappoint = "G_MakingDonuts/sound/aoeyx_016";
    public string AudioWrong = "public/sound/common_294";
    public string AudioRight = "public/sound/common_296";
    public string AudioRound2Encourage = "G_MakingDonuts/sound/aoeyx_018";
    public string AudioEnterRoundTwo = "G_MakingDonuts/sound/aoeyx_014_1";
    public string _DjPath = "public";
    public string m_djRightName = KitchenAssets.FlourItem;
    public string m_djWrong1Name = KitchenAssets.WrongItem1;
    public string m_djWrong2Name = KitchenAssets.WrongItem2;
    public string m_djDoughName = KitchenAssets.Dough;
    public string m_djDishName = KitchenAssets.Dish;
    public string m_UI_MakingDonutsName = "UI_MakingDonuts.prefab";
    public string m_dj_Round2DoughName = KitchenAssets.SmallDonut;
    public string m_djEndDoughName = KitchenAssets.SmallDonutCream;
    public Vector3 m_RightItemRot = new(180, 0, 0);
    public Vector3 m_RightItemShowRot = new(-120, 0, 0);
    public Vector3 m_Round2CakeRot = Vector3.Zero;
    public string _DishName = "DishPos";
    public string _TargetRootName = "DoughPosRoot";
    [NotSerialized] public Transform? _Round2FLyOutPos;
    [NotSerialized] public Transform? _Round3EffectPos;

    private static AudioManager Audio => AudioManager.Instance;

    protected override void OnFirstFrame()
    {
        SetUpKitchen(m_djDoughName, m_djRightName, m_djWrong1Name, m_djWrong2Name);

        m_Round = 1;
        PlayAudio(m_AudioRound1Start, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVKnead);
            FlyInItems();
        }, true);
        Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);
    }

    protected override void OnFrame()
    {
        UpdateDoughHand();
        var began = TouchManager.GetTouchPhase(0) == TouchPhaseEnum.BEGAN;
        UpdateTapHand(began, IngredientDue()
            ?? (m_Round == 3 && (_Round3Waiting || _Round3Update) && !_Round3EarlyTap && _Dish.IsAlive() ? _Dish : null));
        if (!began) return;
        TouchManager.GetTouchPos(0, out var pos);
        Tap(pos);
    }

    /// <summary>A touch began at the screen point: the first collider under it goes to the tests of rounds 1, 2 and 3.</summary>
    public void Tap(Vector2 pos)
    {
        if (!_Cam.IsAlive()) return;
        if (!Physics3D.Raycast(_Cam, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true))
        {
            DoughTapMissed(pos);
            return;
        }
        var hitObject = hit.Collider.Owner;
        var takesDough = _Round2Update && TryDoughAt(hitObject.Transform, out _, out _);
        Round2Test(hitObject);
        Round3Test(hitObject);
        if (!takesDough) DoughTapMissed(pos);
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        _EffectGuid?.Exit();
        DestroyHintCanvas();
        if (_DonutsUI.IsAlive()) World.Destroy(_DonutsUI!.Owner);
    }

    // ----- shared operations -----

    protected override SceneObject? LoadModel(string name) => GameResMgr.Instance.LoadResource<SceneObject>(name, _DjPath, "model", false);

    protected override SceneObject? LoadItem(string path) => GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);

    /// <summary>A voice line (third argument true) or an effect sound, with its end callback.</summary>
    public void PlayAudio(string name, Action? end, bool asVoice)
    {
        if (asVoice) Audio.PlayerSound(name, false, end);
        else Audio.PlayEffectSound(name, false, end);
    }

    /// <summary>The idle pointing hint at the position: every 15 s of game time the callback, the pointing effect and the hint sound.</summary>
    public void StartShowEffectTip(Vector3 position, Action? callback)
    {
        _EffectGuid = new CommonEffectGuidance(position, callback, 15);
        _EffectGuid.StartTimer();
    }
}
