using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Writing;

/// <summary>
/// Keeps an orthographic camera mapped one to one onto screen pixels (world x and y are pixels from the
/// bottom left), so that pointer positions through it, UI elements and 2D colliders share one space.
/// </summary>
public class PixelCamera : Behaviour
{
    public float distance = 100;

    protected override void OnWake() => Fit();
    protected override void OnLateFrame() => Fit();

    public void Fit()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        var app = EngineRuntime.Current.Application;
        cam.Orthographic = true;
        cam.OrthographicSize = app.ScreenHeight / 2f;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = new Vector3(app.ScreenWidth / 2f, app.ScreenHeight / 2f, -distance);
    }
}
