/*
 * Checks the JSON form of object trees, which Documents writes from a template and reads back as a
 * template or as the roots of a scene. The round-trip tests build a tree inside
 * EngineRuntime.BuildTemplate, write it, read it and compare the result with the values that went
 * in. Other tests read hand-written JSON, valid or broken. Each test opens a ContentFolder first,
 * which keeps a headless runtime and a fresh content root in place while it works.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Content;

public class DocumentTests
{
    /// <summary>
    /// Builds a root with two children, a box under the first child, and a Sample on both the root
    /// and the second child. The root's Sample refers to an object, a transform and a component
    /// elsewhere in the same tree, so reading it back must resolve all three to the new objects.
    /// </summary>
    private static SceneObject BuildSample(TextAsset script) => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject("Root") { Tag = "Player", Layer = 5 };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = root.CreateChild("Item");
        a.IsStatic = true;
        // Has the same name as its sibling, so a path made of names alone could not say which of
        // the two s.Target means.
        var b = root.CreateChild("Item");
        b.SetActive(false);
        // The factory gives the object a BoxTransform in place of a plain Transform, which is what
        // makes the cast on the next line valid.
        var box = new SceneObject("Box", o => new BoxTransform(o));
        ((BoxTransform)box.Transform).Size = new Vector2(300, 40);
        box.Transform.SetParent(a.Transform, false);
        var s = root.AddComponent<Sample>();
        s.Count = 7; s.Speed = 1.5f; s.Title = "拼音 a"; s.Flag = true; s.Mood = Mood.Happy;
        s.Offset = new Vector3(0.5f, -1, 9); s.Tint = new Color(1, 0.5f, 0.25f, 0.75f);
        s.Numbers = new[] { 1, 2, 3 }; s.Words = new List<string> { "bo", "po" };
        s.Spot = new Point { X = 4, Label = "here" };
        s.Target = b;
        s.Anchor = box.Transform;
        s.Script = script;
        s.SetHidden(42);
        // A Sample on another object makes s.Partner a component reference rather than an object
        // reference. It is disabled so that the Enabled flag has to survive as well.
        var partner = b.AddComponent<Sample>();
        partner.Enabled = false;
        s.Partner = partner;
        b.AddComponent<Marker>().Note = "second";
        return root;
    });

    [Fact]
    public void TemplateRoundTripsTreeFieldsReferencesAndTransformSubclass()
    {
        using var c = new ContentFolder();
        c.Write("PackagingResources/Texts/Hello.txt", "hi");
        // The file is Texts/Hello.txt but is asked for as texts/hello, so this load relies on a
        // lookup that ignores case and the extension.
        var script = BuiltinResources.Load<TextAsset>("PackagingResources/texts/hello")!;
        var json = Documents.WriteTemplate(BuildSample(script));

        var root = Documents.ReadTemplate(json, "mem/sample.prefab");
        // A template that has been read belongs to no scene until it is instantiated.
        Assert.Null(root.Scene);
        Assert.Equal(("Root", "Player", 5), (root.Name, root.Tag, root.Layer));
        // Only the first "Item" was marked static, so the flag must be kept for each object and
        // not spread to its parent or sibling.
        Assert.Equal([false, true, false], new[] { root, root.Transform.Children[0].Owner, root.Transform.Children[1].Owner }.Select(o => o.IsStatic));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        var items = root.Transform.Children.Select(t => t.Owner).ToList();
        Assert.Equal(new[] { "Item", "Item" }, items.Select(o => o.Name));
        Assert.False(items[1].ActiveSelf);
        var box = items[0].Transform.Find("Box")!;
        var bt = Assert.IsType<BoxTransform>(box);
        Assert.Equal(new Vector2(300, 40), bt.Size);
        // BuildSample never sets Pivot, so the value expected here is the initializer's default.
        Assert.Equal(new Vector2(0.5f, 0.5f), bt.Pivot);

        var s = root.GetComponent<Sample>()!;
        Assert.Equal((7, 1.5f, "拼音 a", true, Mood.Happy), (s.Count, s.Speed, s.Title, s.Flag, s.Mood));
        Assert.Equal(new Vector3(0.5f, -1, 9), s.Offset);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.75f), s.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, s.Numbers);
        Assert.Equal(new[] { "bo", "po" }, s.Words);
        Assert.Equal((4, "here"), (s.Spot!.X, s.Spot.Label));
        Assert.Same(items[1], s.Target);              // the second "Item", by its "#1" path
        Assert.Same(bt, s.Anchor);
        Assert.Same(items[1].GetComponent<Sample>(), s.Partner);
        Assert.False(s.Partner!.Enabled);
        Assert.Same(script, s.Script);                // asset references come back through the resolver
        Assert.Equal(42, s.Hidden);
        Assert.Equal("second", items[1].GetComponent<Marker>()!.Note);
        Assert.Equal(0, s.Woke);                      // templates never run hooks

        // writing again gives the same text
        Assert.Equal(json, Documents.WriteTemplate(root));
    }

    /// <summary>
    /// The four values differ from one another, so two properties swapped on the way through the
    /// document would show up.
    /// </summary>
    [Fact]
    public void RectTransformsRoundTrip()
    {
        using var c = new ContentFolder();
        var root = EngineRuntime.BuildTemplate(() =>
        {
            var panel = new SceneObject("Panel", o => new PinyinQuest.Engine.UI.RectTransform(o));
            var rt = (PinyinQuest.Engine.UI.RectTransform)panel.Transform;
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(1, 0.5f);
            rt.SizeDelta = new Vector2(-20, 40);
            rt.Pivot = new Vector2(0, 1);
            return panel;
        });
        var back = (PinyinQuest.Engine.UI.RectTransform)Documents.ReadTemplate(Documents.WriteTemplate(root), "panel.prefab").Transform;
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(-20, 40), new Vector2(0, 1)),
            (back.AnchorMin, back.AnchorMax, back.SizeDelta, back.Pivot));
    }

    [Fact]
    public void ImageFillAmountsSurviveWritingReadingAndCopying()
    {
        using var c = new ContentFolder();
        var root = EngineRuntime.BuildTemplate(() =>
        {
            var panel = PinyinQuest.Engine.UI.RectTransform.Create("Panel");
            // Takes both ends of the range and a value between them, so an amount of 0 or 1 that
            // was dropped in writing and replaced by some other default would be noticed.
            foreach (var (name, amount) in new[] { ("Empty", 0f), ("Part", 0.4f), ("Full", 1f) })
            {
                var img = PinyinQuest.Engine.UI.RectTransform.Create(name, panel).Owner.AddComponent<PinyinQuest.Engine.UI.Image>();
                img.Type = PinyinQuest.Engine.UI.ImageType.Filled;
                img.FillAmount = amount;
            }
            return panel.Owner;
        });
        var back = Documents.ReadTemplate(Documents.WriteTemplate(root), "fills.prefab");
        // The amounts are compared by position, so this also relies on the children keeping the
        // order in which they were created.
        float[] Amounts(SceneObject o) => o.GetComponentsInChildren<PinyinQuest.Engine.UI.Image>(true).Select(i => i.FillAmount).ToArray();
        Assert.Equal([0f, 0.4f, 1f], Amounts(back));
        // Instantiates the tree that was just read, so the amounts must survive a copy on top of
        // the write and the read.
        Assert.Equal([0f, 0.4f, 1f], Amounts(World.Instantiate(back)));
    }

    [Fact]
    public void CameraViewportRectsRoundTrip()
    {
        using var c = new ContentFolder();
        var root = EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("Cam");
            o.AddComponent<Camera>().Viewport = new Rect(0.5f, 0, 0.5f, 1);
            return o;
        });
        var back = Documents.ReadTemplate(Documents.WriteTemplate(root), "cam.prefab").GetComponent<Camera>()!;
        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), back.Viewport);
    }

    [Fact]
    public void InstanceOfReadTemplateWakesInTheScene()
    {
        using var c = new ContentFolder();
        // Hat's Sample has no "fields" entry, which is allowed: a component then keeps its own
        // defaults.
        const string json = """
            {"kind": "template", "objects": [{"name": "Hero",
              "components": [{"type": "Sample", "fields": {"Count": 3}}],
              "children": [{"name": "Hat", "components": [{"type": "Sample"}]}]}]}
            """;
        var t = Documents.ReadTemplate(json, "hero.prefab");
        var copy = World.Instantiate(t);
        Assert.Equal("Hero(Clone)", copy.Name);
        Assert.Equal(3, copy.GetComponent<Sample>()!.Count);
        // Each Sample in the copy has woken exactly once, on the child as well as the root, while
        // the template it came from stays at 0.
        Assert.All(copy.GetComponentsInChildren<Sample>(), x => Assert.Equal(1, x.Woke));
        Assert.Equal(0, t.GetComponent<Sample>()!.Woke);
    }

    /// <summary>
    /// Each row pairs a broken document with a part of the message it must produce. The rows cover
    /// unknown names at object, component and nested level, values of the wrong type, numbers out
    /// of range, bad references and a wrong overall shape. Numbers are quoted as they were typed:
    /// 1e400 is too large for a double, yet the message must still say 1e400.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "colour": 1}]}""", "object 'A': unknown field 'colour'")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Cuont": 1}}]}]}""", "object 'A' Sample: unknown field 'Cuont'")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Nope"}]}]}""", "unknown component type 'Nope'")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Count": "x"}}]}]}""", "Sample.Count: wants a number")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Target": {"ref": "A/Missing"}}}]}]}""", "no object 'A/Missing'")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Spot": {"Y": 1}}}]}]}""", "unknown field 'Y' of Point")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Twin"}]}]}""", "ambiguous")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "layer": 40}]}""", "'layer' must be a whole number 0..31")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A"}, {"name": "B"}]}""", "exactly one root")]
    [InlineData("""{"kind": "template", "objects": [{"name": 5}]}""", "'name' must be a text")]
    [InlineData("""{"kind": "scene", "objects": [], "extra": 1}""", "unknown field 'extra'")]
    [InlineData("""{"kind": "template", "objects": [ """, "not valid JSON")]
    [InlineData("""{"kind": "template", "format": 1.5, "objects": []}""", "unsupported format 1.5")]
    [InlineData("""{"kind": "template", "format": 1e300, "objects": []}""", "unsupported format 1e300")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Tint": "#-1-1-1"}}]}]}""", "Sample.Tint: bad colour '#-1-1-1'")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Tint": "#12345"}}]}]}""", "Sample.Tint: bad colour")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Count": 2.5}}]}]}""", "Sample.Count: 2.5 does not fit a Int32")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Count": 1e40}}]}]}""", "Sample.Count: 1e40 does not fit")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Speed": 1e400}}]}]}""", "Sample.Speed: 1e400 does not fit")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Offset": [1, 2, 1e999]}}]}]}""", "Sample.Offset: wants numbers that fit a float")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "components": [{"type": "Sample", "fields": {"Numbers": [1, 2.5]}}]}]}""", "Sample.Numbers")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "layer": 2.5}]}""", "'layer' must be a whole number 0..31")]
    [InlineData("""{"kind": "template", "objects": [{"name": "A", "static": 1}]}""", "'static' must be true or false")]
    public void MistakesAreLoadErrorsNamingDocumentAndField(string json, string expected)
    {
        using var c = new ContentFolder();
        // The path is only a label for messages here: the text comes from json, and the new folder
        // holds no such file.
        var ex = Assert.Throws<ContentException>(() => Documents.ReadTemplate(json, "ui/broken.prefab"));
        Assert.StartsWith("ui/broken.prefab: ", ex.Message);
        // Looks for a part of the message because more may stand between the document name and the
        // detail. A Count of 2.5, for example, must give a message that starts with
        // "ui/broken.prefab: " and somewhere contains "Sample.Count: 2.5 does not fit a Int32".
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void SharedClassNamesNeedTheirNamespace()
    {
        using var c = new ContentFolder();
        var json = """
            {"kind": "template", "objects": [{"name": "A", "components": [
              {"type": "PinyinQuest.Engine.Tests.Content.A.Twin"}, {"type": "PinyinQuest.Engine.Tests.Content.B.Twin"}]}]}
            """;
        var root = Documents.ReadTemplate(json, "twins.prefab");
        // Components includes the object's transform, so two Twins make three entries and one is
        // taken off.
        Assert.Equal(2, root.Components.Count - 1);
        var written = Documents.WriteTemplate(root);
        // The writer must use the full name where two classes share a short one, or its own output
        // would be refused as ambiguous when read.
        Assert.Contains("\"PinyinQuest.Engine.Tests.Content.B.Twin\"", written);
        // A class name that is unique is written short. The quotes are part of the search, so a
        // full name ending in ".Sample" would not match.
        Assert.Contains("\"Sample\"", Documents.WriteTemplate(EngineRuntime.BuildTemplate(() =>
        {
            var o = new SceneObject("S");
            o.AddComponent<Sample>();
            return o;
        })));
    }

    [Fact]
    public void SceneDocumentsHoldSeveralRootsWithCrossReferences()
    {
        using var c = new ContentFolder();
        // Light and Camera are separate roots, and Camera's Sample refers to Light by its root
        // name. References in a scene therefore resolve across the whole document, not just within
        // one tree.
        const string json = """
            {"kind": "scene", "objects": [
              {"name": "Light"},
              {"name": "Camera", "components": [{"type": "Sample", "fields": {"Target": {"ref": "Light"}}}]}]}
            """;
        var roots = Documents.ReadScene(json, "Scene_X.scene");
        Assert.Equal(new[] { "Light", "Camera" }, roots.Select(r => r.Name));
        Assert.Same(roots[0], roots[1].GetComponent<Sample>()!.Target);
        // The same text is refused as a template: its kind is "scene", and it has two roots where
        // a template takes exactly one.
        Assert.Throws<ContentException>(() => Documents.ReadTemplate(json, "Scene_X.scene"));
    }
}
