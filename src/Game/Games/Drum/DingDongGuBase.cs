/*
 * Plays one drum scene as a small state machine that the manager steps once a frame through
 * Update. Enter reads the configuration, builds the scene, puts the options on their stands and
 * sets the first state. From then on Update acts on the current state, while callbacks from
 * voices, animation clips and taps set the next one, so a state without a case in Update simply
 * waits for its callback. Opening voices and the mascot's entrance run side by side, and touches
 * open when both are done. Exit destroys the scene and then reports through OnFinish.
 */
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace JOV.Core.DingDongGu;

public delegate void Finish();

/// <summary>
/// One drum interlude: the mascot plays the magic drum while the opening voices play; then the
/// options on the drum's stands become touchable. A wrong tap says the option's voice and the error
/// voice and the child tries again; the right one says its voice, goes on display under "zhanshi",
/// the right voice plays and the interlude ends (<see cref="OnFinish"/>). The guiding hand comes up
/// on the right option's stand after 5 quiet seconds. A configuration that cannot be read, or an
/// answer that names no option, ends the interlude at once.
/// </summary>
public class DingDongGuBase : IAction
{
    public const string DrumName = "public_model_Pro_DDG@mesh";
    public const string DrumMeshName = "dj003";
    public const string MascotName = "public_model_JOV@mesh";
    public const string MascotMeshName = "jov";
    public const string WaterName = "4_shui_l";
    public const string CameraRootName = "JOV_skill2@cam";
    public const string StandsName = "TFballs";
    public const string DisplayName = "zhanshi";
    public const string MascotClip = "JOV_skill2@anim";
    public const string DrumClip = "Pro_DDG_jov_skill2@anim";
    public const string DrumIdleClip = "Pro_DDG_jov_skill2_1@anim";
    public const string StandClip = "Point002";
    public const string DrumSound = "public/sound/public_sd_068";
    public const string BallSound = "public/sound/public_sd_023";
    public const string TapSound = "public/sound/public_sd_009.ogg";
    public const string RightSound = "public/sound/public_sd_070.ogg";
    public const string AoeStory = "aoe";
    public const string AoeAskVoice = "aoe/sound/aoe_166.ogg";
    public static readonly Vector3 OptionEuler = new(90, -65, 0);
    public static readonly Vector3 OptionScale = new(0.6f);

    /// <summary>
    /// Counts the opening voices that have ended, and so is also the index of the next one to play.
    /// </summary>
    public int mStartAuidoCount;
    public DingDongGuModelBase? _DingDongGuModelBase;
    public string FilePath = "";
    /// <summary>
    /// Runs parallel to the configured option names: a null entry keeps its slot, so index i means
    /// the same option here, in the names and in mCurrentIndex.
    /// </summary>
    public List<SceneObject?> mDingDongGuList = new();
    public List<int> mIndexList = new();
    public Finish? OnFinish;
    /// <summary>
    /// Set when the mascot's entrance ends; together with mStartAuidoCount it decides when touches
    /// may open.
    /// </summary>
    public bool _JovShowOver;
    public SceneObject? JOVRoot;
    public SceneObject? _DingGongGu;
    public SceneObject? _AnswerOption;
    public string _LayerName = "TuJianLayer";
    public Animator? _DingDongGuAnimtor;
    public int _LayerId;
    public Transform? TFballs;
    public DingDongGuHintMgr? _ShowHintMgr;
    public DingDongGuState _mGameState = DingDongGuState.eNull;

    /// <summary>The camera the options are touched through.</summary>
    public Camera? TouchCamera;

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// State changes go through this property and not through the field, so an override sees each
    /// of them.
    /// </summary>
    public virtual DingDongGuState state { get => _mGameState; set => _mGameState = value; }

    void IAction.StartAuido() => StartAuido();
    void IAction.TaskAudio() => TaskAudio();
    void IAction.Touch() => Touch();
    void IAction.Success() => Success();
    void IAction.Fail() => Fail();
    void IAction.Update() => Update();
    void IAction.Enter(string filePath) => Enter(filePath);

    public virtual void Enter(string filePath) => Init(filePath);

