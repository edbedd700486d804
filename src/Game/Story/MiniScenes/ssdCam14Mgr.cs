using System.Collections;
using System.Numerics;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>
/// The tone-mark scene of the "ssd" story: the child drags four tone marks one after another onto the
/// letter a; each mark that lands turns it into the letter with that tone and the syllable is spoken.
/// After the fourth syllable everything the scene made, the manager too, is removed and the cutscene is stopped.
/// </summary>
public class ssdCam14Mgr : Behaviour
{
    public const int MarkCount = 4;
    public const float HintSeconds = 5f;
    public const float RefuseShakeSeconds = 0.4f;
    private bool _showHandAfterRefusal;
    /// <summary>
    /// Seconds of one round of the hint hand. A quiet child is shown the hint again every
    /// <see cref="HintSeconds"/>, which starts a round afresh, so two rounds fit in that time exactly.
    /// </summary>
    public const float HintRoundSeconds = HintSeconds / 2;
    /// <summary>Seconds the hint hand rests on the mark before it carries it, and on the letter after.</summary>
    public const float HintRestSeconds = 0.6f;
    /// <summary>Seconds the hint hand takes to carry the mark up to the letter.</summary>
    public const float HintCarrySeconds = 1f;
    /// <summary>Seconds the hint hand is gone at the end of a round, before it shows again on the mark.</summary>
    public const float HintGapSeconds = HintRoundSeconds - 2 * HintRestSeconds - HintCarrySeconds;
    public const string Music = "public/sound/public_bgm_011.ogg";
    public const string PickSound = "public/sound/public_sd_025.ogg";
    public const string DropSound = "public/sound/public_sd_036.ogg";
    /// <summary>Where each toned letter stands under its holder (the holder stands at the letter's place).</summary>
    public static readonly Vector3 TonedLetterPosition = new(0, 0.7f, 0);

    public Vector3 _RolePos = new(0, -0.154f, 3.9f);
    public Vector3 _RoleEulerAngles = new(0, 180, 0);
    public string _RoleResPath = MiniSceneAssets.ToneLetter;
    public string _RoleAcPath = "ssd/AnimatorController/public_model_A_ssd_cam14@mesh_AnimatorController.controller";
    public string _TextResPath = MiniSceneAssets.ToneHolder;
    public string[] _TextRes = MiniSceneAssets.TonedLetters;
    public string[] _TextName = ["public_model_sd01@mesh(Clone)", "public_model_sd02@mesh(Clone)", "public_model_sd03@mesh(Clone)", "public_model_sd04@mesh(Clone)"];
    public string[] _ChooseSdRes = MiniSceneAssets.ToneMarks;
    public string[] _OptionName = ["public_model_dj039_1@mesh(Clone)", "public_model_dj039_2@mesh(Clone)", "public_model_dj039_3@mesh(Clone)", "public_model_dj039_4@mesh(Clone)"];
    // evenly spaced, the row centred under the letter
    public Vector3[] _OpTionSdPos = [new(-0.75f, -0.5f, 2.6f), new(-0.25f, -0.5f, 2.6f), new(0.25f, -0.5f, 2.6f), new(0.75f, -0.5f, 2.6f)];
    public string[] _WordName = ["public/sound/common_199.ogg", "public/sound/common_200.ogg", "public/sound/common_201.ogg", "public/sound/common_202.ogg"];
    public string _ColliderZonePath = "ssd/prefabs/ssd_cam14/colliderzone.prefab";
    public string _ParticlePath = "public/effect/prefab/public_effect_biansheng.prefab";
    public string _HandResPth = "public/effect/prefab/danshou.prefab";
    public string BgUIResPath = "ssd/prefabs/ssd_cam14/UI_ssd_cam14.prefab";
    public string _CurrentCamRes = MiniSceneAssets.ToneCamera;

