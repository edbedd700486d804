/*
 * Sets up, wires and tears down the stone door game. OnStart prepares the crane, loads the control
 * screen, hides the door's pieces and the loose stones, dresses the heap spots and hands over to
 * Introduce. Wire connects the screen's lever and button to the claw's handlers; BeforeOver leads
 * through the end voice to Exit, and BreakOver cleans up. They share _Crane, _CraneUI and
 * _ParticleSystem, each of which may be null.
 */
using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using Story_Game_N_Door;

namespace CraneMachine;

/// <summary>
/// The door game: the claw brings loose stone pieces up from rubble heaps and the child drops each onto
/// the stone door, where the next piece of the door appears with a burst; a stone that lands on the
/// ground or a heap goes back to the pile. When the last loose piece is set, the end voice plays and the
/// story goes on.
/// </summary>
public partial class DoorCore_w : CraneStoryCoreBase
{
    public enum HookState { None = 0, VerticalMove = 1, Catched = 2 }

    public const float StoneFallSpeed = 10;
    public const string BurstEffect = "public/effect/prefab/public_effect_biansheng.prefab";
    public const string PickSound = "public/sound/public_sd_101.ogg";
    public const string FallSound = "public/sound/public_sd_073.ogg";
    public const string HookSound = "public/sound/public_sd_089.ogg";
    public const string LeverSound = "public/sound/public_sd_105.ogg";
    public const string ButtonSound = "public/sound/public_sd_136.ogg";

    public string m_AudioStart = "g_root/g_door_w/sound/dtnlyx_008";
    public string m_AudioEnd = "g_root/g_door_w/sound/ywyx_001";
    public string m_AudioLetter = "public/sound/common_164";
    public string m_PickWrong = "g_root/g_door_w/sound/dtnlyx_010";
    public string m_LayWrong = "g_root/g_door_w/sound/dtnlyx_009";
    /// <summary>
    /// The children of _StonePieceParent are the pile itself: PiecesInPile counts them and the
    /// heaps show chunks by that count, so anything else parented there would show as stone.
    /// </summary>
    public Transform? _HookLeftMaxPos, _HookRightMaxPos, _Ground, _WholeStone, _StonePieceParent, _CraneStartPos, _CraneOldPos;
    public Vector3 _StoneOffset;
    public Camera? _MainCam;
    public Vector3 _HookColliderCenter, _HookColliderSize = Vector3.One;
    public float _HookSpeed = 5;
    public float _HookHorSpeed = 1;
    public float _ItemSpeed = 10;
    public CraneDoor? _Crane;
    public string _UiPath = CraneAssets.StoryScreen;
    public string CraneTriClose = "Close", CraneTriOpen = "Open";
    public string _CraneACPath = CraneAssets.CraneController + ".controller";
    public string _EffHeap = "public/effect/prefab/public_effect_zhuaji.prefab";

    [NotSerialized] public int _NextPieceIndex;
    [NotSerialized] public HookState _HookState;
    [NotSerialized] public UICraneMachine? _CraneUI;
    [NotSerialized] public StoneItem? _CurItem;
    [NotSerialized] public ParticleSystem? _ParticleSystem;
    [NotSerialized] public Transform? _Catch;

