/*
 * Supplies the components and the temporary folder that content tests write, read and instantiate.
 * Sample gathers plain values, collections, a nested object, references and an asset in one
 * behaviour, while BoxTransform adds properties to a transform. ContentFolder keeps a headless
 * host running over a new directory until it is disposed.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Content;

public enum Mood { Calm, Happy }

[Serializable]
public sealed class Point
{
    public int X;
    public string Label = "";
}

public sealed class Sample : Behaviour
{
    public int Count;
    public float Speed;
    public string Title = "";
    public bool Flag;
    public Mood Mood;
    public Vector3 Offset;
    public Color Tint;
    public int[] Numbers = Array.Empty<int>();
    public List<string> Words = new();
    public Point? Spot;
    public SceneObject? Target;
    public Sample? Partner;
    public Transform? Anchor;
    public TextAsset? Script;
    /// <summary>
    /// Private, so it is stored because of its attribute; SetHidden and Hidden let a test set and
    /// check it.
    /// </summary>
    [Serialized] private int hidden;
    public int Hidden { get => hidden; }
    public void SetHidden(int v) => hidden = v;
    public int Woke;
    protected override void OnWake() => Woke++;
}

public sealed class Marker : Component
{
    public string Note = "";
}

/// <summary>A transform subclass with state of its own, as a UI layer would add.</summary>
public sealed class BoxTransform : Transform
{
    public BoxTransform(SceneObject owner) : base(owner) { }
    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
}

/// <summary>A temporary content folder with a headless runtime over it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // The random name keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "pq-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(contentRoot: Root);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }

    public string Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host is disposed before its content root is deleted, and an IOException here leaves
        // the folder behind without failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
