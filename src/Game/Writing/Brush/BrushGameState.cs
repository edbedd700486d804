using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Writing;

/// <summary>
/// The brush game's tracing step: tree by tree the camera comes to the tree and the child traces its
/// letter; each written letter turns the sapling into a finished tree with a leaf burst and a sound, and
/// only when the sound is over does the camera move on. After the last letter the end follows.
/// </summary>
public class BrushGameState : BrushBaseState
{
    public SceneObject? _OptionCanvas;
    public DtnlCam30WriteMgr? _DtnlCam30WriteMgr;
    public DtnelBrushStateBase _Parent;
    public int _CurrentShapeId;
    public SceneObject? _TreeRoot;
    public List<SceneObject> _NewTreeRoot = new();
    public int _BrushSum;

    public BrushGameState(DtnelBrushStateBase parent)
    {
        _Parent = parent;
        _BrushSum = 5;
        _CurrentShapeId = 0;
        DtnlCameraEvent.Instance.MoveBrushGameCameraViaId(0, Init);
    }

    public void Init()
    {
        _TreeRoot = _Parent.getTree();
        _TreeRoot?.SetActive(true);
        var res = GameResMgr.GetInstance();
        for (var i = 0; i < _BrushSum; i++)
        {
            var tree = res.LoadResource<SceneObject>(BrushAssets.FinishedTree, true, false);
            if (tree == null)
            {
                Log.Error("Brush game: the finished tree " + BrushAssets.FinishedTree + " could not be loaded; its tree stays a sapling");
                break;
            }
            tree.SetActive(false);
            _NewTreeRoot.Add(tree);
        }
        _OptionCanvas = res.LoadResource<SceneObject>(BrushAssets.WriteCanvas, true, false);
        _OptionCanvas?.SetActive(true);
        _DtnlCam30WriteMgr = _OptionCanvas == null ? null
            : Utility.FindChild(_OptionCanvas.Transform, BrushAssets.WriteChild)?.Owner.GetComponent<DtnlCam30WriteMgr>();
        if (_DtnlCam30WriteMgr == null)
        {
            Log.Error("Brush game: no tracing engine on the write canvas " + BrushAssets.WriteCanvas + "; the game ends");
            FinishAllShape();
            return;
        }
        var shapes = _DtnlCam30WriteMgr.shapesManager?.shapes.Count ?? 0;
        if (shapes != _BrushSum)
            Log.Error($"Brush game: the write canvas holds {shapes} shapes for {_BrushSum} trees; the game ends after its last shape");
        _DtnlCam30WriteMgr.OnFinishShape -= FinishShape;
        _DtnlCam30WriteMgr.OnFinishShape += FinishShape;
        _DtnlCam30WriteMgr.OnFinishShapeAll -= FinishAllShape;
        _DtnlCam30WriteMgr.OnFinishShapeAll += FinishAllShape;
        _Parent.SetTreeVisible(0, false);
    }

    public void FinishShape()
    {
        ShowResult();
        AudioManager.Instance.PlayerSound(BrushAssets.ResultSound, false, MoveCamera);
    }

    public void ShowResult()
    {
        var i = _CurrentShapeId;
        if (i < 0 || i >= _BrushSum) return;
        var sapling = _Parent.getTree(i);
        sapling?.SetActive(false);
        if (i >= _NewTreeRoot.Count || !_NewTreeRoot[i].IsAlive()) return;
        var tree = _NewTreeRoot[i];
        tree.SetActive(true);
        if (_TreeRoot != null) tree.Transform.SetParent(_TreeRoot.Transform, true);
        if (sapling != null)
        {
            tree.Transform.LocalPosition = sapling.Transform.LocalPosition;
            tree.Transform.LocalEulerAngles = sapling.Transform.LocalEulerAngles;
            tree.Transform.LocalScale = sapling.Transform.LocalScale;
        }
        _Parent.PlayParticle(tree.Transform.Position + new Vector3(0, 1, -0.2f));
    }

    public void MoveCamera()
    {
        _CurrentShapeId += 1;
        var i = _CurrentShapeId;
        if (i >= _NewTreeRoot.Count)
        {
            // no tree left for a letter (a list of more than five shapes, or finished trees that did not
            // load): the game ends here rather than wait for a shape that never comes
            Log.Error($"Brush game: no tree for shape {i + 1}; the game ends");
            FinishAllShapeAfterSound();
            return;
        }
        DtnlCameraEvent.Instance.MoveBrushGameCameraViaId(i, () =>
        {
            _Parent.SetTreeVisible(i, false);
            _DtnlCam30WriteMgr?.EnterNextShape(_NewTreeRoot[i].Transform.Position);
        });
    }

    public void FinishAllShape()
    {
        ShowResult();
        AudioManager.Instance.PlayerSound(BrushAssets.ResultSound, false, FinishAllShapeAfterSound);
    }

    private void FinishAllShapeAfterSound()
    {
        _Parent.EnterGameOver();
        OnExit();
    }

    public override void OnExit()
    {
        if (_OptionCanvas.IsAlive()) World.Destroy(_OptionCanvas!);
    }

    public void StartWrite() { }
    public void WriteNext() { }
    public void StopWrite() { }
}
