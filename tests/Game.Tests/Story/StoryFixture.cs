/*
 * Sets up a game host over a temporary content folder and builds story scenes in code. A test
 * writes list files with WriteBuiltin, adds cutscenes under one tagged node, creates a Player and
 * then steps Game. The constructor redirects the statistics hand-off and resets the static story
 * state; Dispose puts the hand-off back, so a fixture must be disposed before the next one is
 * made. StopOnEnter gives a cutscene a known moment to stop or pause.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Story;

/// <summary>A clip that stops its cutscene when entered, or pauses it, and counts its hooks.</summary>
public sealed class StopOnEnter : DirectorClip
{
    public bool PauseInstead;
    [NotSerialized] public int Entered;
    [NotSerialized] public int Updated;

    public override void OnEnter()
    {
        Entered++;
        if (PauseInstead) Root!.Pause();
        else Root!.Stop();
    }

    public override void OnUpdateLocal(float localTime) => Updated++;
}

/// <summary>
/// A game run over a temporary content folder, with helpers that build a story scene in code: the
/// player, the "CutScene" and "CutscenePath" objects, and cutscenes under them.
/// </summary>
public sealed class StoryFixture : IDisposable
{
    public readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "pq-story-" + Guid.NewGuid().ToString("N"));
    public readonly GameTestHost Game;
    public readonly LogCapture Logs = new();
    public readonly List<string> Statistics = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hand-off as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Action<string> savedStatistics = StoryHandOffs.StoryDataStatistics;

    /// <summary>The screen rectangle (pixels) that an object's drawn parts cover.</summary>
    public static Rect Drawn(Camera cam, SceneObject o)
    {
        var pts = new List<Vector2>();
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
        {
            // Projects the eight corners of each renderer's world box and keeps the extremes, so
            // the rectangle can be larger than the visible shape.
            var (min, max) = r.WorldBounds;
            foreach (var x in new[] { min.X, max.X })
                foreach (var y in new[] { min.Y, max.Y })
                    foreach (var z in new[] { min.Z, max.Z })
                    {
                        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
                        pts.Add(new Vector2(s.X, s.Y));
                    }
        }
        Assert.NotEmpty(pts);
        return Rect.FromMinMax(new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y)), new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }

    public StoryFixture(bool realContent = false)
    {
        // Made in both cases, though with realContent the host gets a null root in place of this
        // folder.
        Directory.CreateDirectory(Path.Combine(ContentRoot, "PackagingResources"));
        Game = new GameTestHost(contentRoot: realContent ? null : ContentRoot);
        StoryHandOffs.StoryDataStatistics = Statistics.Add;
        CutsceneSequencePlayer._CurrentCutScene = null;
        CutsceneSequencePlayer.StoryName = "";
    }

    public void WriteBuiltin(string relative, string text)
    {
        var full = Path.Combine(ContentRoot, "PackagingResources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Looked up by tag first, so the cutscenes of one test share a single parent node.
    /// </summary>
    public SceneObject CutSceneNode() => World.FindWithTag(CutsceneSequencePlayer.CutSceneTag) ?? new SceneObject("CutScene") { Tag = CutsceneSequencePlayer.CutSceneTag };

    /// <summary>A cutscene of the given length under "CutScene", inactive, with one clip that stops it at <paramref name="stopAt"/>.</summary>
    public StoryCutscene Cutscene(string name, float duration = 5f, float? stopAt = null)
    {
        var o = new SceneObject(name);
        // Switched off before the component is added, so duration and clip are set before anything
        // activates the cutscene.
        o.SetActive(false);
        o.Transform.SetParent(CutSceneNode().Transform, false);
        var cs = o.AddComponent<StoryCutscene>();
        cs.Duration = duration;
        var track = o.CreateChild("Director").AddComponent<DirectorGroup>().Owner.CreateChild("Actions").AddComponent<ActionTrack>();
        // Without stopAt there is no clip, and the cutscene lasts its full duration. With stopAt
        // 0.1 and duration 5 it ends after about 0.1 seconds.
        if (stopAt is { } t)
        {
            var clip = track.Owner.CreateChild("stop").AddComponent<StopOnEnter>();
            clip.Start = t;
            clip.Length = 1;
        }
        return cs;
    }

    public CutsceneSequencePlayer Player(string fileName)
    {
        var p = CutsceneSequencePlayer.Create().GetComponent<CutsceneSequencePlayer>()!;
        p.fileName = fileName;
        return p;
    }

    public void Dispose()
    {
        StoryHandOffs.StoryDataStatistics = savedStatistics;
        Logs.Dispose();
        Game.Dispose();
        CutsceneSequencePlayer._CurrentCutScene = null;
        // Deleted last, once the host has been disposed. An IOException, such as a file still in
        // use, leaves the folder behind without failing the test.
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }
}
