using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace PinyinQuest.Writing;

/// <summary>
/// Moves the garden's camera (the scene object "dtnl_Camera") for the brush game: to a pose, or to the
/// place in front of a tree. Moves run in game time, so they stand still while the game is paused.
/// </summary>
public class DtnlCameraEvent : C_MonoSingleton<DtnlCameraEvent>
{
    public const float TreeMoveSeconds = 0.5f;

    private Camera? _camera;
    private bool missingLogged;
    [NotSerialized] public Vector3[] _BrushCameraPos = BrushAssets.TreeCameraPositions();

    /// <summary>The garden's camera, looked up again whenever it is missing.</summary>
    public Camera? camera
    {
        get
        {
            if (_camera.IsAlive()) return _camera;
            _camera = World.FindByName(BrushAssets.CameraObject)?.GetComponent<Camera>();
            if (_camera == null && !missingLogged) Log.Error("DtnlCameraEvent: no camera on a scene object named " + BrushAssets.CameraObject);
            missingLogged = _camera == null;
            return _camera;
        }
    }

    public Vector3 CameraPos
    {
        get => camera?.Transform.Position ?? Vector3.Zero;
        set { if (camera != null) camera.Transform.Position = value; }
    }

    public Vector3 CamEulerAngles
    {
        get => camera?.Transform.EulerAngles ?? Vector3.Zero;
        set { if (camera != null) camera.Transform.EulerAngles = value; }
    }

    /// <summary>Moves and turns (the shortest way) together in the given seconds, then calls back; without a camera it calls back at once.</summary>
    public void MoveCamera(Vector3 position, Vector3 euler, float seconds, Action? callback)
    {
        var cam = camera;
        if (cam == null)
        {
            callback?.Invoke();
            return;
        }
        cam.Transform.KillTweens();
        var seq = Tweens.Sequence();
        seq.Append(cam.Transform.MoveTo(position, seconds));
        seq.Join(cam.Transform.RotateTo(euler, seconds));
        seq.WhenComplete(() => callback?.Invoke());
    }

    public void EnterSelectGameCameraMove(Vector3 position, Vector3 euler, float seconds, Action? callback) => MoveCamera(position, euler, seconds, callback);

    public void BackToOriginPos(Vector3 position, Vector3 euler, float seconds, Action? callback) => MoveCamera(position, euler, seconds, callback);

    /// <summary>Moves, without turning, to the place in front of the tree; an index outside the table does nothing and never calls back.</summary>
    public void MoveBrushGameCameraViaId(int id, Action? callback)
    {
        if (id < 0 || id >= _BrushCameraPos.Length)
        {
            Log.Error($"DtnlCameraEvent: no camera position for tree {id} (the table holds {_BrushCameraPos.Length})");
            return;
        }
        var cam = camera;
        if (cam == null)
        {
            callback?.Invoke();
            return;
        }
        cam.Transform.KillTweens();
        cam.Transform.MoveTo(_BrushCameraPos[id], TreeMoveSeconds).WhenComplete(() => callback?.Invoke());
    }
}
