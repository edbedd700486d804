/*
 * Builds small tracing scenes in code and puts the shared statics back to known values. Stage
 * comes first, Letter hangs a letter under its canvas, and Body and Stroke then fill that letter
 * through the child objects Letter made. Stroke numbers itself from the strokes already in the
 * letter, so the order of calls is the writing order.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

/// <summary>Small code-built tracing set-ups: a pixel camera, a canvas, and letters with strokes, markers and bodies.</summary>
public static class WritingFixture
{
    /// <summary>Forgets the statics the tracing scenes share.</summary>
    public static void ResetStatics()
    {
        // The selection returns to index 0 and the shared instances are dropped, so objects from
        // one test's scene are not found by the next.
        ShapesManager.Shape.selectedShapeID = 0;
        PaintGameManager.toolIndex = 0;
        WriteManager.instance = null;
        AudioSources.instance = null;
        UIEvents.instance = null;
        WritingHub.Reset();
        // Assigned after Reset so that these values stand: all units count as unlocked and
        // starting to write does nothing. A test that needs a lock replaces the delegate after
        // calling ResetStatics.
        WritingHub.IsUnlockWord = static _ => true;
        WritingHub.StartWrite = static () => { };
        PinyinQuest.Story.CutsceneSequencePlayer._CurrentCutScene = null;
    }

    /// <summary>A root with a "Camera" child mapped to pixels and a canvas drawn by it.</summary>
    public static (SceneObject Root, Camera Camera, RectTransform Canvas) Stage(string name = "Stage")
    {
        var root = new SceneObject(name);
        var camObject = new SceneObject(WritingAssets.CameraChild) { Tag = WritingAssets.TagMainCamera };
        camObject.Transform.SetParent(root.Transform, false);
        var cam = camObject.AddComponent<Camera>();
        camObject.AddComponent<PixelCamera>();
        var canvas = RectTransform.Create("Canvas", root.Transform);
        var c = canvas.Owner.AddComponent<Canvas>();
        // In this mode the canvas is drawn through WorldCamera, so its positions follow the pixel
        // camera above.
        c.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        c.WorldCamera = cam;
        return (root, cam, canvas);
    }

    /// <summary>
    /// Gives the letter the two empty containers that Body and Stroke look up by name; both helpers
    /// fail on a letter without them.
    /// </summary>
    public static Shape Letter(Transform parent, string name, bool priority = true)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        rt.Owner.AddComponent<Image>();
        // Made before the paths container, so bodies come ahead of strokes among the children even
        // when Body is called after Stroke.
        RectTransform.Create("Colliders", rt).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        RectTransform.Create(WritingAssets.PathsChild, rt).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var s = rt.Owner.AddComponent<Shape>();
        s.enablePriorityOrder = priority;
        return s;
    }

    /// <summary>A stroke at a place (pixels from the letter's centre) with its fill image, one number, a start marker and checkpoints.</summary>
    public static StrokePath Stroke(Shape letter, StrokePath.FillMethod method, Vector2 at, Vector2 size, float rotation = 0,
        Vector2? start = null, Vector2[]? checkpoints = null, bool multiple = true, bool numbers = true)
    {
        var paths = letter.Transform.Find(WritingAssets.PathsChild)!;
        // Read before the stroke joins the list, so the first is 1 and the second 2. The same
        // number ends the object's name and is the text of its label.
        var index = letter.paths.Count + 1;
        var rt = RectTransform.Create(WritingAssets.TagPath + index, paths).Place(new Vector2(0.5f, 0.5f), size, at);
        rt.Owner.Tag = WritingAssets.TagPath;
        // The angle is given in degrees, so 90 becomes about 1.571 radians. The fill, number,
        // start marker and checkpoints are children and turn with the stroke: at 90 degrees a
        // checkpoint at (100, 0) lies at (0, 100) from the stroke's centre.
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180);
        var fill = RectTransform.Create("Fill", rt).Place(new Vector2(0.5f, 0.5f), size);
        fill.Owner.Tag = WritingAssets.TagFill;
        var img = fill.Owner.AddComponent<Image>();
        img.Type = ImageType.Filled;
        // An untouched stroke shows no ink.
        img.FillAmount = 0;
        if (numbers)
        {
            var n = RectTransform.Create(WritingAssets.NumbersChild, rt).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
            var num = RectTransform.Create(WritingAssets.TagNumber, n).Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40));
            num.Owner.Tag = WritingAssets.TagNumber;
            num.Owner.AddComponent<Label>().Text = index.ToString();
        }
        // With no start given, the marker sits at the centre of the stroke.
        Box(rt, WritingAssets.TagStart, WritingAssets.TagStart, start ?? Vector2.Zero, 40);
        var path = rt.Owner.AddComponent<StrokePath>();
        path.fillMethod = method;
        path.m_WriteType = multiple ? StrokePath.PathType.WriteMultiple : StrokePath.PathType.WriteLine;
        // Incremented before use, so two checkpoints get the suffixes 1 and 2. They share one tag,
        // and their place in pathCollider is the order in which the caller listed them.
        var k = 0;
        foreach (var c in checkpoints ?? Array.Empty<Vector2>())
            path.pathCollider.Add(Box(rt, WritingAssets.TagLineEnd + ++k, WritingAssets.TagLineEnd, c, 30));
        path.shape = letter;
        letter.paths.Add(path);
        return path;
    }

    /// <summary>A body collider over the letter (before the strokes, so markers win the point query).</summary>
    public static SceneObject Body(Shape letter, Vector2 at, Vector2 size)
    {
        var bodies = letter.Transform.Find("Colliders")!;
        // The plain name carries no stroke or box number, so a search for a name such as Body1_1
        // does not find it.
        var rt = RectTransform.Create("Body", bodies).Place(new Vector2(0.5f, 0.5f), size, at);
        rt.Owner.Tag = WritingAssets.TagCollider;
        var box = rt.Owner.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return rt.Owner;
    }

    /// <summary>
    /// Makes a square trigger whose collider matches its rectangle, so the area that can be touched
    /// is the area laid out.
    /// </summary>
    private static SceneObject Box(Transform parent, string name, string tag, Vector2 at, float size)
    {
        var rt = RectTransform.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
        rt.Owner.Tag = tag;
        var box = rt.Owner.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        return rt.Owner;
    }
}
