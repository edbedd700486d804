/*
 * Runs the writing scene from setup to teardown. FirstFrame finds the index of the chosen word,
 * builds the unit list and shows that unit; Tick then drives the tracing, and NextShape starts the
 * wait that reports a finished unit. Moves go through StartMove and DoMove to CreateShape, which
 * ends in ShowShapOver. In paint mode the unit is replaced at once, otherwise it slides, and
 * mShapeMoveOut keeps Tick from tracing meanwhile.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Writing;

/// <summary>
/// The writing scene: the tracing engine in paint mode over the 63 units. The child draws finger lines
/// along each stroke through its checkpoints; each unit is written three times, every write reported to
/// the hub with a star; previous and next step through the units; a unit stays locked until its stage is done.
/// </summary>
public partial class WriteExploreMgr : WriteManager
{
    public const string StageChangeEvent = "StageChange";
    /// <summary>
    /// Red, green and blue are each 190 of 255 (190 / 255 = 0.745098).
    /// </summary>
    public static readonly Color LockedGrey = new(0.74509805f, 0.74509805f, 0.74509805f, 1);

    [NotSerialized] public bool mShapeMoveOut;
    [NotSerialized] public string _Word = "";
    [NotSerialized] public bool _Pause;
    public SceneObject? mToolParent;
    [NotSerialized] public bool _TouchFlag;
    /// <summary>
    /// The index SetWord found; stepping changes only ShapesManager.Shape.selectedShapeID, so read
    /// that one for the unit on show.
    /// </summary>
    [NotSerialized] public int _WordId;
    [NotSerialized] public int WriteTimes;
    public Image? _StateSprite;
    [NotSerialized] public ParticleSystem? _ShowWordParticle;
    public Button? _LeftSelectBt;
    public Button? _RigthSelectBt;
    [NotSerialized] public bool EnableSelect;
    [NotSerialized] public C_Event m_StageChangeEvent = new();

    private Routine? waitForNext;

    public WriteExploreMgr() { mWriteMode = WriteMode._Paint; }

    protected override void FirstFrame()
    {
        if (mWriteMode == WriteMode._Paint) CreatePaintGameManager(mToolParent);
        _StateSprite?.Owner.SetActive(false);
        if (_StateSprite != null)
        {
            var lockButton = _StateSprite.Owner.GetComponent<Button>() ?? _StateSprite.Owner.AddComponent<Button>();
            lockButton.OnClick.AddListener(OnLockTapped);
        }
        var effect = GameResMgr.Instance.LoadResource<SceneObject>(WritingAssets.ShowWordEffect, true, false);
        _ShowWordParticle = effect?.GetComponentInChildren<ParticleSystem>(true);
        if (effect != null && shapeParent != null) effect.Transform.SetParent(shapeParent.Transform, false);
        effect?.SetActive(false);
        GameTime.TimeScale = 1;
        _Pause = false;
        // The order matters: SetWord gives the index that Init receives, and the list must be
        // filled before a unit is picked from it and before UpdateButtons counts it.
        SetWord(WordInfo.Instance.Word);
        RebuildShapeList();
        Init(_WordId);
        AudioManager.Instance.PlayBgMusic(WritingAssets.WritingMusic, false, true, SoundFadeState.NONE);
        WritingHub.StartWrite();
        EnableSelect = true;
        UpdateButtons();
        // Running ShowState again lets the unit on show open when its stage is completed, without
        // building it anew.
        m_StageChangeEvent.RegisterEvent(C_EnumEventChannel.Global, StageChangeEvent, _ => ShowState());
    }

    protected override void Tick()
    {
        if (_Pause || mShapeMoveOut) return;
        DoUpdate();
    }

    /// <summary>One entry per unit, in table order: "-Letter" templates for one character, "-sentence" for more.</summary>
    private void RebuildShapeList()
    {
        compoundflag = false;
        if (shapesManager == null) return;
        shapesManager.shapes.Clear();
        foreach (var unit in WordInfo.Instance._WordArr)
        {
            // An entry is added even when its template did not load, so list index and table index
            // stay equal. The flag is false for "b" (length 1) and true for "zh" (length 2).
            shapesManager.shapes.Add(new ShapesManager.Shape
            {
                gamePrefab = GameResMgr.Instance.LoadResource<SceneObject>(WritingAssets.TemplatePath(unit), false, true),
                compoundflag = unit.Length > 1,
            });
        }
    }

    /// <summary>
    /// Sets only the word, the count and the shared index; the unit on show changes with the next
    /// Init or CreateShape. A null word is looked up as an empty one.
    /// </summary>
    public void SetWord(string? word)
    {
        _Word = word ?? "";
        WriteTimes = 0;
        _WordId = WordInfo.Instance.getWordId(_Word);
        ShapesManager.Shape.selectedShapeID = _WordId;
    }

    // ----- the four added operations -----

    public virtual void AllDone()
    {
        AudioManager.Instance.StopAllSounds();
        StopAllRoutines();
    }

    public virtual void StartMove() => DoMove();

    public virtual void DoMove()
    {
        if (mWriteMode == WriteMode._Paint)
        {
            AudioManager.Instance.PlayEffectSound(WritingAssets.UnitDoneSound);
            CreateShape();
            return;
        }
        mShapeMoveOut = true;
        var moving = MovingShape();
        if (moving == null) { CreateShape(); return; }
        // Slides the old unit out to the left in half a second; CreateShape then brings the new
        // one in from x 1500, and ShowShapOver lets Tick run again.
        moving.AnchorMoveXTo(-1500, 0.5f).WhenComplete(CreateShape);
    }

    public virtual void ShowShapOver() => mShapeMoveOut = false;

    // ----- engine overrides -----

    public override void CreateShape()
    {
        CreateShapeBase();
        if (mWriteMode == WriteMode._Paint)
        {
            AudioManager.Instance.PlayerSound(WordInfo.Instance.getWordAudio(ShapesManager.Shape.selectedShapeID), false, null);
            // ShowState colours the children of shapeParent, so it has to follow CreateShapeBase.
            ShowState();
            ShowShapOver();
            return;
        }
        var moving = MovingShape();
        if (moving == null) { ShowShapOver(); return; }
        moving.AnchoredPosition = moving.AnchoredPosition with { X = 1500 };
        moving.AnchorMoveXTo(0, 0.5f).WhenComplete(ShowShapOver);
    }

    /// <summary>The object that slides: the shape, or the unit it belongs to.</summary>
    private RectTransform? MovingShape()
    {
        // A unit of several letters moves as a whole, not letter by letter. The result is null
        // when there is no object or it has no RectTransform, and the callers then skip the slide.
        var o = compoundShape.IsAlive() ? compoundShape!.Owner : shape?.Owner;
        return o?.Transform as RectTransform;
    }

    public override void NextShape()
    {
        paintGameManager?.SetNextToolContent();
        // Ends a wait that is still running, so that two of them cannot both raise WriteTimes and
        // report.
        StopRoutine(waitForNext);
        waitForNext = StartRoutine(WaitForNext());
    }

    /// <summary>Leaving the scene: lines, sounds and the unit record go.</summary>
    protected override void OnDestroyed()
    {
        m_StageChangeEvent.UnregisterEvent();
        paintGameManager?.DestoryAllLine();
        AudioManager.Instance.StopAllSounds();
        AudioManager.Instance.StopAllEffect();
        // HasInstance is asked first, so that Instance is touched only when a record exists.
        if (WordInfo.HasInstance()) World.Destroy(WordInfo.Instance.Owner);
        base.OnDestroyed();
    }
}
