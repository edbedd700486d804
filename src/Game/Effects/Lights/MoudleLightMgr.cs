using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace PinyinQuest.Effects;

/// <summary>The light a module brings into the scene while it is open.</summary>
public class MoudleLightMgr
{
    public const string LightPath = "public/sceneart/ps_01/prefabs/lette_light.prefab";
    public const string Light2Path = "public/sceneart/ps_01/prefabs/lette_light2.prefab";

    private SceneObject? _Light;

    public SceneObject? Light { get => _Light; set => _Light = value; }

    private static SceneObject? Make(string path) => GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);

    public void InitTuJianLight() => _Light = Make(LightPath);

    public void InitChuChangLight() => _Light = Make(Light2Path);

    public void InitUI_FieldGuideLight()
    {
        _Light = Make(LightPath);
        if (_Light != null) _Light.Transform.LocalEulerAngles = new System.Numerics.Vector3(120, 60, 0);
    }

    /// <summary>The speech scene's light, which lights only the models on the layer "TuJianLayer".</summary>
    public void InitASRLight()
    {
        _Light = Make(LightPath);
        if (_Light == null) return;
        _Light.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 65, 0);
        var mask = 1 << Layers.NameToLayer("TuJianLayer");
        foreach (var l in _Light.GetComponentsInChildren<Light>(includeInactive: true)) l.CullingMask = mask;
    }

    public void DestoryLight()
    {
        if (_Light.IsAlive()) World.Destroy(_Light);
    }
}
