/*
 * Adds a running mascot to the tracing of the base class. FirstFrame fills tables of start, end
 * and rotation, keyed by shape name and indexed by stroke, and SetJovInfo reads them to place the
 * mascot and send it along the current stroke. That happens when a shape has arrived
 * (ShowShapOver) and when a stroke is done (CheckPathComplete). DoMove and AllDone hide the mascot
 * before the shape or the whole template goes.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace PinyinQuest.Writing;

/// <summary>
/// The tone-mark tracing of the story: the mascot runs down each stroke of the mark being traced while
/// a rhyme line plays for the mark; after the last mark the template goes at once and the already
/// resumed cutscene plays on.
/// </summary>
public class SsdCam19WriteMgr : SsdCam6WriteMgr
{
    public const float MascotScale = 150f;
    public const float RunFade = 0.2f;

    [NotSerialized] public SceneObject? jovRole;
    [NotSerialized] public Animator? animator;
    public string jovModelPath = StoryTracingAssets.MascotModel;
    public string jovAcPath = StoryTracingAssets.MascotController;
    public string layerName = StoryTracingAssets.MascotLayer;
    [NotSerialized] public int layerId;
    /// <summary>
    /// The three tables must have the same keys and list lengths: SetJovInfo checks only this one
    /// before it indexes the other two. Row keeps them in step by adding to all three.
    /// </summary>
    [NotSerialized] public Dictionary<string, List<Vector3>> JovStartPosition = [];
    [NotSerialized] public Dictionary<string, List<Vector3>> JovRotation = [];
    [NotSerialized] public Dictionary<string, List<Vector3>> JovEndPostion = [];
    public string[] _ShunKouLiuAudio = StoryTracingAssets.RhymeLines();

    /// <summary>
    /// Set after the first failed load: the error is logged once, and SetJovInfo stops trying to
    /// load the mascot for each stroke.
    /// </summary>
    private bool mascotMissingLogged;

    protected override string Music => StoryTracingAssets.Cam19Music;

    protected override void FirstFrame()
    {
        // Tables and layer come before Init, because showing the first shape already calls
        // SetJovInfo, which loads the mascot with layerId and looks up its stroke.
        FillMascotTables();
        layerId = LayerMask.NameToLayer(layerName);
        Init(0);
        InitRole();
        AudioManager.Instance.PlayBgMusic(Music, false, true, SoundFadeState.NONE);
    }

    protected override void Tick() => DoUpdate();

    /// <summary>Where the mascot starts, how it is turned and where it runs to, per shape and stroke.</summary>
    private void FillMascotTables()
    {
        void Row(string shapeName, Vector3 start, Vector3 end, Vector3 rotation)
        {
            Add(JovStartPosition, shapeName, start);
            Add(JovEndPostion, shapeName, end);
            Add(JovRotation, shapeName, rotation);
        }
        static void Add(Dictionary<string, List<Vector3>> map, string key, Vector3 v)
        {
            if (!map.TryGetValue(key, out var list)) map[key] = list = [];
            list.Add(v);
        }
        Row("ssd1-Letter", new(-285, 96, -25), new(269, 96, -25), new(0, 124, 0));
        Row("ssd2-Letter", new(-300, -36, -41), new(188, 199, -70), new(-26.5f, -264, 0));
        // The order of rows with the same name is the stroke order: this row is stroke 0 of
        // ssd3-Letter and the next one is stroke 1.
        Row("ssd3-Letter", new(-281, 246, -4), new(-25, 34, -141), new(16, 128, 10));
        Row("ssd3-Letter", new(0, 9, -144), new(269, 242, -169), new(-45.388f, -265.036f, 1.991f));
        Row("ssd4-Letter", new(-203, 211, -19), new(282, -34, -252), new(16.2f, -264, 9.85f));
    }

    public void InitRole()
    {
        // the first shape shows on the first frame and already put the mascot on its stroke: a second
        // mascot loaded here would stay behind, shown and turned, where the first one stood
        if (jovRole.IsAlive()) return;
        var res = GameResMgr.GetInstance();
        jovRole = res.LoadResource<SceneObject>(jovModelPath, true, false);
        var controller = res.LoadResource<RuntimeAnimatorController>(jovAcPath, false, false);
        if (jovRole == null)
        {
            if (!mascotMissingLogged) Log.Error("Tone tracing: the mascot " + jovModelPath + " could not be loaded; tracing goes on without it");
            mascotMissingLogged = true;
            return;
        }
        animator = jovRole.GetComponentInChildren<Animator>(true);
        if (animator != null && controller != null) animator.RuntimeAnimatorController = controller;
        foreach (var t in jovRole.GetComponentsInChildren<Transform>(true)) t.Owner.Layer = layerId;
        // The parent is set first, so the local position, rotation and scale below are relative to
        // shapeParent, as the table values are.
        jovRole.Transform.SetParent(shapeParent?.Transform, false);
        jovRole.Transform.LocalPosition = Vector3.Zero;
        jovRole.Transform.LocalRotation = Quaternion.Identity;
        jovRole.Transform.LocalScale = Vector3.One;
        jovRole.SetActive(false);
    }

    /// <summary>Puts the mascot at the start of the current stroke and lets it run along it.</summary>
    public void SetJovInfo()
    {
        if (!jovRole.IsAlive() && !mascotMissingLogged) InitRole();
        var count = shapesManager?.shapes.Count ?? 0;
        var id = ShapesManager.Shape.selectedShapeID;
        if (!jovRole.IsAlive() || id < 0 || id > count - 1) return;
        setJovVisible(true);
        PlayJovRun();
        // Stops the run along the previous stroke, which would otherwise go on pulling the mascot
        // away from its new start.
        jovRole!.Transform.KillTweens();
        if (shape == null) return;
        var stroke = shape.GetCurrentPathIndex();
        // No stroke is left once the last one is completed; the mascot then stays shown where its
        // run was stopped.
        if (stroke == -1) return;
        var name = ShapeObject?.Name ?? "";
        // The shape's object name must match a table key exactly. A name without rows, or a stroke
        // beyond them, leaves the mascot where it is.
        if (!JovStartPosition.TryGetValue(name, out var starts) || stroke >= starts.Count) return;
        jovRole.Transform.LocalPosition = starts[stroke];
        jovRole.Transform.LocalEulerAngles = JovRotation[name][stroke];
        jovRole.Transform.LocalScale = new Vector3(MascotScale);
        // The run lasts shape.time seconds whatever the stroke's length, and does not follow the
        // finger.
        jovRole.Transform.LocalMoveTo(JovEndPostion[name][stroke], shape.time);
    }

    public void setJovVisible(bool visible)
    {
        if (jovRole.IsAlive()) jovRole!.SetActive(visible);
    }

    public void PlayJovRun() => animator?.CrossFade(StoryTracingAssets.MascotRun, RunFade);

    public void PlayJovMove(string state) { }

    public override void CheckPathComplete()
    {
        // Marks the stroke as done before SetJovInfo, because GetCurrentPathIndex returns the
        // first stroke not completed. With a completeOffset of 0.85, a fill of 0.9 on the first
        // stroke of ssd3-Letter makes the index 1, and the mascot starts again at (0, 9, -144).
        // The base check runs afterwards and finds the stroke already completed.
        if (path != null && fillAmount >= path.completeOffset && shape != null && !shape.completed)
        {
            path.completed = true;
            SetJovInfo();
        }
        base.CheckPathComplete();
    }

    public override void ShowShapOver()
    {
        SetJovInfo();
        // The selected index also picks the rhyme line, so _ShunKouLiuAudio must follow the order
        // of the shapes.
        PlayLine(_ShunKouLiuAudio, ShapesManager.Shape.selectedShapeID);
    }

    public override void DoMove()
    {
        // Hidden before the shape moves; SetJovInfo shows the mascot again when ShowShapOver runs
        // for the next one.
        setJovVisible(false);
        base.DoMove();
    }

    public override void AllDone()
    {
        setJovVisible(false);
        // Destroys the topmost object above this one, and with it everything placed below that,
        // not just this component.
        World.Destroy(Transform.Root.Owner);
    }
}
