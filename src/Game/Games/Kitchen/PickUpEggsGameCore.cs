/*
 * Runs the egg game from laying to the last filled slot, as a cycle for each goose. OnStart finds
 * the scene's places and starts one laying routine per goose; that routine puts out an egg, stores
 * it in the goose's record and starts the record's timer. The egg then leaves through TimesUp or
 * through a drop on the box, and both end in TakenEggs, which finds the goose by its egg and
 * starts the laying again. Touch, hint and timers share the egg list and the goose records, so
 * both must be kept in step with the eggs in the scene.
 */
using System.Collections;
using System.Numerics;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// Geese in a row lay eggs; the child drags each egg into the straw box before it flies away (5 s).
/// A goose lays again 2 s after its egg has gone; the game ends when the box's last slot holds an egg.
/// </summary>
public partial class PickUpEggsGameCore : G_MinorCoreBase
{
    public const string CoreName = nameof(PickUpEggsGameCore);

    public string AudioEffBGM = "public/sound/public_bgm_010";
    public string AudioEffLag = "public/sound/public_sd_024";
    public string AudioEffDrag = "public/sound/public_sd_025";
    public string AudioEffSuc = "public/sound/public_sd_036";
    public string AudioEffDis = "public/sound/public_sd_103";
    public string AudioEffEned = "public/sound/public_sd_037";
    public static readonly string AudioPath = "G_PickUpEggs/sound/";
    public string AudioStart = AudioPath + "aoeyx_031";
    public string AudioDisapear = AudioPath + "aoeyx_032";
    public string[] AudioJOVCommend = ["Public/sound/common_296", "Public/sound/common_298"];
    public string AudioGameOver = "Public/sound/common_299_1";
    public string AudioSuccess = "Public/sound/common_138";

    public string AnimGooseSpeak = "Speak", AnimGooseIdle = "Idle";
    public string GooseAnimatorName = "073GooseAnimatorController";
    public string GooseControllerFolder = "G_PIckUpEggs";
    public string ModelGooseName = "pickup_goose";
    public string ModelEggName = "pickup_egg";
    public string _EffectLight = "public/effect/prefab/public_effect_bsglow";
    public string _EffectFinish = "public/effect/prefab/public_effect_e_wcts";

    public string BoxParent = "BoxParent";
    public string ConfigGooseParent = "GooseParent";
    public string _DragItemMovePlantLayer = "ColliderLayer";

    public float GooseScale = 1.5f;
    public float EggScale = 3.5f;
    public Vector3 _EggPosOffset = new(0, 0.25f, -1);
    /// <summary>
    /// Seconds, copied into each goose record when InitGeese makes it, so a later change does not
    /// reach geese that already exist.
    /// </summary>
    public int _EggAutoDisappearDur = 5;
    /// <summary>
    /// Measured in world units from the egg's origin to the box parent, not to a slot; a distance
    /// of exactly this value still counts as in the box.
    /// </summary>
    public float _MinDistance = 2.5f;
    public float _FlySpeed = 5f;
    /// <summary>
    /// Index in _BoxList of the slot taken last, -1 while none is. It goes up before the egg's
    /// flight, so two eggs in the air get different slots. With six slots it runs from 0 to 5, and
    /// 5 ends the game.
    /// </summary>
    public int _CurrentScore = -1;
    public float _WaitTime = 2f;
    public float _AnimLayEggsLength = 1f;
    public Vector3 _EggRotOffset;
    public Vector3 _EffectSuccessOffset;
    public Vector3 _EffectFinishPos;

    [NotSerialized] public Transform? _GooseRootParent, _FlyOutPos, _BoxParent;
    [NotSerialized] public SceneObject? _Goose, _Egg;
    [NotSerialized] public Camera? _Cam;
    [NotSerialized] public readonly List<Transform> _BoxList = new();
    /// <summary>
    /// Eggs that touch and hint may find. An egg enters when laid and leaves only when its flight
    /// out or into the box ends, so flying eggs are still in here and are told apart by _IsFlying.
    /// </summary>
    [NotSerialized] public readonly List<DragItemWorldSpace> _EggList = new();
    /// <summary>
    /// A record keeps its egg after that egg has gone, until the next one is laid; TakenEggs relies
    /// on this to find the goose.
    /// </summary>
    [NotSerialized] public readonly List<GooseParent> _GooseParentList = new();
    [NotSerialized] public DragItemWorldSpace? _currentDrag;
    [NotSerialized] public readonly Dictionary<string, List<SceneObject>> _CachePool = new();
    /// <summary>The last egg reached its slot (the closing voice plays, then <see cref="G_MinorCoreBase.Exit"/>).</summary>
    [NotSerialized] public bool _Finished;

    private Transform? Find(string name) => Utility.FindChild(Transform, name);

    public override void OnStart()
    {
        _Cam = Owner.GetComponentInChildren<Camera>();
        _Egg = GameResMgr.Instance.LoadResource<SceneObject>(ModelEggName, "public", "model", false);
        _Goose = GameResMgr.Instance.LoadResource<SceneObject>(ModelGooseName, "public", "model", false);
        _FlyOutPos = Find("FlyOutPos");
        _BoxParent = Find(BoxParent);
        _BoxList.Clear();
        // The order of the children is the order in which the slots fill.
        if (_BoxParent != null) _BoxList.AddRange(_BoxParent.Children);
        InitGeese();
        StartHint();
        Audio.PlayBgMusic(AudioEffBGM, false, true, SoundFadeState.NONE);
        PlayAudio(AudioStart, null, true);
    }

