using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>
/// Waits for the child to tap an object or swipe. As a clip on a click track it pauses the cutscene
/// (unless <see cref="PauseScene"/> is off) and arms a listener on its actor: the same class, as a
/// component of the actor. The listener reads touch slot 0 every frame and resumes the cutscene on a
/// tap whose ray first hits an object tagged <see cref="mTargetTag"/>, or on a swipe at least
/// <see cref="_TouchDeltaLength"/> pixels the wanted way, measured from where the touch began.
/// <see cref="TouchDir.eHitEffect"/> spawns <see cref="_Prefab"/> on the tap instead of resuming.
/// </summary>
public class PlayClick : CutsceneClip
{
    public const float RayLength = 1000f;

    public bool PauseScene = true;
    [NotSerialized] public SceneObject? mTarget;
    [NotSerialized] public Camera? _CurrentCamera;
    public string mTargetTag = "";
    public bool mIgnorePause = true;
    [NotSerialized] public bool mActiveFlag;
    [NotSerialized] public Cutscene? mRoot;
    public float _TouchDeltaLength;
    [NotSerialized] public Vector2 _StartTouchpos;
    [NotSerialized] public Vector2 _MoveTouchpos;
    public TouchDir mTargetTouchDir = TouchDir.eClick;
    public SceneObject? _Prefab;
    public string _CameraName = "";
    public TouchMode touchMode = TouchMode.eOnce;

    /// <summary>The listener this clip armed on its actor.</summary>
    [NotSerialized] public PlayClick? Listener { get; private set; }

    // ----- the clip -----

    public override void OnEnter()
    {
        if (PauseScene)
        {
            if (Root == null)
            {
                Log.Error("cutscene 是空的，先创建cutscene", Owner);
                return;
            }
            Root.Pause();
        }
        var actor = Actor;
        if (!actor.IsAlive()) return;
        var listener = actor!.GetComponent<PlayClick>() ?? actor.AddComponent<PlayClick>();
        listener.mActiveFlag = true;
        listener.mTarget = actor;
        listener.mRoot = Root!.Owner.GetComponent<Cutscene>() ?? Root.Owner.AddComponent<Cutscene>();
        listener.mTargetTag = mTargetTag;
        listener.mTargetTouchDir = mTargetTouchDir;
        listener._TouchDeltaLength = _TouchDeltaLength;
        listener._Prefab = _Prefab;
        listener._CameraName = _CameraName;
        // a listener armed here repeats and respects the pause as this clip says
        listener.touchMode = touchMode;
        listener.mIgnorePause = mIgnorePause;
        Listener = listener;
        listener.OnStart();
    }

    public override void OnExit()
    {
        mActiveFlag = false;
        // a repeating listener ends with its clip; a one-shot one ends at its first accepted touch
        if (Listener.IsAlive() && Listener!.touchMode == TouchMode.eLoop) Listener.mActiveFlag = false;
    }

    // ----- the listener -----

    public void OnStart()
    {
        if (mTargetTouchDir is TouchDir.eClick or TouchDir.eHitEffect)
        {
            if (!mTarget.IsAlive())
            {
                Log.Error("目标对象target没有设置，请先设置", Owner);
                return;
            }
            if (mTarget!.GetComponentInChildren<Collider>(includeInactive: true) == null)
            {
                Log.Error(mTarget.Name + "没有碰撞体", Owner);
                return;
            }
        }
        _CurrentCamera = DirectorCamera();
        if (_CurrentCamera == null) Log.Error("相机出错，请检查是否没有相机或者相机个数太多", Owner);
    }

    private Camera? DirectorCamera()
        => mRoot.IsAlive() && mRoot!.Director is { } director ? director.FindCamera(_CameraName) : DirectorGroup.FindSceneCamera(_CameraName);

    protected override void OnFrame()
    {
        if (!_CurrentCamera.IsAlive() || !mActiveFlag) return;
        var phase = TouchManager.GetTouchPhase(0);
        if (phase == TouchPhaseEnum.INVALID) return;
        TouchManager.GetTouchPos(0, out var pos);
        Step(phase, pos);
    }

    /// <summary>One frame of listening with the touch of slot 0.</summary>
    public void Step(TouchPhaseEnum phase, Vector2 pos)
    {
        if (!_CurrentCamera.IsAlive() || !mActiveFlag) return;
        if (!mRoot.IsAlive() || (mRoot!.IsPaused && !mIgnorePause))
        {
            mActiveFlag = false;
            return;
        }
        switch (phase)
        {
            case TouchPhaseEnum.MOVED when mTargetTouchDir != TouchDir.eClick:
                _MoveTouchpos = pos;
                if (mTargetTouchDir == TouchDir.eHitEffect || !IsRightDir(pos.X, pos.Y, _StartTouchpos.X, _StartTouchpos.Y)) return;
                if (touchMode == TouchMode.eOnce) mActiveFlag = false;
                TouchEvent();
                break;
            case TouchPhaseEnum.BEGAN:
                _StartTouchpos = pos;
                if (mTargetTouchDir is not (TouchDir.eClick or TouchDir.eHitEffect)) return;
                if (!Physics3D.Raycast(_CurrentCamera!.ScreenPointToRay(pos), out var hit, RayLength)) return;
                if (hit.Collider?.Owner.Tag != mTargetTag) return;
                if (mTargetTouchDir == TouchDir.eClick) TouchEvent();
                else if (_Prefab != null) SpawnEffect();
                mActiveFlag = false;
                break;
        }
    }

    private void SpawnEffect()
    {
        var effect = World.Instantiate(_Prefab!);
        effect.Transform.Position = Owner.Transform.Position;
        effect.Transform.Rotation = Owner.Transform.Rotation;
    }

    public bool IsRightDir(float curX, float curY, float startX, float startY)
    {
        var d = new Vector2(curX - startX, curY - startY);
        if (mTargetTouchDir == TouchDir.eClick)
        {
            Log.Info(" isRightDir = true;");
            return _TouchDeltaLength == 0;
        }
        var (right, amount) = mTargetTouchDir switch
        {
            TouchDir.eSliderRight => (d.X > 0, d.X),
            TouchDir.eSliderLeft => (d.X < 0, d.X),
            TouchDir.eSliderUp => (d.Y > 0, d.Y),
            TouchDir.eSliderDown => (d.Y < 0, d.Y),
            _ => (false, 0f),
        };
        Log.Info("dir.x:" + d.X + "--mTargetTouchDir:" + mTargetTouchDir + "--isRightDir:" + right);
        return right && MathF.Abs(amount) >= MathF.Abs(_TouchDeltaLength);
    }

    public void TouchEvent()
    {
        if (!mRoot.IsAlive())
        {
            Log.Error("mRoot is  null", Owner);
            return;
        }
        mRoot!.IsPaused = false;
    }
}
