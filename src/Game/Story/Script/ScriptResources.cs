using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story.Script;

/// <summary>The built-in resources the story scripts name by path, and placing their templates.</summary>
public static class ScriptResources
{
    /// <summary>An asset of the built-in resources at the path as written.</summary>
    public static T? Load<T>(string path) where T : class
        => string.IsNullOrEmpty(path) ? null : BuiltinResources.Load<T>(GameResMgr.BuiltinRoot + path);

    /// <summary>A copy of the template under the root node, named as the template (no "(Clone)").</summary>
    public static SceneObject Place(SceneObject template, Transform? root)
    {
        var o = World.Instantiate(template);
        o.Name = Utility.CutCloneNameTail(o.Name);
        if (root.IsAlive()) o.Transform.SetParent(root, true);
        return o;
    }

    /// <summary>The descendant of the root node with that name.</summary>
    public static SceneObject? Find(Transform? root, string? name) => Utility.FindChild(root, name)?.Owner;
}
