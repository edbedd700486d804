using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace PinyinQuest.Effects;

/// <summary>
/// The light a module brings into the scene while it is open. Its template lights only the module's layer
/// ("TuJianLayer"): the narrower light wins that layer from the scene's own light, which goes on lighting
/// the scene. The template's turn is the turn from the module camera's view: <see cref="TurnWith"/> sets the
/// light that way from the module's camera, so its models are lit from the front, whichever way the
/// camera looks.
/// </summary>
public class MoudleLightMgr
{
    public const string LightPath = "public/sceneart/ps_01/prefabs/lette_light.prefab";
    public const string Light2Path = "public/sceneart/ps_01/prefabs/lette_light2.prefab";

    private SceneObject? _Light;
    private Quaternion _Turn = Quaternion.Identity;

    public SceneObject? Light { get => _Light; set => _Light = value; }

    private void Make(string path)
    {
        _Light = GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);
        _Turn = _Light?.Transform.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>The picture books' and the drum's light.</summary>
    public void InitTuJianLight() => Make(LightPath);

    /// <summary>The role introduction's light.</summary>
    public void InitChuChangLight() => Make(Light2Path);

    /// <summary>The chart's role view's light.</summary>
    public void InitUI_FieldGuideLight() => Make(LightPath);

    /// <summary>The speech scene's light.</summary>
    public void InitASRLight() => Make(LightPath);

    /// <summary>
    /// Turns the light by its template's turn from the camera's view (a light turned so over a camera that
    /// looks along +z is turned the same from any camera); nothing without a light or a camera.
    /// </summary>
    public void TurnWith(Camera? view)
    {
        if (!_Light.IsAlive() || !view.IsAlive()) return;
        _Light!.Transform.Rotation = view!.Transform.Rotation * _Turn;
    }

    public void DestoryLight()
    {
        if (_Light.IsAlive()) World.Destroy(_Light);
    }
}
