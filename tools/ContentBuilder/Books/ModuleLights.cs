using System.Numerics;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.ContentBuilder.Books;

/// <summary>
/// The lights the 3D modules bring over a scene (picture books, the chart's role view, the speech scene,
/// the drum, the role introduction): each lights only "TuJianLayer", so it takes that layer off the scene's
/// own light and leaves the scene as it was, and its turn is the turn from the module camera's view
/// (<see cref="MoudleLightMgr.TurnWith"/>): from above the viewer's right shoulder, as the story cameras
/// light their mascot.
/// </summary>
public static class ModuleLights
{
    /// <summary>The light's turn from a camera's view: tipped 40 degrees down, coming from the right.</summary>
    public static readonly Vector3 FromView = new(40, -30, 0);

    public static void Write(KitchenArt art)
    {
        art.Template(Strip(MoudleLightMgr.LightPath), () => Light("lette_light", new Color(1, 0.97f, 0.9f), 1.1f));
        art.Template(Strip(MoudleLightMgr.Light2Path), () => Light("lette_light2", new Color(1, 0.92f, 0.82f), 1.15f));
    }

    private static string Strip(string path) => path.EndsWith(".prefab", StringComparison.Ordinal) ? path[..^".prefab".Length] : path;

    private static SceneObject Light(string name, Color color, float intensity)
    {
        var o = new SceneObject(name);
        o.Transform.LocalRotation = Angles.FromEuler(FromView);
        var light = o.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        light.CullingMask = 1 << Layers.TuJian;
        return o;
    }
}
