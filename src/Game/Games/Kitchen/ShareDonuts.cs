using System.Collections;
using System.Numerics;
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

namespace Game_Minor;

/// <summary>
/// Sharing the donuts of stage "aoe": after the camera's dolly and a four-line talk the child drags each
/// donut from the dish to the mascot, O or A; each character eats one donut, then the game goes back to the story.
/// Until the talk is over the donuts are drawn dimmed, as they cannot be carried yet; they win their colour back
/// line by line of the talk, so the child sees them getting ready, and are whole when they may be carried.
/// </summary>
public class ShareDonuts : G_MinorCoreBase
{
    public const string CoreName = "aoe046_Game_ShareDonut";
    public const string BaseScene = "py_scene_02";

    public string AudioEffBGM = "public/sound/public_bgm_023";
    public string AudioEffEating = "public/sound/public_sd_116";
    public string AudioEffDrag = "public/sound/public_sd_025";
    public string AudioEffDragSuc = "public/sound/public_sd_036";
    public string AudioEffDragFail = "public/sound/public_sd_103";
    // folder prefixes, joined to the names below (not kept in the template: they name no file of their own)
    [NotSerialized] public string AudioPath = "aoe/sound/";
    public string[] AudioNames = ["aoe_059", "aoe_060", "aoe_061", "aoe_062"];

    public string TriggerIdle = "Idle", TriggerSpeak = "Speak", TriggerHappy = "Happy", TriggerEating = "Eating", TriggerJOVSpeak = "JOVSpeak";

    [NotSerialized] public string ResGamePath = "G_046/";
    [NotSerialized] public string ResACPath = "AnimatorController/";
    public string ResCamACName = "Cam046AnimatorController";
    public string ResJOVACName = "JOV046AnimatorController";
    public string ResAACName = "A046AnimatorController";
    public string ResOACName = "O046AnimatorController";
    public string CamAnimClipName = "cam";

    public const string PublicModelPath = "Public/model/";
    public string CamPath = "g_046/prefab/ShareDonutCamRig";
    public string ModelJOVName = PublicModelPath + PinyinQuest.Games.Kitchen.KitchenAssets.Mascot;
    public string ModelOName = PublicModelPath + "share_o";
    public string ModelAName = PublicModelPath + "share_a";
    public string ModelDishName = PublicModelPath + "share_dish";
    public string ModelDonutName = PublicModelPath + "share_donut";
    public string _EffectEating = "public/effect/prefab/public_effect_suizha";

    public string LayerName = "ColliderLayer";
    public float _MinDistance = 1.3f;
    public float _FlySpeed = 8f;
    public float _EndingWaitTime = 2f;
    public Vector3[] _EffectEatingOffset = [];

    [NotSerialized] public bool _StartDrag;
    [NotSerialized] public readonly Queue<string> _AudioQueue = new();
    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public Animator? _CamAnimator, _JOVAnimator, _OAnimator, _AAnimator;
    [NotSerialized] public TimerActionShowGuidance? _Guidance;
    /// <summary>The characters still waiting for a donut, in the order mascot, O, A.</summary>
    [NotSerialized] public readonly List<KeyValuePair<Transform, Animator?>> _CharacterDIc = new();
    [NotSerialized] public readonly List<DragItemWorldSpace> _DonutsList = new();
    [NotSerialized] public DragItemWorldSpace? _CurrentItem;
    /// <summary>The end has begun (the last donut was eaten).</summary>
    [NotSerialized] public bool _Ending;
    /// <summary>How high over its slot a carried donut rides: above the plate's rim and the other donuts, under the finger.</summary>
    public float _CarryHeight = 0.45f;
    /// <summary>How far in front of a body under the finger a carried donut rides (about its own radius).</summary>
    public float _CarryInFront = 0.5f;
    /// <summary>How long the hint's hand takes from the dish to the character who waits.</summary>
    public float _GuidanceTravel = 1.6f;
    /// <summary>How far over the hint hand's place its drawn fingertip is.</summary>
    public float _GuidanceTipHeight = 0.75f;

