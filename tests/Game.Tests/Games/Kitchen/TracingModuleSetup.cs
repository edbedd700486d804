using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The writing area a tracing module needs around its strokes: side cube, pen place, a camera looking down, the pastry and its cream.</summary>
internal static class TracingModuleSetup
{
    public static void Finish(MakingCake_CommonModule module, SceneObject colliderRoot, string cake, string cakeDone, int strokes)
    {
        module.m_ColliderRoot = colliderRoot.Transform;
        module.m_SideCube = new SceneObject("SideCube").Transform;
        module.m_PenPosList = [new SceneObject("PenPos0").Transform];
        var cam = new SceneObject("cam_044");
        cam.Transform.Position = new Vector3(0, 3, 0);
        cam.Transform.Rotation = Angles.FromEuler(90, 0, 0);
        module.m_Cam = cam.AddComponent<Camera>();
        module.m_CakePath = cake;
        module.m_CakeNextPath = cakeDone;
        module.m_LvlStroke = strokes;
        module._NaiyouPrefab = new SceneObject("cream");
        module.ThisModuleStartInit();
    }
}