    [NotSerialized] public List<SceneObject> _ChooseSdList = [];
    [NotSerialized] public List<SceneObject> _TextList = [];
    [NotSerialized] public SceneObject? _CurrentTarget, _Role, _Text, _ColliderZone, _Hand, _BgUI;
    [NotSerialized] public Animator? _RoleAim;
    [NotSerialized] public Collider? _Collider;
    [NotSerialized] public ParticleSystem? _Particle;
    [NotSerialized] public Camera? _CurrentCam;
    [NotSerialized] public int _currentOptionId;
    [NotSerialized] public Vector3 offset;
    [NotSerialized] public bool _NotAllowOption;
    [NotSerialized] public float _timer;

    private static GameResMgr Res => GameResMgr.GetInstance();
    private static AudioManager Audio => AudioManager.Instance;

    protected override void OnFirstFrame()
    {
        Init();
        _timer = GameTime.RealTimeSinceStartup;
        Audio.PlayBgMusic(Music, false, true, SoundFadeState.NONE);
        var pause = PauseUIMoudleMgr.GetInstance();
        pause.mGameGoMainCityAction -= GameOver;
        pause.mGameGoMainCityAction += GameOver;
    }

    public void Init()
    {
        _BgUI = Load(BgUIResPath);
        _BgUI?.SetActive(true);
        var cam = Load(_CurrentCamRes);
        _CurrentCam = cam?.GetComponentInChildren<Camera>(true);
        cam?.SetActive(true);
        _Role = Load(_RoleResPath);
        if (_Role != null)
        {
            _Role.Transform.Position = _RolePos;
            _Role.Transform.EulerAngles = _RoleEulerAngles;
            _Role.SetActive(true);
            _RoleAim = _Role.GetComponentInChildren<Animator>(true);
            var controller = Res.LoadResource<RuntimeAnimatorController>(_RoleAcPath, false, false);
            if (_RoleAim != null && controller != null) _RoleAim.RuntimeAnimatorController = controller;
        }
        _Text = Load(_TextResPath);
        if (_Text != null)
        {
            _Text.SetActive(false);
            _Text.Transform.Position = _RolePos;
            _Text.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        }
        _Hand = Load(_HandResPth);
        if (_Hand != null)
        {
            _Hand.SetActive(false);
            _Hand.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        }
        _ColliderZone = Load(_ColliderZonePath);
        _Collider = _ColliderZone?.GetComponentInChildren<Collider>(true);
        var effect = Load(_ParticlePath);
        if (effect != null)
        {
            effect.Transform.Position = _RolePos;
            _Particle = effect.GetComponentInChildren<ParticleSystem>(true);
            effect.SetActive(false);
        }
        for (var i = 0; i < _ChooseSdRes.Length; i++)
        {
            var mark = Load(_ChooseSdRes[i]);
            if (mark == null) continue;
            mark.Transform.Position = _OpTionSdPos[i];
            mark.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            _ChooseSdList.Add(mark);
        }
        foreach (var path in _TextRes)
        {
            var toned = Load(path);
            if (toned == null) continue;
            if (_Text != null) toned.Transform.SetParent(_Text.Transform, false);
            toned.Transform.LocalPosition = TonedLetterPosition;
            toned.Transform.LocalRotation = Quaternion.Identity;
            _TextList.Add(toned);
        }
        CutsceneSequencePlayer.PauseCurrentCutscene();
    }

    private static SceneObject? Load(string path) => Res.LoadResource<SceneObject>(path, true, false);

