using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// The default drawing order of objects: scenes in load order (the persistent scene last), then a
/// depth-first walk in which a parent comes before its children and earlier siblings before later ones.
/// </summary>
public static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        var rt = EngineRuntime.CurrentOrNull;
        if (a.Scene != b.Scene && rt != null)
        {
            var i = 0; int ia = -1, ib = -1;
            foreach (var s in rt.SearchScenes()) { if (s == a.Scene) ia = i; if (s == b.Scene) ib = i; i++; }
            return ia.CompareTo(ib);
        }
        var pa = Path(a); var pb = Path(b);
        for (var k = 0; k < Math.Min(pa.Count, pb.Count); k++)
            if (pa[k] != pb[k]) return pa[k].CompareTo(pb[k]);
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> Path(SceneObject o)
    {
        var list = new List<int>();
        for (var t = o.Transform; t != null; t = t.Parent) list.Add(t.GetSiblingIndex());
        list.Reverse();
        return list;
    }
}