    /// <summary>
    /// The hint manager must exist before the options are placed, because placing the right option
    /// gives it its parent, layer and stand number.
    /// </summary>
    public virtual void Init(string filePath)
    {
        _ShowHintMgr = new DingDongGuHintMgr();
        _ShowHintMgr.InitHand();
        _LayerId = Layers.NameToLayer(_LayerName);
        FilePath = filePath;
        _DingDongGuModelBase = new DingDongGuModelBase();
        _DingDongGuModelBase.ReadFile(filePath);
        if (_DingDongGuModelBase.mDingDongGuModelData == null)
        {
            JovDebugger.LogError("DingDongGu: no configuration \"" + filePath + "\"; the interlude ends at once");
            // The end is only marked here and Exit runs in the next Update. The manager subscribes
            // to OnFinish after Enter returns, so an Exit called from here would tell nobody.
            state = DingDongGuState.eOver;
            return;
        }
        // The scene comes first: the stands and the touch camera are looked up under JOVRoot.
        // Without a scene no option gets a stand, no answer is set, and the check below ends the
        // interlude.
        ShowJOV();
        RangdomDingDongGu();
        // _AnswerOption is set only for an option that was loaded, has a stand and bears the
        // answer's name, so this catches a missing stand as well as a wrong name.
        if (!_AnswerOption.IsAlive())
        {
            JovDebugger.LogError("DingDongGu: the answer of \"" + filePath + "\" names no option; the interlude ends at once");
            state = DingDongGuState.eOver;
            return;
        }
        state = DingDongGuState.eStartAudio;
    }

    public virtual void ShowJOV()
    {
        var model = _DingDongGuModelBase!;
        JOVRoot = model.RequestJOV();
        if (JOVRoot == null)
        {
            JovDebugger.LogError("DingDongGu: the scene template \"" + model.mDingDongGuModelData!.jov + "\" is missing");
            return;
        }
        SetLayerDeep(JOVRoot, _LayerId);
        // The drum is looked up before the mascot, because JovShowOver may run further down in
        // this same method and moves the drum.
        _DingGongGu = JOVRoot.Transform.Find(DrumName)?.Owner;
        _DingDongGuAnimtor = _DingGongGu?.GetComponent<Animator>();
        if (_DingDongGuAnimtor != null)
        {
            if (model.RequestDingGongGuAnimatorctrl() is RuntimeAnimatorController drumCtrl) _DingDongGuAnimtor.RuntimeAnimatorController = drumCtrl;
            ClipCallbacks.AddAtTime(_DingDongGuAnimtor, DrumClip, 4.2f, PlaySkill2Effect);
        }
        ShadowsOff(_DingGongGu?.Transform.Find(DrumMeshName));
        var mascot = JOVRoot.Transform.Find(MascotName);
        var mascotAnimator = mascot?.Owner.GetComponent<Animator>();
        if (mascotAnimator != null && model.RequestJOVAnimatorctrl() is RuntimeAnimatorController jovCtrl) mascotAnimator.RuntimeAnimatorController = jovCtrl;
        if (!ClipCallbacks.AddAtEnd(mascotAnimator, MascotClip, JovShowOver))
        {
            // without the entrance clip nothing would ever end the entrance: it counts as over
            JovDebugger.LogError("DingDongGu: the mascot has no clip " + MascotClip + "; its entrance counts as over");
            JovShowOver();
        }
        ShadowsOff(mascot?.Find(MascotMeshName));
        ShadowsOff(JOVRoot.Transform.FindDeep(WaterName));
    }

    private void JovShowOver()
    {
        _JovShowOver = true;
        PlayDingDongGuIdle();
    }

    /// <summary>The drum's sound 4.2 s into its clip, once.</summary>
    public void PlaySkill2Effect()
    {
        Audio.PlayEffectSound(DrumSound);
        // The callback takes itself off, so the clip playing again does not repeat the sound.
        ClipCallbacks.Remove(_DingDongGuAnimtor, DrumClip, PlaySkill2Effect);
    }

    /// <summary>The mascot's entrance is over: the drum moves to its place and idles.</summary>
    public void PlayDingDongGuIdle()
    {
        if (!_DingGongGu.IsAlive()) return;
        _DingGongGu!.Transform.Position = _DingDongGuModelBase!.RequestDingDongGuPos();
        _DingDongGuAnimtor?.CrossFadeInFixedTime(DrumIdleClip, 0.2f);
    }

    /// <summary>The stand's ball sound 5.3 s into its clip, once.</summary>
    public void PlayBallShowEffect()
    {
        Audio.PlayEffectSound(BallSound);
        ClipCallbacks.Remove(StandAnimator, StandClip, PlayBallShowEffect);
    }