    public override void OnStart()
    {
        _HookState = HookState.None;
        _AudioBGM = "public/sound/public_bgm_023.ogg";
        SetUpCrane();
        var ui = GameResMgr.Instance.LoadResource<SceneObject>(_UiPath, true, false);
        if (ui != null) ui.SetActive(true);
        _CraneUI = ui?.GetComponentInChildren<UICraneMachine>(true);
        if (_CraneUI == null) C_DebugHelper.Log("error laod ui");
        if (_WholeStone != null && _WholeStone.ChildCount > 0)
        {
            // The first child is destroyed before the loop, which then meets just the pieces
            // behind it: of five children one goes and four are switched off.
            World.DestroyNow(_WholeStone.GetChild(0).Owner);
            foreach (var piece in _WholeStone.Children) piece.Owner.SetActive(false);
        }
        // Switching off the parent hides the loose pieces but leaves them in the pile, as
        // PiecesInPile counts children whether or not they show.
        _StonePieceParent?.Owner.SetActive(false);
        var heaps = Utility.FindChild(Transform, "HeapPos");
        if (heaps != null)
            foreach (var spot in heaps.Children.ToList())
            {
                var eff = GameResMgr.Instance.LoadResource<SceneObject>(_EffHeap, true, false);
                if (eff == null) continue;
                eff.Transform.Position = spot.Position;
                eff.Transform.SetParent(spot, true);
            }
        var burst = GameResMgr.Instance.LoadResource<SceneObject>(BurstEffect, true, false);
        if (burst != null)
        {
            // A burst without a particle system is given one, so _ParticleSystem is set whenever
            // the resource loads.
            _ParticleSystem = burst.GetComponentInChildren<ParticleSystem>(true) ?? burst.AddComponent<ParticleSystem>();
            burst.SetActive(false);
        }
        // Comes last so that the crane, the door and the burst are ready before the introduction
        // begins.
        Introduce(m_AudioStart, _CraneUI);
    }

    private void SetUpCrane()
    {
        if (_Crane == null)
        {
            C_DebugHelper.LogError("none crane");
            return;
        }
        _Crane.m_CamTran = _MainCam?.Transform;
        _Crane.m_TriggerEnter = CranePickCallback;
        // A missing limit falls back to where the crane stands: with the crane at x = 2, no left
        // marker and a right marker at 6, the ends handed over are 2 and 6.
        var at = _Crane.Transform.Position;
        _Crane.InitWorldMoveDic(_HookLeftMaxPos?.Position ?? at, _HookRightMaxPos?.Position ?? at, _HookHorSpeed);
        _Crane.HookAddBoxCollider(_HookColliderCenter, _HookColliderSize);
        var animated = _Crane.Owner.GetComponentInChildren<Animator>(true)?.Transform ?? _Crane.Transform;
        _Crane.m_CraneAnimator = ChangeRuntimeAC.ChangeAC(animated, _CraneACPath);
    }

    /// <summary>
    /// Returns false when there is no screen to connect. Handlers are assigned, not added, so
    /// wiring twice still leaves one of each.
    /// </summary>
    protected override bool Wire()
    {
        if (_CraneUI == null) return false;
        _CraneUI.m_DragJoystick = JoyDragInput;
        _CraneUI.m_EnterDragJoystick = JoyEnterDragInput;
        _CraneUI.m_EndDragJoyStick = JoyEndDragInput;
        _CraneUI.m_PickButtonClick = UIBottonClick;
        return true;
    }

    /// <summary>The door is complete: the controls stop, the end voice plays, then back to the story.</summary>
    public void BeforeOver()
    {
        // When BeginEnding refuses, neither the voice nor Exit follows. Otherwise Exit goes along
        // as the sound's callback, so the story waits for the voice.
        if (!BeginEnding()) return;
        Audio.PlayerSound(m_AudioEnd, false, Exit, -1f, false);
    }

    /// <summary>
    /// The claw's contact callback is cleared here but set in SetUpCrane, so calling Wire again
    /// does not bring it back. It is cleared first because the method returns early without a
    /// screen.
    /// </summary>
    protected override void Unwire()
    {
        if (_Crane != null) _Crane.m_TriggerEnter = null;
        if (_CraneUI == null) return;
        _CraneUI.m_DragJoystick = null;
        _CraneUI.m_EndDragJoyStick = null;
        _CraneUI.m_PickButtonClick = null;
    }

    /// <summary>The wiring cleared, the screen closed and the burst destroyed; sounds are left alone.</summary>
    public override void BreakOver()
    {
        Unwire();
        if (_CraneUI.IsAlive()) _CraneUI!.CloseUI();
        if (_ParticleSystem.IsAlive()) World.Destroy(_ParticleSystem!.Owner);
        // Forgetting the reference lets a second call pass over the burst.
        _ParticleSystem = null;
        _Guide.Hand?.ClearExit();
    }
}
