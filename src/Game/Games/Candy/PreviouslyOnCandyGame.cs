/*
 * Plays the opening as a chain in which each step starts the next from its end callback, so a step
 * that fails to finish holds up the whole game. InitCam has to be called from outside, since it
 * makes the camera and hooks CamMoveEnd to its clip. OnFirstFrame loads and mounts the actors and
 * starts JOVEnterMove, which leads to JOVActivateMachine and the camera trigger. The clip's end
 * then invokes m_CamMoveEnd, which the game sets beforehand. BefortEnding unhooks the clip again.
 */
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace CandyMachine;

/// <summary>
/// The intro of every candy game: makes the game camera, puts the mascot and the machine on their
/// marks, lets the mascot greet, run to the machine and switch it on, then moves the camera to the
/// game view; the end of that camera clip calls the game's start action.
/// </summary>
public class PreviouslyOnCandyGame : Behaviour
{
    public string _CamPrefabPath = CandyAssets.CameraRig;
    public string MachinePoint = "Dummy001";
    public string EffectCandyPath = "public/effect/prefab/public_effect_dj040_tangg";
    public string EffectMachineSmoke = "public/effect/prefab/public_effect_dj040_yan";
    public string AnimJOVTriStand = "Stand", AnimJOVTriRun = "Run", AnimJOVTriCollect = "Collect", AnimJOVTriHappy = "Happy";
    public string AnimMachineTriShoot = "Shoot";
    public string _CamAnimatorPath = "Public/AnimatorController/public_model_tangguoji@cam_AnimatorController";
    public string AnimCamTriMove = "Move";
    public string AnimCamMoveClipName = "tangguoji@cam";
    public string JOVPath = CandyAssets.Mascot;
    public string JOVAnimatorPath = "G_Explore/CandyMachine/AnimatorController/G_Candy_JOVAnimatorController";
    public string MachinePath = CandyAssets.Machine;
    public string MachineAnimatorPath = "Public/AnimatorController/public_model_dj040@mesh_AnimatorController";
    /// <summary>
    /// Despite the names, this and _RunSpeed are passed to the tweens as durations: half a second
    /// to turn and 5 seconds to run, whatever the distance.
    /// </summary>
    public float _RotSpeed = 0.5f;
    public float _RunSpeed = 5;
    public float _CollectTime = 2;
    public string AudioStart = "", AudioContinue = "", AudioTips = "", AudioWrong1 = "", AudioWrong2 = "", AudioEnd = "";

    [NotSerialized] public Animator? _CamAnimator;
    /// <summary>
    /// Scene marks, each optional: without a start mark the actor is not parented, and without an
    /// end mark the mascot runs to where it already stands.
    /// </summary>
    public SceneObject? _JOVPos, _MachinePos, _JOVEndPos;
    [NotSerialized] public Animator? _MachineAnim;
    [NotSerialized] public SceneObject? _JOV, _Machine;
    [NotSerialized] public Animator? _JOVAnimator;
    [NotSerialized] public Action? m_CamMoveEnd;
    [NotSerialized] public SceneObject? _SmokeEffect;
    /// <summary>The intro has reached the camera move (for the tests and the closing notes).</summary>
    [NotSerialized] public bool m_CamMoveStarted;

    private static AnimatorManager Anims => AnimatorManager.Instance;

    /// <summary>Makes the camera rig and answers its camera (none without the rig).</summary>
    public Camera? InitCam()
    {
        var rig = LoadGo(_CamPrefabPath);
        if (rig == null)
        {
            C_DebugHelper.LogError("none cam prefab with path:" + _CamPrefabPath);
            return null;
        }
        _CamAnimator = rig.GetComponent<Animator>() ?? rig.AddComponent<Animator>();
        // The animator ChangeAC returns is preferred; if it returns none, the one found or added
        // above is kept, so the callback below always has an animator.
        _CamAnimator = ChangeRuntimeAC.ChangeAC(rig.Transform, _CamAnimatorPath) ?? _CamAnimator;
        ClipCallbacks.AddAtEnd(_CamAnimator, AnimCamMoveClipName, CamMoveEnd);
        return rig.GetComponent<Camera>() ?? rig.AddComponent<Camera>();
    }

    private void CamMoveEnd()
    {
        C_DebugHelper.Log("Cam move end");
        m_CamMoveEnd?.Invoke();
    }