    /// <summary>
    /// The first stand's animator, the same one on which RangdomDingDongGu registers
    /// PlayBallShowEffect, so the callback is removed from where it was added.
    /// </summary>
    private Animator? StandAnimator => TFballs != null && TFballs.ChildCount > 0 ? TFballs.GetChild(0).Owner.GetComponent<Animator>() : null;

    /// <summary>Puts the options on their stands in configuration order (nothing is shuffled).</summary>
    public virtual void RangdomDingDongGu()
    {
        var model = _DingDongGuModelBase!;
        var names = model.ReuqestOptionList();
        mIndexList.Clear();
        // The indexes run in plain order: three options give 0, 1, 2, and option 0 goes to the
        // first stand.
        for (var i = 0; i < model.RequestOptionSum(); i++) mIndexList.Add(i);
        mDingDongGuList = model.RequestCompentData(mIndexList) ?? new List<SceneObject?>();
        // The camera sits on the first child of the camera root. If it is missing the items get
        // null, and DingDongGuTouchItem then refuses touches.
        TouchCamera = JOVRoot?.Transform.Find(CameraRootName) is { ChildCount: > 0 } camRoot ? camRoot.GetChild(0).Owner.GetComponent<Camera>() : null;
        for (var i = 0; i < mDingDongGuList.Count; i++)
        {
            var option = mDingDongGuList[i];
            if (option == null) continue;
            var item = option.AddComponent<DingDongGuTouchItem>();
            item.CurrentCamera = TouchCamera;
            item.mCurrentIndex = i;
            item.Name = names[i];
            item.OnTouch -= TouchItemHandleByIndex;
            item.OnTouch += TouchItemHandleByIndex;
            if (JOVRoot != null) SetLayerDeep(option, JOVRoot.Layer);
        }
        var answer = model.RequestAnswer();
        TFballs = JOVRoot?.Transform.Find(StandsName);
        for (var i = 0; i < mDingDongGuList.Count; i++)
        {
            var option = mDingDongGuList[i];
            if (option == null) continue;
            // Option i needs stand i, and that stand needs a child to hold it. An option without
            // one stays in the list but is not placed and cannot become the answer.
            if (TFballs == null || i >= TFballs.ChildCount || TFballs.GetChild(i).ChildCount == 0)
            {
                JovDebugger.LogError("DingDongGu: no stand for option " + i);
                continue;
            }
            var holder = TFballs.GetChild(i).GetChild(0);
            option.Transform.SetParent(holder, true);
            option.SetActive(true);
            // Runs after the parenting, because the values it sets are local to the holder.
            SetTransform(option.Transform);
            if (names[i] == answer)
            {
                _AnswerOption = option;
                // ShowOption later looks up the display position by this object name, so it must
                // be the configured option name.
                option.Name = names[i];
                _ShowHintMgr!.SetHandParent(holder);
                _ShowHintMgr.SetLayer(option.Layer);
                // A holder named "2" gives stand 2, whose fallback hand place is DDGHandOffPos[1];
                // a name that is no number gives 0, which shows no hand.
                _ShowHintMgr.currentId = int.TryParse(holder.Owner.Name, out var id) ? id : 0;
                _ShowHintMgr.rightOption = option.Transform;
                if (_ShowHintMgr.currentId is < 1 or > 3)
                {
                    JovDebugger.LogError("DingDongGu: the right option's holder is named \"" + holder.Owner.Name + "\", not 1 to 3; no hand is shown");
                    _ShowHintMgr.currentId = 0;
                }
            }
            // Only the first stand carries the callback, so the ball sound is heard once and not
            // once per option.
            if (i == 0) ClipCallbacks.AddAtTime(TFballs.GetChild(0).Owner.GetComponent<Animator>(), StandClip, 5.3f, PlayBallShowEffect);
            if (holder.ChildCount > 0) ShadowsOff(holder.GetChild(0));
        }
    }