    private void InitGeese()
    {
        _GooseParentList.Clear();
        _GooseRootParent = Find(ConfigGooseParent);
        if (_GooseRootParent == null) return;
        var controller = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(GooseAnimatorName + ".controller", GooseControllerFolder, "AnimatorController", false);
        foreach (var place in _GooseRootParent.Children.ToList())
        {
            // Stays null without a goose model; the record is made all the same, so eggs still
            // appear at that place.
            Animator? animator = null;
            if (_Goose != null)
            {
                var goose = World.Instantiate(_Goose, place, false);
                goose.SetActive(true);
                goose.Transform.LocalScale = new Vector3(GooseScale);
                goose.Transform.LocalRotation = Quaternion.Identity;
                animator = goose.GetComponent<Animator>() ?? goose.GetComponentInChildren<Animator>();
                if (animator != null && controller != null) animator.RuntimeAnimatorController = controller;
            }
            var record = new GooseParent(place, animator, _EggAutoDisappearDur, TimesUp);
            StartRoutine(BornEggs(record));
            _GooseParentList.Add(record);
        }
    }

    /// <summary>A goose lays: after the laying time an egg sits before it, with its own 5 s.</summary>
    private IEnumerator BornEggs(GooseParent record)
    {
        yield return new WaitSeconds(_AnimLayEggsLength);
        // The place may have been destroyed during the wait. Stopping here ends this goose's
        // cycle, as only an egg that leaves starts the next laying.
        if (_Egg == null || !record.MyTransform.IsAlive()) yield break;
        Audio.PlayEffectSound(AudioEffLag);
        var egg = CreateGo(_Egg);
        Log.Info("egg " + egg.Name);
        SetParentBounds.AddBoxCollider(egg.Transform);
        // Parent first: the scale, rotation and position set below are local to the goose's place.
        egg.Transform.SetParent(record.MyTransform, true);
        egg.Transform.LocalScale = new Vector3(EggScale);
        egg.Transform.LocalRotation = Quaternion.Identity;
        egg.Transform.LocalPosition = _EggPosOffset;
        var drag = new DragItemWorldSpace(egg.Transform, _Cam, _DragItemMovePlantLayer, false);
        _EggList.Add(drag);
        record._Egg = drag;
        // Comes after the record has its egg, because TimesUp reads it from there. The first egg
        // creates the timer, later ones set it back to zero.
        record.ResumeTimer();
    }

    /// <summary>An egg waited its time: it flies away, and its goose lays again later.</summary>
    public void TimesUp(GooseParent record)
    {
        // The timer repeats for ever, so without this pause it would fire again 5 s later, even
        // with the egg gone. The next laying resumes it.
        record.BreakTimer();
        var egg = record.Egg;
        if (egg?.MyTran == null) return;
        Audio.PlayEffectSound(AudioEffDis);
        if (_FlyOutPos == null) return;
        egg.FlyToTarget(_FlyOutPos.Position, _FlySpeed, () =>
        {
            if (!egg.MyTran.IsAlive()) return;
            egg.MyTran.SetParent(_FlyOutPos, true);
            // Switching the egg off also hands it back to CreateGo for reuse.
            egg.MyTran.Owner.SetActive(false);
            _EggList.Remove(egg);
            StartRoutine(TakenEggs(egg));
        });
        if (!string.IsNullOrEmpty(AudioDisapear))
        {
            PlayAudio(AudioDisapear, null, true);
            // The emptied path marks the voice as played, so it is heard for the first lost egg
            // only.
            AudioDisapear = "";
        }
    }

    /// <summary>The egg has gone (away or into the box): its goose lays again after the wait.</summary>
    private IEnumerator TakenEggs(DragItemWorldSpace egg)
    {
        yield return new WaitSeconds(_WaitTime);
        // Finds nothing once ClearLegacy has emptied the records, and then no more eggs are laid.
        // Otherwise an egg left alone is followed by the next after its flight plus 2 s here and 1
        // s in BornEggs.
        var record = _GooseParentList.FirstOrDefault(r => r.Egg == egg);
        if (record == null) yield break;
        Log.Info("TakeEgg");
        StartRoutine(BornEggs(record));
    }

    private SceneObject CreateGo(SceneObject template)
    {
        if (!_CachePool.TryGetValue(template.Name, out var list)) _CachePool[template.Name] = list = new List<SceneObject>();
        // Only switched-off objects are reused: eggs that flew away qualify, while those in the
        // box stay active and keep their slots.
        var o = list.FirstOrDefault(x => x.IsAlive() && !x.ActiveSelf);
        if (o == null)
        {
            o = World.Instantiate(template);
            list.Add(o);
        }
        o.SetActive(true);
        return o;
    }

    protected override void OnDestroyed()
    {
        // The timers live in the shared timer manager and would go on calling into this game after
        // it is destroyed. After a finished game the list is already empty and this does nothing.
        ClearLegacy();
        EndHint();
        base.OnDestroyed();
    }

    /// <summary>Removes every goose timer and empties the record list.</summary>
    public void ClearLegacy()
    {
        foreach (var r in _GooseParentList) r.RemoveTimer();
        _GooseParentList.Clear();
    }

    private void PlayAudio(string path, Action? callback, bool voice)
    {
        if (voice) Audio.PlayerSound(path, false, callback);
        else Audio.PlayEffectSound(path, false, callback);
    }

    private static void PlayAnim(Animator? animator, string trigger) => AnimatorManager.Instance.SetAnimtorTrigger(animator, trigger);
}
