using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Writing;

/// <summary>
/// The brush game's tracing engine: a written shape is hidden and reported; the game decides when the
/// next shape comes (<see cref="EnterNextShape"/>). After the last shape it reports that all are done.
/// Between shapes the shape parent is hidden as well, with whatever the canvas lays under the letter
/// there, so the tree that grows is in sight.
/// </summary>
public class DtnlCam30WriteMgr : WriteManager
{
    public delegate void FinishShape();

    [NotSerialized] public FinishShape? OnFinishShape, OnFinishShapeAll;

    /// <summary>The object of the shape on screen (the unit when it has several letters).</summary>
    private SceneObject? ShapeObject => compoundShape.IsAlive() ? compoundShape!.Owner : shape.IsAlive() ? shape!.Owner : null;

    public override void NextShape()
    {
        var count = shapesManager?.shapes.Count ?? 0;
        var id = ShapesManager.Shape.selectedShapeID;
        if (id >= 0 && id < count - 1)
        {
            HideShape();
            OnFinishShape?.Invoke();
        }
        else if (id == count - 1)
        {
            HideShape();
            C_DebugHelper.Log("gameover over...");
            OnFinishShapeAll?.Invoke();
        }
    }

    private void HideShape()
    {
        ShapeObject?.SetActive(false);
        shapeParent?.SetActive(false);
    }

    /// <summary>The next shape of the list, made and put at the world position.</summary>
    public void EnterNextShape(Vector3 position)
    {
        ShapesManager.Shape.selectedShapeID += 1;
        shapeParent?.SetActive(true);
        CreateShape();
        if (ShapeObject != null) ShapeObject.Transform.Position = position;
    }

    public void PlayCutscene()
    {
        if (cutscene.IsAlive()) cutscene!.Resume();
    }
}