    /// <summary>
    /// Sets the defaults first, then lets the configuration replace position, scale and rotation
    /// separately. An option with only a scale configured keeps position zero and OptionEuler.
    /// </summary>
    public virtual void SetTransform(Transform t)
    {
        var model = _DingDongGuModelBase!;
        var name = NameOf(t.Owner);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Angles.FromEuler(OptionEuler.X, OptionEuler.Y, OptionEuler.Z);
        t.LocalScale = OptionScale;
        if (model.RequestPos(name, out var pos)) t.LocalPosition = pos;
        if (model.RequestScale(name, out var scale)) t.LocalScale = scale;
        if (model.RequestRotation(name, out var rot)) t.LocalRotation = Angles.FromEuler(rot.X, rot.Y, rot.Z);
    }

    /// <summary>The option template name an option object stands for.</summary>
    private string? NameOf(SceneObject o) => o.GetComponent<DingDongGuTouchItem>()?.Name;

    /// <summary>
    /// Plays the voice at mStartAuidoCount with StartAuido as its callback, which makes the chain:
    /// with two voices, voice 0 ends, the count becomes 1, voice 1 plays, the count becomes 2. Past
    /// the end of the list it does nothing.
    /// </summary>
    public virtual void PlayStartAudio()
    {
        var voices = _DingDongGuModelBase!.RequestAuidoList();
        if (mStartAuidoCount < voices.Count) Audio.PlayerSound(voices[mStartAuidoCount], false, StartAuido);
    }

    public virtual void StartAuido()
    {
        mStartAuidoCount++;
        // With the entrance still running, the call below is harmless after the last voice, as
        // PlayStartAudio checks the index.
        if (_JovShowOver && mStartAuidoCount >= _DingDongGuModelBase!.RequestStartAuidoCount()) return;
        PlayStartAudio();
    }

    public virtual void TaskAudio() { }

    /// <summary>
    /// Entered after the opening and again after each error voice. It moves straight on to
    /// eWaitTouch, so the touches are opened once per try.
    /// </summary>
    public virtual void Touch()
    {
        SetTouchEnable(true);
        state = DingDongGuState.eWaitTouch;
    }

    public virtual void SetTouchEnable(bool on)
    {
        foreach (var o in mDingDongGuList)
        {
            var item = o.IsAlive() ? o!.GetComponent<DingDongGuTouchItem>() : null;
            if (item != null) item.CanTouch = on;
        }
    }

    /// <summary>
    /// OnTouch takes a handler without a result, so this drops the bool and still reaches an
    /// overridden TouchItemHandle.
    /// </summary>
    private void TouchItemHandleByIndex(int index) => TouchItemHandle(index);

    /// <summary>
    /// True means the tap was passed on to TouchHandle, not that the option was right; a bad index
    /// or a destroyed option gives false.
    /// </summary>
    public virtual bool TouchItemHandle(int index)
    {
        if (index < 0 || index >= mDingDongGuList.Count || !mDingDongGuList[index].IsAlive()) return false;
        TouchHandle(mDingDongGuList[index]!.GetComponent<DingDongGuTouchItem>()?.Name);
        return true;
    }

    /// <summary>
    /// Judges a tap by comparing the option's name with the answer. A wrong tap runs ePlayFailName,
    /// eFail, eNull, eTouch, eWaitTouch; a right one runs ePlaySuccessName, eSuccess, then eOver
    /// once the right voice is done.
    /// </summary>
    public virtual void TouchHandle(string? name)
    {
        HideHand();
        if (string.IsNullOrEmpty(name)) return;
        Audio.PlayEffectSound(TapSound);
        // Touches close before the voice starts, so a second tap during it cannot start another
        // judgement.
        SetTouchEnable(false);
        var right = name == _DingDongGuModelBase!.RequestAnswer();
        JovDebugger.Log("DingDongGu: " + name + " tapped, " + (right ? "right" : "wrong"));
        state = right ? DingDongGuState.ePlaySuccessName : DingDongGuState.ePlayFailName;
        var next = right ? DingDongGuState.eSuccess : DingDongGuState.eFail;
        var voice = _DingDongGuModelBase.RequestDjAudio(name);
        // Update has no case for the two name states, so the interlude rests until this callback.
        // An option without a voice moves on at once.
        if (voice.Length > 0) Audio.PlayerSound(voice, false, () => state = next);
        else state = next;
    }

    /// <summary>The right option goes on display under "zhanshi".</summary>
    public virtual void ShowOption()
    {
        var display = JOVRoot?.Transform.Find(DisplayName);
        if (display != null && _AnswerOption.IsAlive())
        {
            display.Owner.SetActive(true);
            _AnswerOption!.Transform.SetParent(display, true);
            _DingDongGuModelBase!.RequestZhanshiPos(_AnswerOption.Name, out var pos);
            _AnswerOption.Transform.LocalPosition = pos;
        }
        state = DingDongGuState.eShowOption;
    }