    /// <summary>How long and how far sideways a refused donut shakes "no" once it is back on the dish.</summary>
    public float _RefuseShakeTime = 0.5f, _RefuseShakeWidth = 0.12f;
    /// <summary>How far in front of what a press met its puff stands, towards the camera.</summary>
    public float _PuffInFront = 0.3f;

    /// <summary>How bright the donuts are drawn while the talk runs and they cannot be carried yet.</summary>
    public float _WaitingShade = 0.6f;
    /// <summary>Each donut's own materials and their colours, given back when the donuts can be carried.</summary>
    [NotSerialized] public readonly List<(Material Material, Color Colour, Color Grey)> _DonutColours = new();

    public ShareDonuts() => _AudioBGM = "";

    private Transform? Find(string name) => Utility.FindChild(Transform, name);

    public override void OnStart()
    {
        Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);
        _StartDrag = false;
        InitAudio();
        InitCam();
        InitCharacter();
        InitDonut();
        StartRoutine(CloseCharacter());
    }

    public void InitAudio()
    {
        _AudioQueue.Clear();
        foreach (var name in AudioNames) _AudioQueue.Enqueue(AudioPath + name);
    }

    public void InitCam()
    {
        var ground = Find(LayerName);
        if (ground != null) Game_minorHelper.ChangeGoLayer(ground, LayerName);
        var rig = Game_minorHelper.LoadGameObject(CamPath, true);
        if (rig == null)
        {
            Log.Error("No Cam");
            return;
        }
        rig.Transform.SetParent(Transform, false);
        rig.Transform.LocalPosition = Vector3.Zero;
        _Cam = rig.GetComponentInChildren<Camera>();
        if (_Cam == null)
        {
            Log.Error("No Cam on " + rig.Name);
            return;
        }
        var camParent = _Cam.Transform.Parent ?? _Cam.Transform;
        ChangeRuntimeAC.ChangeAC(camParent, ResGamePath + ResACPath + ResCamACName);
        _CamAnimator = camParent.Owner.GetComponent<Animator>();
        ClipCallbacks.AddAtEnd(_CamAnimator, CamAnimClipName, CamMoveCompleted);
    }

    public void InitCharacter()
    {
        _CharacterDIc.Clear();
        _JOVAnimator = LoadCharacter(ModelJOVName, "JOVPos", ResJOVACName);
        _OAnimator = LoadCharacter(ModelOName, "OPos", ResOACName);
        _AAnimator = LoadCharacter(ModelAName, "APos", ResAACName);
    }

    private Animator? LoadCharacter(string name, string place, string controller)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var pos = Find(place);
        var character = Game_minorHelper.LoadGameObject(name, true);
        if (character == null) return null;
        character.SetActive(true);
        InitGo(character.Transform, pos, 1f);
        // the character's drawn body is where a child drops its donut
        SetParentBounds.AddBoxCollider(character.Transform);
        ChangeRuntimeAC.ChangeAC(character.Transform, ResGamePath + ResACPath + controller);
        var animator = character.GetComponent<Animator>();
        _CharacterDIc.Add(new(character.Transform, animator));
        return animator;
    }

    private static void InitGo(Transform t, Transform? parent, float scale)
    {
        t.SetParent(parent, false);
        t.LocalScale = new Vector3(scale);
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = Vector3.Zero;
    }

    public void InitDonut()
    {
        _DonutsList.Clear();
        var dish = Find("DishPos");
        if (dish == null || dish.ChildCount == 0) return;
        foreach (var slot in dish.Children.ToList())
        {
            var donut = Game_minorHelper.LoadGameObject(ModelDonutName, true);
            if (donut == null) continue;
            var animator = donut.GetComponent<Animator>();
            if (animator != null) World.Destroy(animator);
            donut.SetActive(true);
            InitGo(donut.Transform, slot, 1f);
            SetParentBounds.AddBoxCollider(donut.Transform);
            _DonutsList.Add(new DragItemWorldSpace(donut.Transform, _Cam, LayerName, false));
            Shade(donut);
        }
        var plate = Game_minorHelper.LoadGameObject(ModelDishName, true);
        if (plate != null) InitGo(plate.Transform, dish, 2.5f);
    }

    /// <summary>Draws the donut greyed and dimmed (on materials of its own): it cannot be carried until the talk is over.</summary>
    private void Shade(SceneObject donut)
    {
        foreach (var r in donut.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material == null) continue;
            r.Material = r.Material.Clone();
            var c = r.Material.Color;
            var grey = (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) * _WaitingShade;
            _DonutColours.Add((r.Material, c, new Color(grey, grey, grey, c.A)));
            r.Material.Color = new Color(grey, grey, grey, c.A);
        }
    }

    private void Unshade()
    {
        foreach (var (material, colour, _) in _DonutColours) material.Color = colour;
        _DonutColours.Clear();
    }

    /// <summary>How far the donuts are back to their colour: the share of the talk's lines begun so far.</summary>
    [NotSerialized] public float _DonutReadiness { get; private set; }

    private void Ready(float share)
    {
        _DonutReadiness = share;
        foreach (var (material, colour, grey) in _DonutColours) material.Color = Color.Lerp(grey, colour, share);
    }

    private IEnumerator CloseCharacter()
    {
        yield return new WaitSeconds(0.8f);
        PlayAnim(_AAnimator, TriggerHappy);
        PlayAnim(_OAnimator, TriggerHappy);
        PlayAnim(_JOVAnimator, TriggerHappy);
    }

    /// <summary>The camera's dolly is over: the talk, one voice after the other, then the sharing.</summary>
    public void CamMoveCompleted()
    {
        PlayAnim(_JOVAnimator, TriggerSpeak);
        PlayNext(() =>
        {
            PlayAnim(_JOVAnimator, TriggerIdle);
            PlayAnim(_OAnimator, TriggerSpeak);
            PlayNext(() =>
            {
                PlayAnim(_OAnimator, TriggerIdle);
                PlayAnim(_AAnimator, TriggerSpeak);
                PlayNext(() =>
                {
                    PlayAnim(_AAnimator, TriggerIdle);
                    PlayAnim(_JOVAnimator, TriggerJOVSpeak);
                    PlayNext(() =>
                    {
                        PlayAnim(_JOVAnimator, TriggerIdle);
                        StartDrag();
                    });
                });
            });
        });
    }

    private void PlayNext(Action next)
    {
        if (_AudioQueue.Count == 0)
        {
            next();
            return;
        }
        // the donuts are never quite whole while a line is still being said
        Ready(0.8f * (AudioNames.Length - _AudioQueue.Count) / AudioNames.Length);
        PlayAudio(_AudioQueue.Dequeue(), next);
    }

    public void StartDrag()
    {
        _Guidance ??= new TimerActionShowGuidance(Find("GuidanceParent"), null, 10, null);
        _StartDrag = true;
        Unshade();
        _DonutReadiness = 1;
        AimGuidance();
    }

    /// <summary>
    /// The hint's hand shows the move a child makes: from a donut still on the dish to the first character
    /// still waiting and back, again and again, so it never points at a character who has eaten.
    /// </summary>
    public void AimGuidance()
    {
        var place = Find("GuidanceParent");
        if (place == null) return;
        place.KillTweens();
        // the donut nearest the eye: in front on the dish, where no character stands behind the hand
        var eye = _Cam.IsAlive() ? _Cam!.Transform.Position : Vector3.Zero;
        var donut = _DonutsList.Where(d => d.MyTran.IsAlive() && !d._IsFlying)
            .MinBy(d => Vector3.DistanceSquared(d.MyTran!.Position, eye));
        var waiting = _CharacterDIc.FirstOrDefault(c => c.Key.IsAlive()).Key;
        if (donut?.MyTran == null || waiting == null) return;
        // the hand's fingertip hangs below its palm, this far over the hand's own place: it is put down on the donut
        var from = donut.MyTran.Position + new Vector3(0, 0.15f - _GuidanceTipHeight, 0);
        var to = waiting.Position + new Vector3(0, 0.3f, -0.7f);
        place.Position = from;
        place.MoveTo(to, _GuidanceTravel).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);
    }

    public override void OnUpdate()
    {
        if (TouchManager.GetTouchPos(0, out var pos)) Touch(TouchManager.GetTouchPhase(0), pos);
    }

    /// <summary>One step of the finger on touch slot 0: pick up, follow, let go (nothing before the talk is over).</summary>
    public void Touch(TouchPhaseEnum phase, Vector2 pos)
    {
        if (!_StartDrag) return;
        switch (phase)
        {
            case TouchPhaseEnum.BEGAN:
                Pick(pos);
                break;
            case TouchPhaseEnum.MOVED:
                _CurrentItem?.OnDragMove(pos);
                Lift(_CurrentItem, pos);
                break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED:
                if (_CurrentItem != null)
                {
                    _Guidance?.ResumeTimer();
                    _CurrentItem.OnDragExit(pos);
                    DropOnBody(_CurrentItem, pos);
                    HandsLeftCheck(_CurrentItem);
                }
                _CurrentItem = null;
                break;
        }
    }

    private void Pick(Vector2 pos)
    {
        _CurrentItem = null;
        if (!_Cam.IsAlive()) return;
        if (!Physics3D.Raycast(_Cam!, pos, out var hit, float.PositiveInfinity, Layers.DefaultRaycastLayers, true))
        {
            PressedBeside(null);
            return;
        }
        _CurrentItem = _DonutsList.FirstOrDefault(d => d.MyTran == hit.Collider.Transform);
        if (_CurrentItem == null)
        {
            PressedBeside(hit.Point);
            return;
        }
        _CurrentItem.MyTran!.KillTweens(true);
        _Guidance?.BreakTimer();
        _CurrentItem.OnDragEnter(pos);
        Audio.PlayEffectSound(AudioEffDrag);
    }

    /// <summary>
    /// A press that took no donut (on a character, the table, the sky): a grey puff where the finger met the
    /// scene, and the hand shows at once which donut to take and where it goes.
    /// </summary>
    private void PressedBeside(Vector3? at)
    {
        if (_Ending || _DonutsList.Count == 0) return;
        Log.Info("ShareDonuts: a press beside the donuts shows the hand");
        if (at is { } p) PuffAt(p);
        AimGuidance();
        _Guidance?.ShowAgain();
    }

    /// <summary>
    /// A carried donut rides under the finger at its carrying height (the ground drag alone keeps it flat on the
    /// table, hidden under the plate and behind the characters' bodies). Where the finger is over a character or
    /// anything else standing nearer than that height's plane, the donut comes forward along the finger's ray to
    /// just in front of it, so it stays drawn under the finger over a face or a belly as well.
    /// </summary>
    private void Lift(DragItemWorldSpace? d, Vector2 pos)
    {
        if (d?.MyTran == null || !d._IsSelect || d._IsFlying || !_Cam.IsAlive()) return;
        var ray = _Cam!.ScreenPointToRay(pos);
        var y = d.StartPos.Y + _CarryHeight;
        if (ray.Direction.Y >= -1e-4f || ray.Origin.Y <= y) return;
        var along = (y - ray.Origin.Y) / ray.Direction.Y;
        foreach (var hit in Physics3D.RaycastAll(ray, along, Layers.DefaultRaycastLayers, true))
        {
            if (hit.Collider.Transform.IsChildOf(d.MyTran) || hit.Collider.Owner.Name == LayerName) continue;
            along = MathF.Min(along, MathF.Max(0.1f, hit.Distance - _CarryInFront));
        }
        d.MyTran.Position = ray.Origin + ray.Direction * along;
    }

    /// <summary>A grey puff a little in front of the point, towards the eye, so a character's body does not hide it.</summary>
    private void PuffAt(Vector3 p)
    {
        if (_Cam.IsAlive()) MissPuff.InWorld(_Cam, p + Vector3.Normalize(_Cam!.Transform.Position - p) * _PuffInFront);
    }

    /// <summary>
    /// Let go over a waiting character's body (its face, its belly, its feet), the donut is that character's:
    /// it is put at the character's place, so the drop check gives it to the character a child sees under the finger.
    /// </summary>
    private void DropOnBody(DragItemWorldSpace d, Vector2 pos)
    {
        if (d.MyTran == null || d._IsFlying || !_Cam.IsAlive()) return;
        foreach (var hit in Physics3D.RaycastAll(_Cam!.ScreenPointToRay(pos), float.PositiveInfinity, Layers.DefaultRaycastLayers, true))
        {
            var character = _CharacterDIc.FirstOrDefault(c => c.Key.IsAlive() && hit.Collider.Transform.IsChildOf(c.Key)).Key;
            if (character == null) continue;
            d.MyTran.Position = character.Position;
            return;
        }
    }

    /// <summary>The donut was let go: the first waiting character within reach eats it, else it flies back.</summary>
    public void HandsLeftCheck(DragItemWorldSpace? d)
    {
        if (d?.MyTran == null || !d.MyTran.IsAlive()) return;
        var at = d.MyTran.Position;
        var index = _CharacterDIc.FindIndex(c => c.Key.IsAlive() && Vector3.Distance(c.Key.Position, at) <= _MinDistance);
        if (index < 0)
        {
            Audio.PlayEffectSound(AudioEffDragFail);
            // a "no" where it was let go (a character who has eaten, or nobody within reach), before it goes home
            PuffAt(at);
            d.FlyBack(_FlySpeed, () => Refused(d));
            return;
        }
        var (character, animator) = (_CharacterDIc[index].Key, _CharacterDIc[index].Value);
        Audio.PlayEffectSound(AudioEffDragSuc);
        World.Destroy(d.MyTran.Owner);
        _DonutsList.Remove(d);
        PlayAnim(animator, TriggerEating);
        Audio.PlayEffectSound(AudioEffEating);
        var crumbs = BornEffectAuto.Born(_EffectEating, 2f, null);
        if (crumbs != null)
        {
            crumbs.SetParent(character, false);
            if (index < _EffectEatingOffset.Length) crumbs.LocalPosition = _EffectEatingOffset[index];
        }
        _CharacterDIc.RemoveAt(index);
        if (_DonutsList.Count == 0) StartRoutine(BeforeGameOver());
        else NextRound();
    }

    /// <summary>The next character waits: the hand shows at once who it is, not only at the hint's next tick.</summary>
    private void NextRound()
    {
        AimGuidance();
        _Guidance?.ShowAgain();
    }

    /// <summary>
    /// A donut let go where no waiting character takes it is back on the dish: it shakes "no" sideways, and the
    /// hand shows at once where it goes.
    /// </summary>
    private void Refused(DragItemWorldSpace d)
    {
        if (_Ending || !d.MyTran.IsAlive() || d == _CurrentItem) return;
        d.MyTran!.ShakePosition(_RefuseShakeTime, new Vector3(_RefuseShakeWidth, 0, 0), 12, 0);
        AimGuidance();
        _Guidance?.ShowAgain();
    }

    private IEnumerator BeforeGameOver()
    {
        _Ending = true;
        Find("GuidanceParent")?.KillTweens();
        _Guidance?.Exit();
        yield return new WaitSeconds(_EndingWaitTime);
        Exit();
    }

    private void RemoveAnimClip() => ClipCallbacks.Remove(_CamAnimator, CamAnimClipName, CamMoveCompleted);

    protected override void OnDestroyed()
    {
        RemoveAnimClip();
        _Guidance?.Exit();
        base.OnDestroyed();
    }

    private void PlayAudio(string path, Action? callback) => Audio.PlayerSound(path, false, callback);

    private static void PlayAnim(Animator? animator, string trigger) => AnimatorManager.Instance.SetAnimtorTrigger(animator, trigger);
}
