using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Framework;
using PinyinQuest.Story;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Writing;

/// <summary>
/// The tracing engine of every tracing scene: shows the selected shape template, follows the finger over
/// its strokes, fills the current stroke, keeps the stroke order, completes strokes, letters and units,
/// runs automatic tracing and the tracing hand, and pauses the story's cutscene while tracing. In paint
/// mode the per-frame work goes to the finger lines and the scene class does the tracing itself.
/// </summary>
public partial class WriteManager : Behaviour
{
    public enum WriteMode { _Paint = 0, _UI = 1 }

    public WriteMode mWriteMode = WriteMode._UI;
    public bool isRunning = true;
    public bool enableBoundaryLimit = true;
    public Pencil? currentPencil;
    public Label? shapeOrder;
    [NotSerialized] public StrokePath? path;
    public SceneObject? shapeParent;
    [NotSerialized] public Shape? shape;
    [NotSerialized] public Image? pathFillImage;
    [NotSerialized] public Vector3 clickPostion;
    [NotSerialized] public Vector2 direction;
    [NotSerialized] public float angle;
    [NotSerialized] public float angleOffset;
    [NotSerialized] public float clockWiseSign;
    [NotSerialized] public float fillAmount;
    public SceneObject? hand;
    [NotSerialized] public Vector3 cursorDefaultSize;
    [NotSerialized] public Vector3 cursorClickSize;
    [NotSerialized] public float targetQuarter = 90;
    public AudioSource? effectsAudioSource;
    public ParticleSystem? winEffect;
    public AudioClip? correctSFX;
    public AudioClip? wrongSFX;
    public Image? shapePicture;
    [NotSerialized] public Collider2D? hit2d;
    public ShapesManager? shapesManager;
    [NotSerialized] public CompoundShape? compoundShape;
    public static WriteManager? instance;
    public bool WriteAuto;
    public Cutscene? cutscene;
    public Camera? _currentCam;
    public string _CameraName = "";
    [NotSerialized] public bool compoundflag;
    public string _WriteAudio = WritingAssets.WriteLoop;
    [NotSerialized] public PaintGameManager? paintGameManager;
    /// <summary>Seconds without a touch before a shape that waits shows its tracing hand.</summary>
    public const float IdleHandSeconds = 5;
    /// <summary>Seconds the expected start dot swells after a stroke touched out of turn.</summary>
    public const float StartPulseSeconds = 0.8f;
    private float quietSeconds;
    private bool idleHandShown;
    /// <summary>A stroke was finished during this press: the finger may run on into the next one.</summary>
    private bool carryOn;

    protected override void OnWake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame() => FirstFrame();

    protected override void OnFrame() => Tick();

    /// <summary>The first-frame set-up; scene classes replace it.</summary>
    protected virtual void FirstFrame()
    {
        if (mWriteMode == WriteMode._Paint) CreatePaintGameManager(null);
        Init(0);
        InitShapes();
    }

    /// <summary>The per-frame step; scene classes wrap it.</summary>
    protected virtual void Tick() => DoUpdate();

    /// <summary>Makes the finger-line manager over the shape parent, not yet enabled.</summary>
    protected void CreatePaintGameManager(SceneObject? toolParent)
    {
        paintGameManager = new PaintGameManager { toolContentsParent = toolParent };
        paintGameManager.SetUp(shapeParent, false);
    }

    // ----- virtual operations, in slot order -----

    public virtual void InitShapes() { }

    public virtual void NextShape()
    {
        var count = shapesManager?.shapes.Count ?? 0;
        var id = ShapesManager.Shape.selectedShapeID;
        if (id >= 0 && id < count - 1)
        {
            ShapesManager.Shape.selectedShapeID = id + 1;
            CreateShape();
        }
        else if (id == count - 1)
        {
            C_DebugHelper.Log("gameover over...");
            if (cutscene.IsAlive()) cutscene!.Resume();
        }
    }

    public virtual void DoUpdate() => BaseUpdate();