    public virtual void Success()
    {
        // Must come before the voice: ShowOption sets eShowOption and would otherwise overwrite an
        // eOver set by a callback that runs at once.
        ShowOption();
        Audio.PlayerSound(_DingDongGuModelBase!.RequestRightAuido(), false, () => state = DingDongGuState.eOver);
    }

    public virtual void Fail()
        => Audio.PlayerSound(_DingDongGuModelBase!.RequestErrorAuido(), false, () => state = DingDongGuState.eTouch);

    public virtual void Update()
    {
        switch (state)
        {
            case DingDongGuState.eStartAudio:
                PlayStartAudio();
                state = DingDongGuState.ePlayStartAuido;
                break;
            case DingDongGuState.ePlayStartAuido:
                // Both conditions are needed, since either the voices or the entrance may finish
                // last.
                if (!_JovShowOver || mStartAuidoCount < _DingDongGuModelBase!.RequestStartAuidoCount()) break;
                // The state changes before the question is played, so touches open on the next
                // Update while it is still being spoken.
                state = DingDongGuState.eTouch;
                // the child's name comes first when the account has one recorded
                if (CutsceneSequencePlayer.IsCurrentStory(AoeStory) && BabyName.c_BabyNameAudioClip != null)
                    Audio.PlayerSoundByClip(BabyName.c_BabyNameAudioClip, () => Audio.PlayerSound(AoeAskVoice, false, null), false);
                else if (CutsceneSequencePlayer.IsCurrentStory(AoeStory)) Audio.PlayerSound(AoeAskVoice, false, null);
                break;
            case DingDongGuState.eTouch:
                Touch();
                _ShowHintMgr?.RefreshHandWaitTime();
                break;
            case DingDongGuState.eWaitTouch:
                ShowHand();
                break;
            case DingDongGuState.eSuccess:
                Audio.PlayEffectSound(RightSound);
                Success();
                // Only eShowOption is cleared, so an eOver already set by the voice's callback
                // survives.
                if (state == DingDongGuState.eShowOption) state = DingDongGuState.eNull;
                break;
            case DingDongGuState.eFail:
                ShowHand();
                // Cleared before Fail, so the eTouch that its callback sets is not overwritten.
                state = DingDongGuState.eNull;
                Fail();
                break;
            case DingDongGuState.eOver:
                Exit();
                break;
        }
    }

    /// <summary>
    /// Called on each frame of waiting; it only updates the hint manager, which decides whether the
    /// hand is up.
    /// </summary>
    public void ShowHand() => _ShowHintMgr?.Update();
    public void HideHand() => _ShowHintMgr?.HideHand();

    /// <summary>
    /// The state is cleared first so that Update does not end the interlude twice. JOVRoot must be
    /// null before OnFinish runs, because the manager's Exit calls this method again if the scene
    /// is still alive.
    /// </summary>
    public virtual void Exit()
    {
        state = DingDongGuState.eNull;
        _ShowHintMgr?.Destory();
        if (JOVRoot.IsAlive()) World.Destroy(JOVRoot!);
        JOVRoot = null;
        mDingDongGuList.Clear();
        OnFinish?.Invoke();
    }

    /// <summary>The drum waits for the child to touch an option.</summary>
    public bool IsWaitingForTouch => state == DingDongGuState.eWaitTouch;

    // ----- helpers -----

    /// <summary>The object and its active descendants on the layer.</summary>
    private static void SetLayerDeep(SceneObject o, int layer)
    {
        // A negative layer leaves the objects on the layers they have.
        if (layer < 0) return;
        o.Layer = layer;
        // An inactive child is skipped together with everything below it.
        foreach (var child in o.Transform.Children.ToList())
            if (child.Owner.ActiveSelf) SetLayerDeep(child.Owner, layer);
    }

    /// <summary>
    /// Changes only the renderer on the object itself, not those of its children; a missing object
    /// or renderer is ignored.
    /// </summary>
    private static void ShadowsOff(Transform? t)
    {
        var r = t?.Owner.GetComponent<MeshRenderer>();
        if (r == null) return;
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }
}
