using System.Numerics;
using Game_Minor;
using PinyinQuest.Framework;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.StoryGames;

namespace Story_Game_N_Door;

/// <summary>
/// The N-door game: the child moves a crane over heaps of stones with a joystick, lowers the hook with
/// the grab button and drops a caught stone on the wall; eight stones build the wall, then a voice
/// plays and the game goes back to the story.
/// </summary>
public partial class NDoorGameMgr : G_MinorCoreBase
{
    public const string CoreName = "NDoorGameMgr";
    public const string HookSound = "public/sound/public_sd_089.ogg";
    public const string FallSound = "public/sound/public_sd_073.ogg";
    public const string EndVoice = "dtnl/sound/dtnlyx_012.ogg";
    public const string HeapName = "public_model_dj059_2@mesh";
    public const string WallName = "public_model_dj055_1";
    public const string CraneCloseClip = "dj067_close@anim";

    public float _HookSpeed = 5;
    public float _HookHorSpeed = 1;
    public string CraneTriClose = "Close", CraneTriOpen = "Open";
    public string _CraneFilePath = StoryGameAssets.Crane;
    public string _CraneACPath = "public/AnimatorController/public_model_dj067@mesh_AnimatorController.controller";
    public string _UiCranePath = "g_ndoorgame/prefab/ui_crane.prefab";
    public string _HeapModelPath = StoryGameAssets.Heap;
    public string[] _StoneResPath = ["G_NDoorGame/prefab/dj055_1.prefab", "G_NDoorGame/prefab/dj055_2.prefab", "G_NDoorGame/prefab/dj055_3.prefab"];
    public string _EffHeap = "public/effect/prefab/public_effect_zhuaji.prefab";
    public string _XuxianPrefabPath = "g_ndoorgame/prefab/xuxian.prefab";
    public string _WallPath = StoryGameAssets.Wall;
    public string _HitEffectPath = "public/effect/prefab/public_effect_biansheng.prefab";

    public Transform? _CraneStartPos, _HookLeftMaxPos, _HookRightMaxPos, _HeapPosRoot, _XuxianPos, _Ground, mStoneCatchedPosRoot;
    public Camera? _MainCam;
    public Vector3 _HookColliderCenter, _HookColliderSize = Vector3.One, _HeapColliderSize = Vector3.One;

    [NotSerialized] public HookState _HookState;
    [NotSerialized] public NDoorCrane? _Crane;
    [NotSerialized] public NDoorUICrane? _CraneUI;
    [NotSerialized] public List<Transform> _HeapList = [];
    [NotSerialized] public StoneItem? _CurItem;
    [NotSerialized] public Transform? _Catch;
    [NotSerialized] public NDoorWallMgr? _NDoorWallMgr;
    [NotSerialized] public ParticleSystem? _ParticleSystem;
    [NotSerialized] public bool _Ending;

    /// <summary>Picks the kind of a caught stone (0 to 2); tests set it.</summary>
    public Func<int> StoneKind = () => Random.Shared.Next(3);

    public override void OnStart()
    {
        _HookState = HookState.None;
        _AudioBGM = "public/sound/public_bgm_023.ogg";
        StartCrane();
        StartControls();
        StartHeaps();
        var wall = Game_minorHelper.LoadRes<SceneObject>(_WallPath, true, false);
        if (wall != null) _NDoorWallMgr = wall.GetComponent<NDoorWallMgr>() ?? wall.AddComponent<NDoorWallMgr>();
        var hit = Game_minorHelper.LoadRes<SceneObject>(_HitEffectPath, true, false);
        if (hit != null)
        {
            _ParticleSystem = hit.GetComponentInChildren<ParticleSystem>(true) ?? hit.AddComponent<ParticleSystem>();
            hit.SetActive(false);
        }
        var line = Game_minorHelper.LoadRes<SceneObject>(_XuxianPrefabPath, true, false);
        if (line != null && _XuxianPos != null) Place(line.Transform, _XuxianPos);
        if (_MainCam != null) Place(_MainCam.Transform, PinyinQuest.Framework.Utility.FindChild(Transform, "CamPos") ?? Transform);
    }

