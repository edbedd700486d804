using PinyinQuest.UI;
using PinyinQuest.Effects;
using PinyinQuest.Framework;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using JOV.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The stand-alone donut scene of the group "aoe": pick the sugar, tap six doughs into donuts, tap the
/// full dish, cream six donuts by tracing a ring with the pen, a closing row of donuts, then on to
/// sharing them. It lives in its own scene and starts with it; it is not a mini-game core.
/// </summary>
public partial class MakingDonutsGameCore : DonutKitchenCore
{
    public const string SceneName = "aoe_Game_MakingDonuts";


    public static readonly string _EffectPath = "aoe/effect/";
    public string _EffectPressName = _EffectPath + "aoe_effect_ttq_yan";
    public string _EffectTipsName = _EffectPath + "aoe_effect_ttq_tishi";
    public string _EffectWritingName = _EffectPath + "aoe_effect_ttq_naiyou";
    public string _EffectCompletedName = _EffectPath + "aoe_effect_ttq_wc";

    // the voice keys; each is played under the voice folder (a bare key names no recording)
    public string AudioRound1Start = "1";
    public string AudioWrong = "2";
    public string AudioRight = "3";
    public string AudioEnterRoundTwo = "4";
    public string AudioRound2Start = "5";
    public string AudioRound2Disappoint = "6";
    public string AudioRound2Success = "7";
    public string AudioRound2Encourage = "8";
    public string AudioRound2End = "9";
    public string AudioRound3Start = "10";
    public string AudioRound4Encourage = "11";
    public string AudioRound5End = "12";
    public static readonly string AudioPath = "G_MakingDonuts/sound/aoe041_";
    public static readonly string AudioPublic = "public/";

    public string aoePath = "public";

    public string dj026Name = FirstDonutAssets.Pen;
    public string dj027Name = FirstDonutAssets.RightItem;
    public string dj028Name = FirstDonutAssets.WrongItem1;
    public string dj029Name = FirstDonutAssets.WrongItem2;
    public string dj030Name = KitchenAssets.Dough;
    public string dishName = FirstDonutAssets.Dish;
    public string dj031_1Name = FirstDonutAssets.Donut;
    public string dj031_2Name = FirstDonutAssets.DonutToCream;
    public string dj032Name = FirstDonutAssets.DonutDone;
    public string UI_MakingDonutsName = "UI_MakingDonuts.prefab";

    public float _Round3DishScale = 1.5f;
    public float _GoToNextTime = 1.2f;
    public Vector3 _TipsEffectRotate = new(0, 140, 0);
    public Vector3 _ComplectedEffectOffset = new(0, 0.06f, 0);
    public float _PenScale = 0.3f;

    /// <summary>The ring over the right item of round 1: there as soon as the items may be chosen, and again with the hint voice every <see cref="ItemHintSeconds"/> until it is tapped.</summary>
    [NotSerialized] public CommonEffectGuidance? _ItemHint;
    public const int ItemHintSeconds = 15;
    [NotSerialized] public Transform? _DishOutPos;
    [NotSerialized] public int _TimerFlag;
    [NotSerialized] public Transform? _Round3DishPos;
    /// <summary>The ring laid on the full dish while it waits for the tap, and its size on the dish.</summary>
    public const string Round3MarkerPath = "public/effect/prefab/public_effect_dianji.prefab";
    public const float Round3MarkerScale = 1.2f;

    protected override void OnFirstFrame() => StartGame();

    /// <summary>The start sequence: the kitchen's set-up, then round 1.</summary>
    public void StartGame()
    {
        SetUpKitchen(dj030Name, dj027Name, dj028Name, dj029Name);
        Round1Start();
    }

    protected override void OnFrame()
    {
        UpdateDoughHand();
        UpdateRingHand();
        var phase = TouchManager.GetTouchPhase(0);
        UpdateTapHand(phase == TouchPhaseEnum.BEGAN, IngredientDue());
        if (!TouchManager.GetTouchPos(0, out var pos)) return;
        Touch(phase, pos);
    }

    /// <summary>The touch of slot 0 this frame: a ray on a beginning touch, the pen's drag and release.</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos)
    {
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                if (!_Cam.IsAlive()) return;
                if (!Physics3D.Raycast(_Cam, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true))
                {
                    DoughTapMissed(pos);
                    Round4Missed(pos);
                    return;
                }
                var t = hit.Collider.Transform;
                if (t != _Round4Pen) Round4Missed(pos);
                if (!(_Round2Update && TryDoughAt(t, out _, out _))) DoughTapMissed(pos);
                Round2Test(t);
                Round3Test(t);
                Round4Test(t, pos);
                break;
            case TouchPhaseEnum.MOVED:
                Round4Drag(pos);
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                Round4Release();
                break;
        }
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(this);
        _ItemHint?.Exit();
        if (_TimerFlag > 0) Framework.C_TimerMgr.Instance.RemoveTimer(_TimerFlag);
        // the overlay sits under the lasting screen manager: it goes with the game, or one would stay behind per play
        if (_DonutsUI.IsAlive()) World.Destroy(_DonutsUI!.Owner);
        DestroyHintCanvas();
    }

    // ----- shared operations -----

    protected override SceneObject? LoadModel(string name) => LoadModel(name, false);

    protected override SceneObject? LoadItem(string name) => LoadModel(name, true);

    private SceneObject? LoadModel(string name, bool instantiate)
        => GameResMgr.Instance.LoadResource<SceneObject>(name, aoePath, "model", instantiate);

    /// <summary>An effect from the pool at the place's world position (not parented); switched off after the seconds when they are positive.</summary>
    public SceneObject? BornEffect(string path, Transform? place, float seconds)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!path.EndsWith(".prefab", StringComparison.Ordinal)) path += ".prefab";
        var effect = CreateGo(GameResMgr.Instance.LoadResource<SceneObject>(path, false, false));
        if (effect == null) return null;
        if (place != null) effect.Transform.Position = place.Position;
        if (seconds > 0) Tweens.DelayedCall(seconds, () => { if (effect.IsAlive()) effect.SetActive(false); }).WithTarget(this);
        return effect;
    }

    /// <summary>The voice of the key, under the voice folder, with its end callback (at once when it names no recording).</summary>
    public void PlayAudio(string key, Action? end, bool asVoice) => PlayNullAudioContinue.Instance.PlaySound(VoicePath(key), end, asVoice);

    /// <summary>The recording a voice key names: the key under the game's voice folder.</summary>
    public static string VoicePath(string key) => string.IsNullOrEmpty(key) ? "" : AudioPath + key;
}
