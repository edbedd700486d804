/*
 * Drives SceneManager through additive, single, held, missing and unloaded scenes. Each test makes
 * its own ContentFolder, supplies a scene as a file or through SceneCatalog, and steps the host by
 * hand, because asynchronous loads and unloads advance with frames. The results are read from the
 * operation, the list of loaded scenes and the objects found in World.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;

namespace PinyinQuest.Engine.Tests.Content;

public class SceneLoadTests
{
    private const string Forest = """
        {"kind": "scene", "objects": [{"name": "Tree", "components": [{"type": "Sample", "fields": {"Count": 2}}]}]}
        """;

    [Fact]
    public void HeldLoadStopsAtNineTenthsUntilActivationIsAllowed()
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/scenes/Forest.scene", Forest);
        var op = SceneManager.LoadSceneAsync("Forest", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        c.Host.StepFrames(5);
        // With its work finished the load waits here, and neither the scene nor its objects can be
        // found until activation is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneManager.GetSceneByName("Forest"));
        Assert.Null(World.FindFirst<Sample>());

        var completed = 0;
        op.Completed += _ => completed++;
        op.AllowSceneActivation = true;
        c.Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        var tree = World.FindFirst<Sample>()!;
        // Count 2 comes from the scene's fields, and Woke 1 shows that the object woke once
        // despite the frames spent waiting.
        Assert.Equal((2, 1), (tree.Count, tree.Woke));
        Assert.Equal(new[] { "Boot", "Forest" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Boot", SceneManager.ActiveScene.Name);   // additive loads leave the active scene
    }

    [Fact]
    public void BigScenesClimbOverSeveralFrames()
    {
        using var c = new ContentFolder();
        var objs = string.Join(",", Enumerable.Range(0, SceneManager.ObjectsPerFrame * 3).Select(i => $"{{\"name\": \"o{i}\"}}"));
        SceneCatalog.Register("Big", $"{{\"kind\": \"scene\", \"objects\": [{objs}]}}");
        var op = SceneManager.LoadSceneAsync("Big");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 4; i++) { c.Host.Step(); seen.Add(op.Progress); }
        // Three frames' worth of objects share the first 0.9 of the progress, 0.3 a frame. The
        // fourth frame adds nothing because activation is held.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f }, seen.Select(p => MathF.Round(p, 2)));
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/scenes/Forest.scene", Forest);
        var doomed = new SceneObject("Doomed");
        var kept = new SceneObject("Kept");
        World.KeepAcrossSceneLoads(kept);
        var events = new List<string>();
        SceneManager.SceneLoaded += (s, m) => events.Add($"+{s.Name} {m}");
        SceneManager.SceneUnloaded += s => events.Add($"-{s.Name}");
        SceneManager.LoadScene("Forest", LoadSceneMode.Additive);
        // With no mode given this is a single load. It replaces the Forest loaded just above as
        // well as Boot, so the name appears twice in the events but once in the loaded scenes.
        var op = SceneManager.LoadSceneAsync("Forest");
        c.Host.Step();
        Assert.True(op.IsDone);
        Assert.False(doomed.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal(new[] { "Forest" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Same(op.Scene, SceneManager.ActiveScene);
        // Both old scenes are reported unloaded before the new one is reported loaded.
        Assert.Equal(new[] { "+Forest Additive", "-Boot", "-Forest", "+Forest Single" }, events);
    }

    [Fact]
    public void UnloadRemovesTheSceneAndMissingScenesFailWithoutHanging()
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/scenes/forest.scene", Forest);
        var scene = SceneManager.LoadScene("Forest", LoadSceneMode.Additive)!;   // names match in any case
        var tree = World.FindFirst<Sample>()!;
        var op = SceneManager.UnloadSceneAsync("Forest")!;
        c.Host.Step();
        Assert.True(op.IsDone);
        Assert.False(tree.IsAlive());
        Assert.False(scene.IsLoaded);
        // Once the scene is gone there is nothing to unload, and the call returns null instead of
        // an operation.
        Assert.Null(SceneManager.UnloadSceneAsync("Forest"));

        var missing = SceneManager.LoadSceneAsync("Nowhere");
        // A missing scene gives an operation that is already done and marked failed, with no frame
        // stepped, so code waiting on it can go on.
        Assert.True(missing.IsDone);
        Assert.True(missing.Failed);
        Assert.Null(SceneManager.LoadScene("../Forest"));
    }
}