    /// <summary>
    /// Must name the same clip and method as the AddAtEnd call in InitCam for the hook to be found.
    /// </summary>
    public void BefortEnding() => ClipCallbacks.Remove(_CamAnimator, AnimCamMoveClipName, CamMoveEnd);

    protected override void OnFirstFrame()
    {
        _JOV = LoadGo(JOVPath);
        _Machine = LoadGo(MachinePath);
        if (_Machine != null && Utility.FindChild(_Machine.Transform, MachinePoint) is { } point)
        {
            var candy = LoadGo(EffectCandyPath);
            _SmokeEffect = LoadGo(EffectMachineSmoke);
            // The effects are mounted only as a pair; if either is missing, neither is attached to
            // the machine.
            if (candy != null && _SmokeEffect != null)
            {
                foreach (var e in new[] { candy, _SmokeEffect })
                {
                    e.Transform.SetParent(point, false);
                    Game_minorHelper.InitGameObject(e, 0, 0, 0, 0, 0, 0, 1);
                }
                // Stays hidden until JOVActivateMachine switches the machine on.
                _SmokeEffect.SetActive(false);
            }
        }
        // Stopping here means the mascot never moves and the camera is never triggered, so the
        // game behind the intro does not start.
        if (_JOV == null || _Machine == null)
        {
            C_DebugHelper.LogError("Charecter null");
            return;
        }
        Mount(_JOV, _JOVPos);
        Mount(_Machine, _MachinePos);
        _JOVAnimator = ChangeRuntimeAC.ChangeAC(_JOV.Transform, JOVAnimatorPath);
        _MachineAnim = ChangeRuntimeAC.ChangeAC(_Machine.Transform, MachineAnimatorPath);
        JOVEnterMove();
    }

    private static void Mount(SceneObject o, SceneObject? mark)
    {
        o.SetActive(true);
        // Parent first, then reset: the zeros and the scale of 1 are local values, which put the
        // object exactly on its mark.
        if (mark != null) o.Transform.SetParent(mark.Transform, false);
        Game_minorHelper.InitGameObject(o, 0, 0, 0, 0, 0, 0, 1);
    }

    public void PlayAnim(Animator? animator, string trigger) => Anims.SetAnimtorTrigger(animator, trigger);

    /// <summary>
    /// A null or empty name calls end at once instead of playing, so the chain goes on without a
    /// sound.
    /// </summary>
    public void PlayAudio(string name, Action end)
    {
        if (string.IsNullOrEmpty(name))
        {
            end();
            return;
        }
        AudioManager.Instance.PlayerSound(name, false, end);
    }

    public static SceneObject? LoadGo(string path) => GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);

    /// <summary>The greeting, then the turn towards the end mark and the run to it.</summary>
    public void JOVEnterMove()
    {
        PlayAnim(_JOVAnimator, AnimJOVTriHappy);
        PlayAudio(AudioStart, () =>
        {
            // The sound can outlast the mascot, for instance when the game is left during the
            // greeting.
            if (!_JOV.IsAlive()) return;
            PlayAnim(_JOVAnimator, AnimJOVTriRun);
            var t = _JOV!.Transform;
            var end = _JOVEndPos?.Transform.Position ?? t.Position;
            var from = t.Rotation;
            // LookAt serves only to work out the final rotation, and the old one is put back so
            // the tween can turn from it. Using the mascot's own height keeps it from tilting
            // towards a higher or lower mark.
            t.LookAt(new System.Numerics.Vector3(end.X, t.Position.Y, end.Z));
            var look = t.Rotation;
            t.Rotation = from;
            Tweens.Sequence().Append(t.RotateTo(look, _RotSpeed)).Append(t.MoveTo(end, _RunSpeed))
                .AppendCallback(JOVActivateMachine).WithTarget(t);
        });
    }

    /// <summary>The mascot collects; the machine starts after the collect time of real time and the camera moves.</summary>
    public void JOVActivateMachine()
    {
        PlayAnim(_JOVAnimator, AnimJOVTriCollect);
        Tweens.DelayedCall(_CollectTime, () =>
        {
            PlayAnim(_JOVAnimator, AnimJOVTriStand);
            PlayAnim(_CamAnimator, AnimCamTriMove);
            PlayAnim(_MachineAnim, AnimMachineTriShoot);
            // The smoke may never have loaded or may be gone by the time the delay ends.
            if (_SmokeEffect.IsAlive()) _SmokeEffect!.SetActive(true);
            m_CamMoveStarted = true;
        }, realTime: true);
    }
}
