/*
 * Turns a resource name into a live copy: the name is completed and its template loaded, then the
 * copy is parented, reset to a neutral local pose and finally shown or hidden.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>Loads one copy of a template under a parent, placed at the parent's origin.</summary>
public static class SimpleLoadPrefabs
{
    public const string TemplateExtension = ".prefab";

    public static SceneObject? LoadGameObject(string? name, bool show, Transform? parent)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Info("Load Prefabs error ");
            return null;
        }
        // The extension counts anywhere in the name: "a" becomes "a.prefab", while "a.prefab"
        // stays as it is.
        if (!name.Contains(TemplateExtension, StringComparison.Ordinal)) name += TemplateExtension;
        var template = GameResMgr.Instance.LoadResource<SceneObject>(name, false, false);
        if (template == null) return null;
        var o = World.Instantiate(template);
        if (parent != null) o.Transform.SetParent(parent, false);
        // Overwrites the position, rotation and scale the template brought along; without a parent
        // these are world values.
        InitGameObject(o);
        o.SetActive(show);
        return o;
    }

    public static void InitGameObject(SceneObject? o)
    {
        if (o == null) return;
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
    }
}