    public virtual void StartHit(Collider2D? hit)
    {
        path = hit?.Owner.GetComponentInParent<StrokePath>();
        pathFillImage = path?.FillImage;
        AcceptStroke(colour: true);
    }

    public virtual void CreateShape() => CreateShapeBase();

    public virtual void CheckPathComplete() => CheckPathCompleteBase();

    public virtual bool CheckShapeComplete()
    {
        if (shape == null) return false;
        foreach (var p in shape.paths)
            if (p.IsAlive() && !p.completed) return false;
        return true;
    }

    public virtual void Spell()
    {
        var entry = shapesManager?.GetCurrentShape();
        var source = AudioSources.instance?.Effects;
        if (entry?.clip == null || source == null) return;
        source.Stop();
        source.Clip = entry.clip;
        source.Play();
    }

    public virtual void ResetPath()
    {
        path?.Reset();
        targetQuarter = 90;
        path = null;
        pathFillImage = null;
    }

    // ----- other operations -----

    public void Init(int id)
    {
        ShapesManager.Shape.selectedShapeID = id;
        if (hand != null)
        {
            cursorDefaultSize = hand.Transform.LocalScale;
            cursorClickSize = cursorDefaultSize / 1.2f;
        }
        else C_DebugHelper.Log("hand is nulll");
        targetQuarter = 90;
        CreateShape();
        if (World.FindFirst<CutsceneSequencePlayer>() != null) cutscene = Utility.FindCurrentCutscene();
        if (cutscene.IsAlive()) cutscene!.Pause();
        var camObject = _CameraName.Length == 0
            ? Transform.Root.Find(WritingAssets.CameraChild)?.Owner
            : World.FindByName(_CameraName);
        var cam = camObject?.GetComponent<Camera>();
        if (cam != null) _currentCam = cam;
    }

    /// <summary>The pointer (the first touch on a device) in world space through the camera, z 0.</summary>
    public Vector3 GetCurrentPlatformClickPosition(Camera? camera) => Utility.GetCurrentPlatformClickPosition(camera);

    public void DrawHand(Vector3 position)
    {
        if (hand != null) hand.Transform.Position = position;
    }

    public void EnableHand() => SetHandVisible(true);
    public void DisableHand() => SetHandVisible(false);

    private void SetHandVisible(bool on)
    {
        var g = hand?.GetComponent<Graphic>();
        if (g != null) g.Enabled = on;
    }

    public void StopWriteEffect() => AudioManager.Instance.StopEffectByKey(_WriteAudio);

    public void PlayCorrectSFX()
    {
        if (correctSFX != null && effectsAudioSource != null) CommonUtil.PlayOneShotClipAt(correctSFX, Vector3.Zero, effectsAudioSource.Volume);
    }

    protected void PlayWrongSFX()
    {
        if (wrongSFX != null && effectsAudioSource != null) CommonUtil.PlayOneShotClipAt(wrongSFX, Vector3.Zero, effectsAudioSource.Volume);
    }

    public void SetShapeOrderColor()
    {
        if (shapeOrder != null && currentPencil != null) shapeOrder.Color = currentPencil.value;
    }

    public void EnableGameManager() => isRunning = true;
    public void DisableGameManager() => isRunning = false;
    public void SetHandDefaultSize() { if (hand != null) hand.Transform.LocalScale = cursorDefaultSize; }
    public void SetHandClickSize() { if (hand != null) hand.Transform.LocalScale = cursorClickSize; }
    public void ResetTargetQuarter() => targetQuarter = 90;
    public void ReleasePath() { path = null; pathFillImage = null; }
    public void Help() { }

    /// <summary>The collider under the pointer (the one drawn last), or none.</summary>
    protected Collider2D? PointQuery()
    {
        var p = GetCurrentPlatformClickPosition(_currentCam);
        hit2d = Physics2D.OverlapPoint(new Vector2(p.X, p.Y));
        return hit2d;
    }
}