    private static void Place(Transform t, Transform parent)
    {
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    private void StartCrane()
    {
        var crane = Game_minorHelper.LoadRes<SceneObject>(_CraneFilePath, true, false);
        if (crane == null)
        {
            JovDebugger.LogError("none crane");
            return;
        }
        if (_CraneStartPos != null) crane.Transform.SetParent(_CraneStartPos, false);
        _Crane = crane.AddComponent<NDoorCrane>();
        _Crane.m_CamTran = _MainCam?.Transform;
        _Crane.m_TriggerEnter = CranePickCallback;
        _Crane.InitWorldMoveDic(_HookLeftMaxPos?.Position ?? crane.Transform.Position, _HookRightMaxPos?.Position ?? crane.Transform.Position, _HookHorSpeed);
        _Crane.HookAddBoxCollider(_HookColliderCenter, _HookColliderSize);
        var controller = Game_minorHelper.LoadRes<RuntimeAnimatorController>(_CraneACPath, false, false);
        if (_Crane.CraneAnimator != null && controller != null) _Crane.CraneAnimator.RuntimeAnimatorController = controller;
    }

    private void StartControls()
    {
        var ui = Game_minorHelper.LoadRes<SceneObject>(_UiCranePath, true, false);
        if (ui == null)
        {
            JovDebugger.LogError("None ui to load with path:" + _UiCranePath);
            return;
        }
        _CraneUI = ui.GetComponentInChildren<NDoorUICrane>(true);
        if (_CraneUI == null)
        {
            JovDebugger.LogError("None uiCraneMachine on Go");
            return;
        }
        _CraneUI.m_DragJoystick = JoyDragInput;
        _CraneUI.m_EnterDragJoyStick = JoyEnterDragInput;
        _CraneUI.m_EndDragJoyStick = JoyEndDragInput;
        _CraneUI.m_PickButtonClick = UIBottonClick;
    }

    private void StartHeaps()
    {
        if (_HeapPosRoot == null)
        {
            JovDebugger.LogError("Can't Find HeapRoot in Child ,Check");
            return;
        }
        foreach (var pos in _HeapPosRoot.Children.ToList())
        {
            var heap = Game_minorHelper.LoadRes<SceneObject>(_HeapModelPath, true, false);
            if (heap == null) continue;
            Place(heap.Transform, pos);
            SetParentBounds.AddBoxCollider(heap.Transform);
            var box = heap.GetComponent<PinyinQuest.Engine.Physics.BoxCollider>();
            if (box != null) box.Size = _HeapColliderSize;
            _HeapList.Add(heap.Transform);
        }
        var effects = PinyinQuest.Framework.Utility.FindChild(Transform, "HeapPos");
        if (effects == null) return;
        foreach (var spot in effects.Children.ToList())
        {
            var eff = Game_minorHelper.LoadRes<SceneObject>(_EffHeap, true, false);
            if (eff == null) continue;
            eff.Transform.SetParent(spot, false);
            eff.Transform.Position = spot.Position;
        }
    }

    // ----- controls -----

    public void JoyEnterDragInput()
    {
        _LeverHeld = true;
        ControlsTouched();
        Audio.PlayEffectSound("public/sound/public_sd_105.ogg");
    }

    /// <summary>The lever's tilt is kept while the hook moves, so a lever still held moves the crane once it is back.</summary>
    public void JoyDragInput(float value)
    {
        ControlsTouched();
        if (_Crane != null) _Crane._InputDic = value;
    }

    public void JoyEndDragInput()
    {
        _LeverHeld = false;
        Audio.StopEffectByKey("public/sound/public_sd_105.ogg");
        if (_Crane != null) _Crane._InputDic = 0;
    }

    /// <summary>
    /// The grab button: down when idle, ignored while the hook moves, open when up with a stone. A claw that
    /// came up with nothing has nothing to let go: the same press opens it and sends it down again.
    /// </summary>
    public void UIBottonClick()
    {
        ControlsTouched();
        if (_Crane == null) return;
        switch (_HookState)
        {
            case HookState.Catched when !HoldsStone:
                OpenClaw();
                goto case HookState.None;
            case HookState.None:
                _HookState = HookState.VerticalMove;
                _Crane._HMoveLock = true;
                Audio.PlayEffectSound(HookSound, true);
                _Crane.VerticalMove(true, _HookSpeed, HookDownEmpty);
                break;
            case HookState.VerticalMove:
                JovDebugger.Log("now onV Moving");
                break;
            case HookState.Catched:
                OpenClaw();
                Audio.PlayEffectSound("public/sound/public_sd_136.ogg");
                break;
        }
    }

    /// <summary>Whether a stone hangs on the claw (one the wall took while it hung there is gone from it).</summary>
    public bool HoldsStone => _CurItem != null && _CurItem.IsAlive() && _Crane != null && _CurItem.Transform.IsChildOf(_Crane.Transform);

    private void OpenClaw()
    {
        if (_Crane == null) return;
        if (HoldsStone) Release(_CurItem);
        AnimatorManager.Instance.SetAnimtorTrigger(_Crane.CraneAnimator, CraneTriOpen);
        _Crane._HMoveLock = false;
        _HookState = HookState.None;
    }

    // ----- the hook -----

    /// <summary>A hook contact; only a contact on the way down starts a catch.</summary>
    public void CranePickCallback(Transform touched)
    {
        if (_CurItem != null && touched == _CurItem.Transform) return;
        if (_HookState != HookState.VerticalMove || _Catch != null || _Crane == null) return;
        _Catch = touched;
        _Crane.BreakVMove();
        AnimatorManager.Instance.SetAnimtorTrigger(_Crane.CraneAnimator, CraneTriClose);
        if (!ClipCallbacks.AddAtEnd(_Crane.CraneAnimator, CraneCloseClip, CatchOverOnce)) CatchOver();
        Audio.StopEffectByKey(HookSound);
    }

    /// <summary>
    /// The hook went all the way down and touched nothing (the button was pressed away from every heap):
    /// it comes back up empty and the crane can be steered and the button pressed again.
    /// </summary>
    public void HookDownEmpty()
    {
        if (_HookState != HookState.VerticalMove || _Catch != null || _Crane == null) return;
        JovDebugger.Log("Hook down empty");
        PuffEmptyGrab();
        _Crane.VerticalMove(false, _HookSpeed, () =>
        {
            _Crane._HMoveLock = false;
            _HookState = HookState.None;
            Audio.StopEffectByKey(HookSound);
        });
    }

    /// <summary>The hook comes up with nothing: a grey puff where it is, so the child sees the grab missed.</summary>
    private void PuffEmptyGrab()
    {
        var hook = _Crane?.MountPoint;
        if (hook == null || BornEffectAuto.Born(StoryGameAssets.EmptyGrabPuff, 1f, null) is not { } puff) return;
        puff.Position = hook.Position;
    }

    private void CatchOverOnce()
    {
        ClipCallbacks.Remove(_Crane?.CraneAnimator, CraneCloseClip, CatchOverOnce);
        CatchOver();
    }

    public void CatchOver()
    {
        if (_Catch != null && _Catch.Owner.Name.Contains(HeapName)) PickUp();
        else PuffEmptyGrab();
        AfterPick();
        _Catch = null;
    }

    public void PickUp()
    {
        var k = StoneKind();
        var path = _StoneResPath[k];
        var stone = Game_minorHelper.LoadRes<SceneObject>(path, true, false);
        if (stone == null)
        {
            JovDebugger.LogError(path + ": res load is null");
            return;
        }
        _CurItem = stone.AddComponent<StoneItem>();
        _CurItem.mId = k;
        _CurItem.AddCollider(ItemTriggerEnter);
        if (_Crane?.MountPoint != null) stone.Transform.SetParent(_Crane.MountPoint, false);
        if (mStoneCatchedPosRoot != null && k < mStoneCatchedPosRoot.ChildCount) _CurItem.DoCatched(mStoneCatchedPosRoot.GetChild(k));
        Audio.PlayEffectSound("public/sound/public_sd_101.ogg");
    }

    public void AfterPick()
    {
        JovDebugger.Log("After");
        if (_Crane == null) return;
        Audio.PlayEffectSound(HookSound, true);
        _Crane.VerticalMove(false, _HookSpeed, () =>
        {
            _Crane._HMoveLock = false;
            _HookState = HookState.Catched;
            Audio.StopEffectByKey(HookSound);
        });
    }

    public void Release(StoneItem? stone)
    {
        if (stone == null) return;
        _ParticleSystem?.Owner.SetActive(false);
        var p = stone.Transform.Position;
        stone.Transform.SetParent(null);
        var target = new Vector3(p.X, (_Ground?.Position.Y ?? p.Y) - 1, p.Z);
        Audio.PlayEffectSound(FallSound, true);
        stone.MoveToTarget(target, 10, () => FallEnded(stone));
    }

    /// <summary>
    /// The fall reached its end below the ground and nothing took the stone (a fast step can pass through the
    /// ground's box): it is lost as on the ground, so the claw's stone does not stay out of sight for ever.
    /// </summary>
    private void FallEnded(StoneItem stone)
    {
        if (!stone.IsAlive() || stone.Transform.Parent != null || _CurItem != stone) return;
        Land(stone, onWall: false);
    }

    /// <summary>A contact of the falling stone: the wall takes it, the ground or a heap loses it.</summary>
    public void ItemTriggerEnter(StoneItem stone, Transform? touched)
    {
        if (touched == null) return;
        stone.Transform.KillTweens();
        Audio.StopEffectByKey(FallSound);
        Audio.StopEffectByKey(HookSound);
        _ParticleSystem?.Owner.SetActive(false);
        var name = touched.Owner.Name;
        if (name.Contains(WallName)) Land(stone, onWall: true);
        else if (name.Contains("Ground") || (name.Contains(HeapName) && _HookState == HookState.None)) Land(stone, onWall: false);
    }

    /// <summary>The stone's fall is over: on the wall it shows the wall's next stone, elsewhere it is lost; the claw is free again.</summary>
    private void Land(StoneItem stone, bool onWall)
    {
        stone.Transform.KillTweens();
        Audio.StopEffectByKey(FallSound);
        Audio.StopEffectByKey(HookSound);
        _ParticleSystem?.Owner.SetActive(false);
        var allShown = false;
        if (onWall)
        {
            SwitchOffCollider(stone);
            allShown = _NDoorWallMgr?.ShowStone() ?? false;
            if (_ParticleSystem != null && _NDoorWallMgr != null)
                _ParticleSystem.Transform.Position = _NDoorWallMgr.getTargetPos(_NDoorWallMgr.CurrentId - 1);
        }
        else
        {
            if (_ParticleSystem != null) _ParticleSystem.Transform.Position = stone.Transform.Position;
            Audio.PlayEffectSound(FallSound);
        }
        if (_ParticleSystem != null)
        {
            _ParticleSystem.Owner.SetActive(true);
            _ParticleSystem.Play();
        }
        SwitchOffCollider(stone);
        if (_Crane != null) _Crane._HMoveLock = false;
        _HookState = HookState.None;
        World.Destroy(stone.Owner);
        if (_CurItem == stone) _CurItem = null;
        if (allShown) BeforeOver();
    }

    private static void SwitchOffCollider(StoneItem stone)
    {
        foreach (var c in stone.Owner.GetComponentsInChildren<PinyinQuest.Engine.Physics.Collider>(true)) c.Enabled = false;
    }

    /// <summary>The wall is built: the controls stop, the closing voice plays, then back to the story (once).</summary>
    public void BeforeOver()
    {
        if (_Ending) return;
        _Ending = true;
        DropRelays();
        _Guide?.ClearExit();
        Audio.PlayerSound(EndVoice, false, Exit, -1f, false);
    }

    private void DropRelays()
    {
        if (_Crane != null) _Crane.m_TriggerEnter = null;
        if (_CraneUI == null) return;
        _CraneUI.m_DragJoystick = null;
        _CraneUI.m_EnterDragJoyStick = null;
        _CraneUI.m_EndDragJoyStick = null;
        _CraneUI.m_PickButtonClick = null;
    }

    public override void BreakOver()
    {
        if (_isOver) return;
        base.BreakOver();
        DropRelays();
        _CraneUI?.CloseUI();
        _Guide?.ClearExit();
        World.Destroy(_ParticleSystem?.Owner);
        World.Destroy(_NDoorWallMgr?.Owner);
    }

    public override void OnUpdate()
    {
        UpdateGuide();
#if DEBUG
        // a developer's shortcut past the wall, once per press and only in a debug build
        if (PlayerInput.GetKeyDown(Key.A)) BeforeOver();
#endif
    }
}
