using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Content;

/// <summary>
/// How a document names its objects: root name, then child names joined by "/". A name that an
/// earlier sibling already carries gets "#n" (n = how many earlier siblings share it).
/// </summary>
internal static class DocumentPaths
{
    public static string Segment(string name, int earlierSameName) => earlierSameName == 0 ? name : name + "#" + earlierSameName;

    public static string Join(string? parentPath, string segment) => parentPath == null ? segment : parentPath + "/" + segment;

    /// <summary>Paths of every object in the trees, in document order.</summary>
    public static Dictionary<SceneObject, string> Build(IEnumerable<SceneObject> roots)
    {
        var map = new Dictionary<SceneObject, string>(ReferenceEqualityComparer.Instance);
        Level(roots, null, map);
        return map;
    }

    private static void Level(IEnumerable<SceneObject> siblings, string? parentPath, Dictionary<SceneObject, string> map)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in siblings)
        {
            seen.TryGetValue(o.Name, out var n);
            seen[o.Name] = n + 1;
            var path = Join(parentPath, Segment(o.Name, n));
            map[o] = path;
            Level(o.Transform.Children.Where(c => c.HasOwner).Select(c => c.Owner), path, map);
        }
    }
}
