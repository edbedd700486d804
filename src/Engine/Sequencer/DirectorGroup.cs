using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>The group that acts on the cutscene as a whole: it owns the named sections and finds cameras.</summary>
public class DirectorGroup : CutsceneGroup
{
    public List<CutsceneSection> Sections = new();

    /// <summary>The first section of exactly that name, or none.</summary>
    public CutsceneSection? FindSection(string name)
    {
        foreach (var s in Sections)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// A camera by part of its name: while a camera-cut track of this group manages the cameras, its
    /// current camera; otherwise the first camera (in the engine's camera order) whose name contains
    /// the text (ignoring case), else the first camera, else none.
    /// </summary>
    public Camera? FindCamera(string? name)
    {
        foreach (var t in Tracks)
            if (t is CameraCutTrack { ManagesCameras: true, CurrentCamera: { } current } && current.IsAlive())
                return current;
        return FindSceneCamera(name);
    }

    public static Camera? FindSceneCamera(string? name)
    {
        var all = Camera.AllCameras;
        if (all.Count == 0) return null;
        var want = (name ?? "").ToLowerInvariant();
        foreach (var c in all)
        {
            var n = c.Owner.Name;
            if (n.Length > 0 && n.ToLowerInvariant().Contains(want)) return c;
        }
        return all[0];
    }
}
