using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.UI.Immediate;

namespace PinyinQuest.Framework;

/// <summary>
/// Static helpers over the scene: finding descendants by name, clone-name clean-up, layers,
/// vectors parsed from text data, cameras by name, the active scene, get-or-add of components
/// and the folder of the current story scene. Messages go through <see cref="JovDebugger"/>.
/// </summary>
public static partial class Utility
{
    /// <summary>Module folder of the story content now in use.</summary>
    public static string m_MoudlePath = "";
    /// <summary>Scene folder inside <see cref="m_MoudlePath"/>.</summary>
    public static string m_ScenemName = "";
    public static readonly string m_PlantThemeUIPath = "MainScene/PlantThemeUI/";
    public static readonly string m_PlantThemeDataPath = "/ResourceOut/MainScene/PlantThemeData.txt";
    public static readonly string m_PngExtension = ".png";

    private const string CloneTail = "(Clone)";

    /// <summary>
    /// The first descendant named goName, active or not: a direct child (or a "a/b" path of
    /// direct children) first, then the same search below each child in order.
    /// </summary>
    public static Transform? FindChild(Transform? trans, string? goName)
    {
        if (trans != null && !trans.IsAlive())
        {
            JovDebugger.LogWarning("FindChild " + goName + ": the object searched is destroyed");
            return null;
        }
        if (trans == null || string.IsNullOrEmpty(goName)) return null;
        var direct = trans.Find(goName);
        if (direct != null) return direct;
        foreach (var child in trans.Children)
        {
            if (!child.IsAlive()) continue;
            var hit = FindChild(child, goName);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The object itself or the first descendant active in the scene, depth first, named exactly name.</summary>
    public static SceneObject? getChildViaName(SceneObject? obj, string? name)
    {
        if (obj != null && !obj.IsAlive())
        {
            JovDebugger.LogWarning("getChildViaName " + name + ": the object searched is destroyed");
            return null;
        }
        if (obj == null || name == null || !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = getChildViaName(child.Owner, name);
            if (hit != null) return hit;
        }
        return null;
    }

    public static string CutCloneNameTail(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var at = name.IndexOf(CloneTail, StringComparison.Ordinal);
        return at >= 0 ? name[..at] : name;
    }

    /// <summary>Sets the layer of the object and of every object below it that is active in the scene.</summary>
    public static bool SetTransformLayer(Transform? trans, int layer)
    {
        if (!trans.IsAlive()) return false;
        trans!.Owner.Layer = layer;
        foreach (var child in trans.Children) SetLayerActive(child, layer);
        return true;
    }

    private static void SetLayerActive(Transform t, int layer)
    {
        if (!t.IsAlive() || !t.Owner.ActiveInHierarchy) return;
        t.Owner.Layer = layer;
        foreach (var child in t.Children) SetLayerActive(child, layer);
    }

    /// <summary>
    /// Resizes a UI rectangle to newSize keeping its pivot point in place: the lower-left offset
    /// moves by the growth times the pivot, the upper-right one by the growth times one minus the pivot.
    /// </summary>
    public static void SetRectTransformSize(Transform? trans, Vector2 newSize)
    {
        if (trans is not RectTransform rt || !rt.IsAlive()) return;
        var delta = newSize - rt.Size;
        if (delta == Vector2.Zero) return;
        var anchored = rt.AnchoredPosition;
        rt.SizeDelta += delta;
        rt.AnchoredPosition = anchored;
    }

    /// <summary>
    /// Three comma-separated numbers, optionally in parentheses. Text that does not give three
    /// numbers logs an error and gives (0, 0, 0).
    /// </summary>
    public static Vector3 StringToVector3(string? sVector)
    {
        var text = sVector ?? "";
        if (text.StartsWith('(') && text.EndsWith(')') && text.Length >= 2) text = text[1..^1];
        var parts = text.Split(',');
        if (parts.Length != 3)
        {
            JovDebugger.LogError("sVector = " + text + "数组数据长度不够3");
            return Vector3.Zero;
        }
        var values = new float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
            {
                JovDebugger.LogError("sVector = " + text + " is not three numbers");
                return Vector3.Zero;
            }
        }
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// The first camera (component of type TCamera on an active object) whose lower-case name
    /// contains the lower-case name part; otherwise the first camera; none without cameras.
    /// </summary>
    public static TCamera? FetchCamera<TCamera>(string? name) where TCamera : Component
    {
        var cameras = World.FindAll<TCamera>();
        if (cameras.Count == 0) return null;
        var part = (name ?? "").ToLowerInvariant();
        foreach (var c in cameras)
            if (c.Owner.Name.ToLowerInvariant().Contains(part)) return c;
        return cameras[0];
    }

    public static Camera? FetchCamera(string? name) => FetchCamera<Camera>(name);

    /// <summary>Makes the first loaded scene named sceneName the active scene.</summary>
    public static void SetMainScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            JovDebugger.LogError("mainScenName is null");
            return;
        }
        var rt = EngineRuntime.Current;
        foreach (var scene in rt.LoadedScenes)
        {
            if (scene.Name != sceneName) continue;
            rt.SetActiveScene(scene);
            return;
        }
    }

