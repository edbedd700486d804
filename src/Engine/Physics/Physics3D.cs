using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>3D physics of the current runtime: raycasts, overlap queries, layer pairs, gravity.</summary>
public static class Physics3D
{
    public static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Current);

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = true)
        => World.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// A pick ray: from the camera through a screen point (pixels, origin bottom-left); false without a camera.
    /// It picks what a finger presses, so it passes through trigger volumes (drop zones, sensors) unless the
    /// caller asks for them with <paramref name="includeTriggers"/>.
    /// </summary>
    public static bool Raycast(Camera? camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        if (camera == null || !camera.IsAlive()) return false;
        return World.Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, includeTriggers);
    }

    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = true)
        => World.RaycastAll(ray, maxDistance, layerMask, includeTriggers);

    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything)
        => World.OverlapSphere(center, radius, layerMask);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);
}
