using System.Collections;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Writing;

/// <summary>
/// The tracing engine of a story moment: each shape shows in its place, its voice line plays, and a
/// written shape slides out to the left before the next shows. After the last shape the
/// cutscene is resumed, and a second later the template is removed and the cutscene stopped so the
/// story goes on to its next cutscene.
/// </summary>
public class SsdCam6WriteMgr : WriteManager
{
    public const float SlideX = 1500f;
    public const float SlideSeconds = 0.5f;
    public const float EndDelaySeconds = 1f;

    [NotSerialized] public bool shapeMoveOut;
    public string[] _WordName = StoryTracingAssets.WordNames();

    protected virtual string Music => StoryTracingAssets.Cam06Music;

    protected override void FirstFrame()
    {
        Init(0);
        AudioManager.Instance.PlayBgMusic(Music, false, true, SoundFadeState.NONE);
        AudioManager.Instance.PlayEffectSound(StoryTracingAssets.StartEffect);
        PlayLine(_WordName, 0);
    }

    protected override void Tick()
    {
        if (!shapeMoveOut) DoUpdate();
    }

    /// <summary>The object of the shape on screen (the unit when it has several letters).</summary>
    protected SceneObject? ShapeObject => compoundShape.IsAlive() ? compoundShape!.Owner : shape.IsAlive() ? shape!.Owner : null;

    public override void CreateShape()
    {
        base.CreateShape();
        if (ShapeObject?.Transform is not RectTransform rt)
        {
            ShowShapOver();
            return;
        }
        // the new shape shows where it stays and takes a finger at once: a track still sliding in would be
        // drawn where a drag at it does not meet it, and the drag would be lost with no sign
        rt.AnchoredPosition = new Vector2(0, rt.AnchoredPosition.Y);
        ShowShapOver();
    }

    /// <summary>The shape's own sound is not played here; the voice lines take its place.</summary>
    public override void Spell() { }

    public override void NextShape()
    {
        var count = shapesManager?.shapes.Count ?? 0;
        var id = ShapesManager.Shape.selectedShapeID;
        if (id >= 0 && id < count - 1)
        {
            ShapesManager.Shape.selectedShapeID = id + 1;
            StartMove();
        }
        else if (id == count - 1)
        {
            shapeMoveOut = true;
            if (cutscene.IsAlive()) cutscene!.Resume();
            AudioManager.Instance.StopBgMusic();
            AllDone();
        }
    }

    public virtual void AllDone() => StartRoutine(waitForEnd());

    public virtual void StartMove() => DoMove();

    public virtual void DoMove()
    {
        shapeMoveOut = true;
        if (ShapeObject?.Transform is not RectTransform rt)
        {
            CreateShape();
            return;
        }
        rt.AnchorMoveXTo(-SlideX, SlideSeconds).WhenComplete(CreateShape);
    }

    public virtual void ShowShapOver()
    {
        PlayLine(_WordName, ShapesManager.Shape.selectedShapeID);
        shapeMoveOut = false;
    }

    private IEnumerator waitForEnd()
    {
        yield return new WaitSeconds(EndDelaySeconds);
        var held = cutscene;
        World.Destroy(Transform.Root.Owner);
        if (held.IsAlive()) held!.Stop();
    }

    /// <summary>A voice line by shape index; an index past the list plays nothing.</summary>
    protected static void PlayLine(string[] lines, int index)
    {
        if (index < 0 || index >= lines.Length) return;
        AudioManager.Instance.PlayerSound(lines[index], false, null);
    }
}