    public static T GetAddComponent<T>(SceneObject obj) where T : Component, new()
        => obj.GetComponent<T>() ?? obj.AddComponent<T>();

    public static T GetAddComponent<T>(Component component) where T : Component, new()
        => GetAddComponent<T>(component.Owner);

    public static Component GetAddComponent(SceneObject obj, Type type)
        => obj.GetComponent(type) ?? obj.AddComponent(type);

    /// <summary>The folder of the current story scene's script and effect texts.</summary>
    public static string GetResDirPath() => m_MoudlePath + "/" + m_ScenemName + "/";

    // ----- offered helpers that no flow of the app calls -----

    public static T? GetComponent<T>(SceneObject? obj, bool create) where T : Component, new()
    {
        if (!obj.IsAlive()) return null;
        var c = obj!.GetComponent<T>();
        if (c == null && create) c = obj.AddComponent<T>();
        return c;
    }

    public static T? GetComponent<T>(Component? component, bool create) where T : Component, new()
        => component.IsAlive() ? GetComponent<T>(component!.Owner, create) : null;

    public static void SetVisible(Transform? transform, bool visible)
    {
        if (transform.IsAlive()) transform!.Owner.SetActive(visible);
    }

    public static Vector3 GetPositionByAngle(Vector3 centre, float angle, float radius, float Offy)
    {
        var radians = MathF.Round(angle * 0.017453292f, 2);
        JovDebugger.Log("hudu = " + radians.ToString(CultureInfo.InvariantCulture) + "--angle=" + angle.ToString(CultureInfo.InvariantCulture));
        return new Vector3(centre.X + MathF.Cos(radians) * radius, Offy, centre.Z + MathF.Sin(radians) * radius);
    }

    /// <summary>The angle in whole degrees (0 to 360) of the point around the centre in the x-z plane.</summary>
    public static int PollAngle(Vector3 point, Vector3 centerPos, float R)
    {
        var x = MathF.Round(point.X - centerPos.X, 2);
        var z = MathF.Round(point.Z - centerPos.Z, 2);
        if (R < x) JovDebugger.LogError("JIAO DU SHEZHI CHUCUO  R < x" + R.ToString(CultureInfo.InvariantCulture) + "--X=" + x.ToString(CultureInfo.InvariantCulture));
        var cos = R == 0 ? 1f : Math.Clamp(x / R, -1f, 1f);
        var degrees = MathF.Acos(cos) * Angles.Rad2Deg;
        if (z < 0) degrees = 360f - degrees;
        return (int)MathF.Round(degrees, MidpointRounding.ToEven);
    }

    /// <summary>An overlay text style without background: red text, size 16.</summary>
    public static GuiStyle GetTitleFontStyle() => new() { TextColor = Color.Red, FontSize = 16, Background = null };

    /// <summary>
    /// The world bounds of the first renderer of the object and its active descendants, grown to
    /// enclose every further one; empty bounds at the origin without an object or renderers.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) getTextBounds(SceneObject? p)
    {
        if (!p.IsAlive()) return (Vector3.Zero, Vector3.Zero);
        var renderers = p!.GetComponentsInChildren<MeshRenderer>();
        var any = false;
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        foreach (var r in renderers)
        {
            var (rMin, rMax) = r.WorldBounds;
            if (!any) { min = rMin; max = rMax; any = true; }
            else { min = Vector3.Min(min, rMin); max = Vector3.Max(max, rMax); }
        }
        return (min, max);
    }

    public static string GetPlaformName() => App.PersistentDataPath;
    public static string GetDataPath() => App.PersistentDataPath + "/";
    public static string GetStreamingAssets() => "jar:file://" + App.ContentRoot + "!/assets/";

    /// <summary>
    /// The pointer position (the first touch's on a device) in screen pixels, z 0; with a camera,
    /// that screen point as a world point with z set to 0.
    /// </summary>
    public static Vector3 GetCurrentPlatformClickPosition(Camera? camera = null)
    {
        Vector3 screen;
        if (App.IsAndroid || App.IsIOS)
        {
            if (PlayerInput.TouchCount == 0) return Vector3.Zero;
            screen = new Vector3(PlayerInput.GetTouch(0).Position, 0);
        }
        else screen = new Vector3(PlayerInput.PointerPosition, 0);
        if (camera == null) return screen;
        var world = camera.ScreenToWorldPoint(screen);
        world.Z = 0;
        return world;
    }

    /// <summary>
    /// A new list with the input's elements in random order; the input is left alone. Each
    /// position of the working copy is drawn once, so repeated elements keep their count.
    /// </summary>
    public static List<T> GetRandomList<T>(List<T>? inputList)
    {
        var result = new List<T>();
        if (inputList == null) return result;
        var work = new List<T>(inputList);
        while (work.Count > 0)
        {
            var i = Random.Shared.Next(work.Count);
            result.Add(work[i]);
            work.RemoveAt(i);
        }
        return result;
    }

    /// <summary>Switches shadow casting and receiving of the mesh renderers on an object and every descendant, active or not.</summary>
    public static void SetMeshrenderInfo(SceneObject? g, bool on)
    {
        if (g == null) return;
        foreach (var r in g.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.CastShadows = on;
            r.ReceiveShadows = on;
        }
    }
}