    protected override void OnFrame()
    {
        if (_NotAllowOption || _currentOptionId >= MarkCount) return;
        var now = GameTime.RealTimeSinceStartup;
        if (now - _timer > HintSeconds)
        {
            ShowHand();
            _timer = now;
        }
        if (!TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out var pos)) return;
        var phase = TouchManager.GetTouchPhase(0);
        if (phase is TouchPhaseEnum.STATIONARY or TouchPhaseEnum.INVALID) return;
        _timer = now;
        HideHand();
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN: Pick(pos); break;
            case TouchPhaseEnum.MOVED:
                if (_CurrentTarget != null) _CurrentTarget.Transform.Position = PointerAtDepth(pos, _CurrentTarget.Transform.Position) + offset;
                break;
            default:
                Drop();
                if (_showHandAfterRefusal) ShowHand();
                _showHandAfterRefusal = false;
                break;
        }
    }

    private void Pick(Vector2 pos)
    {
        if (!Physics3D.Raycast(_CurrentCam, pos, out var hit, 100)) return;
        var wanted = _OptionName[_currentOptionId];
        var mark = _ChooseSdList.FirstOrDefault(m => m.Name == wanted);
        if (mark == null) return;
        if (hit.ColliderObject.Transform.Root.Owner.Name != wanted)
        {
            RefuseMark(hit.ColliderObject.Transform.Root.Owner);
            return;
        }
        JovDebugger.Log("name :" + hit.ColliderObject.Name);
        _CurrentTarget = mark;
        mark.SetActive(true);
        mark.Transform.KillTweens();
        offset = mark.Transform.Position - PointerAtDepth(pos, mark.Transform.Position);
        Audio.PlayEffectSound(PickSound);
    }

    /// <summary>
    /// A touch on a mark whose turn has not come: it shakes "no" where it lies and the hand shows at once
    /// on the mark that comes now, so the touch is not lost without a sign.
    /// </summary>
    private void RefuseMark(SceneObject touched)
    {
        var other = _ChooseSdList.FirstOrDefault(m => m == touched);
        if (other == null || Tweens.IsTweening(other.Transform)) return;
        JovDebugger.Log("Not this mark yet: " + other.Name);
        var home = other.Transform.Position;
        other.Transform.ShakePosition(RefuseShakeSeconds, new Vector3(0.06f, 0, 0), 12, 0, false, true)
            .WhenComplete(() => { if (other.IsAlive()) other.Transform.Position = home; });
        _showHandAfterRefusal = true;
    }

    private Vector3 PointerAtDepth(Vector2 pos, Vector3 at)
    {
        if (!_CurrentCam.IsAlive()) return at;
        var depth = _CurrentCam!.WorldToScreenPoint(at).Z;
        return _CurrentCam.ScreenToWorldPoint(new Vector3(pos, depth));
    }

    private void Drop()
    {
        var mark = _CurrentTarget;
        if (mark == null) return;
        _CurrentTarget = null;
        if (_Collider != null && MarkBounds(mark) is { } b && b.Intersects(_Collider.Bounds)) DropSucceeded(mark);
        else mark.Transform.MoveTo(_OpTionSdPos[_ChooseSdList.IndexOf(mark)], 0.5f);
    }

    /// <summary>The union of the bounds of every mesh in the mark and its children; none without a mesh.</summary>
    public static Bounds? MarkBounds(SceneObject mark)
    {
        Bounds? all = null;
        foreach (var r in mark.GetComponentsInChildren<MeshRenderer>(true))
        {
            var (min, max) = r.WorldBounds;
            var b = Bounds.FromMinMax(min, max);
            if (all is { } a) { a.Encapsulate(b); all = a; }
            else all = b;
        }
        return all;
    }

    private void DropSucceeded(SceneObject mark)
    {
        _NotAllowOption = true;
        PlayParticle();
        Audio.PlayEffectSound(DropSound);
        mark.SetActive(false);
        if (_currentOptionId == 0) _Role?.SetActive(false);
        ShowText(_currentOptionId);
        Audio.PlayerSound(_WordName[_currentOptionId], false, VoiceEnd, -1f, false);
    }

    private void VoiceEnd()
    {
        _NotAllowOption = false;
        _currentOptionId++;
        if (_currentOptionId == MarkCount) StartRoutine(WaitForEnd());
    }

    public IEnumerator WaitForEnd()
    {
        yield return new WaitSeconds(1f);
        GameOver();
    }

    public void ShowText(int index)
    {
        _Text?.SetActive(true);
        foreach (var t in _TextList) t.SetActive(t.Name == _TextName[index]);
    }

    public void PlayParticle()
    {
        if (_Particle == null) return;
        _Particle.Owner.SetActive(false);
        _Particle.Owner.SetActive(true);
        _Particle.Play();
    }

    public void StopParticle() => _Particle?.Stop();

    /// <summary>How far into the letter's card, as a part of its height, the hint's fingertip reaches from its lower edge.</summary>
    public const float HintTipInside = 0.25f;

    /// <summary>
    /// Shows the hint for the mark to place next: the hand rests on the mark, carries it up to the letter in
    /// <see cref="HintCarrySeconds"/>, rests there, is gone for a moment and shows again on the mark, over
    /// and over in real time; it never runs from the letter back to the mark. The hand points up: its fingertip
    /// starts on the middle of the mark as drawn and ends inside the letter's card, below the letter itself,
    /// and a look-alike of the mark goes with the fingertip all the way, so the child sees which mark goes where.
    /// </summary>
    public void ShowHand()
    {
        if (_Hand == null || _currentOptionId >= MarkCount) return;
        _Hand.Transform.KillTweens();
        var home = _OpTionSdPos[_currentOptionId];
        var hand = _Hand;
        hand.Transform.Position = home with { Z = home.Z - 0.2f };
        hand.SetActive(true);
        // the hand is put where its drawn fingertip, not its origin, is on the mark and then on the letter
        var tip = FingertipOffset(hand);
        var depth = hand.Transform.Position.Z;
        var mark = _ChooseSdList.ElementAtOrDefault(_currentOptionId);
        var from = MarkCentreAtDepth(mark, home, depth) - tip;
        var to = LetterEdgeAtDepth(depth) - tip;
        var carried = CarriedMark(hand, mark);
        var markCentre = mark != null && MarkBounds(mark) is { } b ? b.Center : home;
        var renderers = hand.GetComponentsInChildren<MeshRenderer>(true);
        SetHandSeen(renderers, true);
        void Place(float s)
        {
            hand.Transform.Position = Vector3.Lerp(from, to, HintCarried(s));
            if (carried.IsAlive() && mark.IsAlive())
                CarriedLookAlike.Place(carried!, mark!.Transform, hand.Transform.Position + tip - markCentre, _CurrentCam);
        }
        Place(0);
        Tweens.Value(0, HintRoundSeconds, HintRoundSeconds, s =>
            {
                if (!hand.IsAlive()) return;
                Place(s);
                SetHandSeen(renderers, s < HintRoundSeconds - HintGapSeconds);
            })
            .WithTarget(hand.Transform).WithEase(Ease.Linear).WithLoops(-1, LoopType.Restart).InRealTime();
    }

    /// <summary>The mark the hint carries, copied once for each mark; it only shows, so no touch or drop finds it.</summary>
    private SceneObject? _CarriedMark;

    private SceneObject? CarriedMark(SceneObject hand, SceneObject? mark)
    {
        if (mark == null) return null;
        if (_CarriedMark.IsAlive() && _CarriedMark!.Transform.Parent == hand.Transform && _CarriedFrom == mark) return _CarriedMark;
        if (_CarriedMark.IsAlive()) World.DestroyNow(_CarriedMark);
        _CarriedMark = CarriedLookAlike.Make(mark.Transform, hand.Transform);
        _CarriedMark.SetActive(true);
        _CarriedFrom = mark;
        return _CarriedMark;
    }

    private SceneObject? _CarriedFrom;

    /// <summary>
    /// The point at depth <paramref name="z"/> that the camera sees just inside the lower edge of the letter as
    /// drawn now (the letter a, or the toned letter in its place); the letter's place when nothing is drawn.
    /// </summary>
    private Vector3 LetterEdgeAtDepth(float z)
    {
        var centre = new Vector3(_RolePos.X, _RolePos.Y, z);
        var drawn = new[] { _Role, _Text }.Where(o => o != null && o.ActiveInHierarchy)
            .SelectMany(o => o!.GetComponentsInChildren<MeshRenderer>(false)).ToList();
        if (drawn.Count == 0 || !_CurrentCam.IsAlive()) return centre;
        var (lo, hi) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var r in drawn)
        {
            var (min, max) = r.WorldBounds;
            (lo, hi) = (Vector3.Min(lo, min), Vector3.Max(hi, max));
        }
        var edge = new Vector3((lo.X + hi.X) / 2, lo.Y + (hi.Y - lo.Y) * HintTipInside, lo.Z);
        return SeenAtDepth(edge, z);
    }

    /// <summary>The point at depth <paramref name="z"/> that the camera sees on the middle of the mark as drawn; its home without a drawing.</summary>
    private Vector3 MarkCentreAtDepth(SceneObject? mark, Vector3 home, float z)
    {
        if (mark == null || MarkBounds(mark) is not { } b || !_CurrentCam.IsAlive()) return home with { Z = z };
        return SeenAtDepth(b.Center with { Z = b.Min.Z }, z);
    }

    /// <summary>The point at depth <paramref name="z"/> that lies on the camera's line of sight through <paramref name="point"/>.</summary>
    private Vector3 SeenAtDepth(Vector3 point, float z)
    {
        var onScreen = _CurrentCam!.WorldToScreenPoint(point);
        var depth = _CurrentCam.WorldToScreenPoint(new Vector3(_RolePos.X, _RolePos.Y, z)).Z;
        return _CurrentCam.ScreenToWorldPoint(new Vector3(onScreen.X, onScreen.Y, depth));
    }

    /// <summary>
    /// Where the hand's drawn fingertip is from the hand's origin: the top middle of its finger (the hand points
    /// up), or of the whole hand when it has no finger of its own; nothing when nothing of it is drawn.
    /// </summary>
    private static Vector3 FingertipOffset(SceneObject hand)
    {
        var finger = hand.Transform.FindDeep("Finger")?.Owner;
        var parts = (finger ?? hand).GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh != null).ToList();
        if (parts.Count == 0) return Vector3.Zero;
        var (lo, hi) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var r in parts)
        {
            var (min, max) = r.WorldBounds;
            (lo, hi) = (Vector3.Min(lo, min), Vector3.Max(hi, max));
        }
        var tip = new Vector3((lo.X + hi.X) / 2, hi.Y, hand.Transform.Position.Z);
        return tip - hand.Transform.Position;
    }

    /// <summary>
    /// How far up to the letter the hint hand is that many seconds into its round, from 0 (on the mark) to 1
    /// (on the letter): still, then eased in and out, then still; it only ever grows within a round.
    /// </summary>
    public static float HintCarried(float seconds)
    {
        var f = Math.Clamp((seconds - HintRestSeconds) / HintCarrySeconds, 0, 1);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * f);
    }

    private static void SetHandSeen(IEnumerable<MeshRenderer> renderers, bool seen)
    {
        foreach (var r in renderers)
            if (r.IsAlive()) r.Enabled = seen;
    }

    public void HideHand()
    {
        if (_Hand == null) return;
        _Hand.Transform.KillTweens();
        _Hand.SetActive(false);
    }

    public void InitCutscene() => CutsceneSequencePlayer.PauseCurrentCutscene();

    public void PlayCutscene() => CutsceneSequencePlayer.StopCurrentCutscene();

    public void GameOver()
    {
        if (PauseUIMoudleMgr.s_Instance.IsAlive()) PauseUIMoudleMgr.s_Instance!.mGameGoMainCityAction -= GameOver;
        _NotAllowOption = true;
        DestoyAll();
        // the manager goes with its scene, so a later tone-mark scene in the same story is the only one
        World.Destroy(Owner);
        CutsceneSequencePlayer.StopCurrentCutscene();
    }

    public void DestoyAll()
    {
        foreach (var m in _ChooseSdList)
        {
            m.SetActive(true);
            World.DestroyNow(m);
        }
        World.DestroyNow(_BgUI);
        World.DestroyNow(_CurrentCam?.Owner);
        World.DestroyNow(_ColliderZone);
        World.DestroyNow(_Role);
        World.DestroyNow(_Particle?.Owner);
        World.DestroyNow(_Text);
        World.DestroyNow(_CarriedMark);
        _CarriedMark = _CarriedFrom = null;
        _ChooseSdList.Clear();
        _TextList.Clear();
        _Text = null;
    }
}
