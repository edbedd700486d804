using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Story.Script;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Story.Script;

/// <summary>The story's host in these tests: a root node and the script root "t/s/".</summary>
public sealed class TestHost : IStoryBase, IScriptRootHost
{
    public readonly List<string> Quits = new();
    public Transform? RootNode { get; set; } = new SceneObject("RootNode").Transform;
    public string ScriptRoot => "t/s/";
    public void Exit(string sceneName, string filePath) { }
    public void Quit(string sceneName, string filePath) => Quits.Add(filePath);
}

/// <summary>A game run over a temporary content folder that the tests write story scripts into.</summary>
public sealed class ScriptStoryFixture : IDisposable
{
    public readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "pq-script-" + Guid.NewGuid().ToString("N"));
    public readonly GameTestHost Game;
    public readonly LogCapture Logs = new();
    public readonly TestHost Host;

    public ScriptStoryFixture()
    {
        Directory.CreateDirectory(Path.Combine(ContentRoot, "PackagingResources"));
        Game = new GameTestHost(contentRoot: ContentRoot);
        Host = new TestHost();
    }

    /// <summary>Writes a script below the script root ("Plot/p" gives t/s/Plot/p.txt).</summary>
    public void Script(string relative, string text) => Builtin("t/s/" + relative + ".txt", text);

    public void Builtin(string relative, string text)
    {
        var full = Path.Combine(ContentRoot, "PackagingResources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>An object under the root node that can perform speak scripts.</summary>
    public SceneObject Role(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Host.RootNode, false);
        o.AddComponent<Animator>();
        o.SetActive(active);
        return o;
    }

    /// <summary>A speak script whose steps put the object at x = 1, 2, ... as each step begins.</summary>
    public static string Steps(params string[] extra)
        => string.Join("\n", extra.Select((e, i) => $"SH_ANIAMTION_NAME,go|SH_ANIAMTION_CURRENTPOS,({i + 1},0,0)|{e}"));

    public static float X(SceneObject o) => o.Transform.Position.X;

    public void Seconds(double s) => Game.StepSeconds(s);

    public bool Logged(string part) => Logs.Messages.Any(m => m.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Logs.Dispose();
        Game.Dispose();
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
    }
}
