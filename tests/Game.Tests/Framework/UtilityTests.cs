/*
 * Checks the static helpers of Utility, such as child search, vector parsing, camera lookup,
 * layers, rect sizes and bounds, and the keyboard shortcuts of EditorToolsMgr.TextField. Tests
 * that need scene objects, input or logging first start a GameTestHost with bootFramework off,
 * build a small tree and call the helper on it. Bad input is expected to give null, zero, false or
 * an empty text, in several cases with a log entry, so those tests count or compare log messages
 * as well.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Dev;

namespace PinyinQuest.Tests.Framework;

public class UtilityTests
{
    /// <summary>
    /// A plain Behaviour is enough for the generic FetchCamera, which picks by the owner's name and
    /// uses nothing of a real camera.
    /// </summary>
    public sealed class FakeCamera : Behaviour { }

    [Fact]
    public void FindChildPrefersDirectChildrenThenEarlierSubtreesAndSeesInactiveOnes()
    {
        using var host = new GameTestHost(bootFramework: false);
        var root = new SceneObject("root");
        var first = root.CreateChild("first");
        var deepUnderFirst = first.CreateChild("twin");
        var second = root.CreateChild("second");
        var direct = root.CreateChild("twin");
        var hidden = second.CreateChild("hidden");
        hidden.SetActive(false);
        var leaf = hidden.CreateChild("leaf");
        var onlyDeep = second.CreateChild("deep");
        first.CreateChild("deep").CreateChild("x");

        // The direct child wins although the twin under "first" comes earlier in the tree.
        Assert.Same(direct.Transform, Utility.FindChild(root.Transform, "twin"));
        Assert.Same(deepUnderFirst.Transform, Utility.FindChild(first.Transform, "twin"));
        // A name with a slash is followed as a path, here through an inactive object.
        Assert.Same(leaf.Transform, Utility.FindChild(root.Transform, "hidden/leaf"));
        Assert.Same(leaf.Transform, Utility.FindChild(root.Transform, "leaf"));
        Assert.NotSame(onlyDeep.Transform, Utility.FindChild(root.Transform, "deep")); // the one under "first" comes first
        Assert.Null(Utility.FindChild(root.Transform, "nobody"));

        // Unlike FindChild, getChildViaName looks only at the object itself and its direct
        // children, so a leaf two levels below is not found.
        Assert.Null(Utility.getChildViaName(root, "leaf"));
        Assert.Same(root, Utility.getChildViaName(root, "root"));
        Assert.Same(onlyDeep, Utility.getChildViaName(second, "deep"));
    }

    [Fact]
    public void FindOnADestroyedObjectLogsAndGivesNone()
    {
        using var host = new GameTestHost(bootFramework: false);
        var root = new SceneObject("gone");
        root.CreateChild("child");
        World.DestroyNow(root);
        using var log = new LogCapture();
        Assert.Null(Utility.FindChild(root.Transform, "child"));
        Assert.Null(Utility.getChildViaName(root, "child"));
        // One entry for each of the two lookups.
        Assert.Equal(2, log.Entries.Count);
    }

    /// <summary>
    /// The name is cut at the first "(Clone)", so a copy of a copy also gives Ball. Null gives an
    /// empty text.
    /// </summary>
    [Theory]
    [InlineData("Ball(Clone)", "Ball")]
    [InlineData("Ball(Clone)(Clone)", "Ball")]
    [InlineData("Ball", "Ball")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void CutCloneNameTailKeepsThePartBeforeTheFirstTail(string? name, string expected)
        => Assert.Equal(expected, Utility.CutCloneNameTail(name));

    /// <summary>
    /// Brackets must come as a pair or not at all, and spaces around a number are ignored. A failed
    /// parse gives zero, which is also a valid vector, so the log count is what tells the two
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", 1, 2, 3, false)]
    [InlineData("(1, 2.5 ,-3)", 1, 2.5f, -3, false)]
    [InlineData("(1,2)", 0, 0, 0, true)]
    [InlineData("1,2,3)", 0, 0, 0, true)]
    [InlineData("a,b,c", 0, 0, 0, true)]
    [InlineData("", 0, 0, 0, true)]
    public void StringToVector3ParsesThreeNumbersOrLogsAndGivesZero(string text, float x, float y, float z, bool logs)
    {
        using var host = new GameTestHost(bootFramework: false);
        using var log = new LogCapture();
        Assert.Equal(new Vector3(x, y, z), Utility.StringToVector3(text));
        Assert.Equal(logs ? 1 : 0, log.Entries.Count);
    }

    [Fact]
    public void FetchCameraMatchesPartOfTheNameOrFallsBackToTheFirst()
    {
        using var host = new GameTestHost(bootFramework: false);
        Assert.Null(Utility.FetchCamera<FakeCamera>("main"));
        var ui = new SceneObject("UICamera").AddComponent<FakeCamera>();
        var main = new SceneObject("Main Camera").AddComponent<FakeCamera>();
        Assert.Same(main, Utility.FetchCamera<FakeCamera>("MAIN"));
        // No name matches, so the camera found first is returned instead of null; callers cannot
        // rely on the name of what they get.
        Assert.Same(ui, Utility.FetchCamera<FakeCamera>("nothing like it"));

        // The two FakeCamera objects do not count here, because the overload without a type looks
        // for the engine's Camera.
        Assert.Null(Utility.FetchCamera("main"));
        var real = new SceneObject("Story Camera").AddComponent<PinyinQuest.Engine.Rendering.Camera>();
        Assert.Same(real, Utility.FetchCamera("STORY"));
    }

    [Fact]
    public void TheClickPositionIsInScreenPixelsOrWithACameraAWorldPointAtZeroZ()
    {
        using var host = new GameTestHost(bootFramework: false);
        host.Host.Input.MovePointer(960, 540);
        host.Step();
        Assert.Equal(new Vector3(960, 540, 0), Utility.GetCurrentPlatformClickPosition());
        var cam = new SceneObject("Camera").AddComponent<PinyinQuest.Engine.Rendering.Camera>();
        cam.Orthographic = true;
        // The pointer is at the screen centre, so an orthographic camera maps it to its own x and
        // y, 3 and 4. The z is set to 0 and does not follow the camera's -10.
        cam.Transform.Position = new Vector3(3, 4, -10);
        var world = Utility.GetCurrentPlatformClickPosition(cam);
        Assert.Equal(3f, world.X, 3);
        Assert.Equal(4f, world.Y, 3);
        Assert.Equal(0f, world.Z);
    }

    [Fact]
    public void SetTransformLayerSkipsInactiveBranches()
    {
        using var host = new GameTestHost(bootFramework: false);
        var root = new SceneObject("r");
        var on = root.CreateChild("on");
        var off = root.CreateChild("off");
        var below = off.CreateChild("below");
        // The walk stops at an inactive object, so "below" keeps layer 0 as well, although it was
        // not switched off itself.
        off.SetActive(false);
        Assert.True(Utility.SetTransformLayer(root.Transform, 5));
        Assert.Equal(new[] { 5, 5, 0, 0 }, new[] { root.Layer, on.Layer, off.Layer, below.Layer });
        Assert.False(Utility.SetTransformLayer(null, 5));
    }

    [Fact]
    public void SetMainSceneAndResourceFolder()
    {
        using var host = new GameTestHost(bootFramework: false);
        var rt = host.Host.Runtime;
        var other = rt.CreateScene("Other");
        Utility.SetMainScene("Other");
        Assert.Same(other, rt.ActiveScene);
        using (var log = new LogCapture())
        {
            Utility.SetMainScene("");
            Assert.Equal(new[] { "JOV :: mainScenName is null" }, log.Messages);
        }
        // With both parts empty only the two separators remain. The fields are static, so the test
        // sets them instead of counting on their initial values.
        Utility.m_MoudlePath = Utility.m_ScenemName = "";
        Assert.Equal("//", Utility.GetResDirPath());
    }

    /// <summary>
    /// Growth is shared out around the pivot. For (1, 0.25), going from 100 by 50 to 300 by 150
    /// moves X by -200 and Y by -25, so the pivot point stays where it was.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void SetRectTransformSizeKeepsThePivotPointInPlace(float px, float py)
    {
        using var host = new GameTestHost(bootFramework: false);
        var rt = PinyinQuest.Engine.UI.RectTransform.Create("panel");
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(100, 50);
        rt.AnchoredPosition = new Vector2(10, 20);
        var before = rt.WorldRect;
        Utility.SetRectTransformSize(rt, new Vector2(300, 150));
        var after = rt.WorldRect;
        Assert.Equal(new Vector2(300, 150), rt.Size);
        Assert.Equal(before.X + before.Width * px, after.X + after.Width * px, 3);
        Assert.Equal(before.Y + before.Height * py, after.Y + after.Height * py, 3);
        // Setting the size it already has must not shift the rect.
        Utility.SetRectTransformSize(rt, new Vector2(300, 150));
        Assert.Equal(after, rt.WorldRect);
    }

    [Fact]
    public void TextBoundsEncloseTheActiveRenderersOrAreEmpty()
    {
        using var host = new GameTestHost(bootFramework: false);
        var root = new SceneObject("book");
        Assert.Equal((Vector3.Zero, Vector3.Zero), Utility.getTextBounds(root));
        Cube(root, "a", new Vector3(0, 0, 0));
        Cube(root, "b", new Vector3(5, 0, 0));
        // Had this inactive cube been counted, the minimum x would be -50.5.
        Cube(root, "hidden", new Vector3(-50, 0, 0)).SetActive(false);
        var (min, max) = Utility.getTextBounds(root);
        // The cubes have side 1, so each reaches 0.5 from its centre; together those at x = 0 and
        // x = 5 span -0.5 to 5.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), max);
        Assert.Equal((Vector3.Zero, Vector3.Zero), Utility.getTextBounds(null));
    }

    /// <summary>
    /// Adds a unit cube below the parent. The filter holds the mesh and the renderer gives the
    /// object bounds to be measured.
    /// </summary>
    private static SceneObject Cube(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.CreateChild(name);
        o.Transform.Position = at;
        o.AddComponent<PinyinQuest.Engine.Rendering.MeshFilter>().Mesh = PinyinQuest.Engine.Rendering.MeshPrimitives.Cube();
        o.AddComponent<PinyinQuest.Engine.Rendering.MeshRenderer>();
        return o;
    }

    [Fact]
    public void GetRandomListKeepsEveryElementAndLeavesTheInputAlone()
    {
        // The repeated values would reveal a shuffle that loses or merges equal elements.
        var input = new List<int> { 1, 1, 2, 3, 3, 3 };
        var result = Utility.GetRandomList(input);
        Assert.Equal(new[] { 1, 1, 2, 3, 3, 3 }, input);
        // The input is already in ascending order, so sorting the result must give it back. The
        // random order itself is not checked.
        Assert.Equal(input, result.OrderBy(v => v));
    }
}

public class EditorToolsTests
{
    [Fact]
    public void ControlKeysCopySelectAllAndPasteWhileTheFieldHasTheKeyboard()
    {
        using var host = new GameTestHost(bootFramework: false);
        var value = "hello";
        // The callback runs in each GUI pass and stores the returned text in value, so an edit
        // made in one pass is the input of the next.
        PinyinQuest.Engine.UI.Immediate.ImmediateGui.For(host.Host.Runtime).Register(() =>
            PinyinQuest.Engine.UI.Immediate.Gui.Window(1, new PinyinQuest.Engine.UI.Immediate.GuiRect(0, 0, 400, 200),
                _ => value = EditorToolsMgr.TextField(value), "tools"));
        Assert.Equal("x", EditorToolsMgr.TextField("x")); // outside a pass: unchanged
        host.Step();
        // The field's place is read from the text it drew in the step above, so the test does not
        // depend on the window's layout.
        var field = PinyinQuest.Engine.UI.Immediate.ImmediateGui.For(host.Host.Runtime).DrawList
            .First(c => c.Kind == PinyinQuest.Engine.UI.Immediate.GuiDrawKind.Text && c.Text == "hello");
        // GUI rects count y from the top and the pointer from the bottom of a 1080 pixel high
        // screen, hence the subtraction. The tap gives the field the keyboard.
        host.Host.Tap(field.Rect.X + 5, 1080 - (field.Rect.Y + 5));

        var input = host.Host.Input;
        // Control goes down before the key and both are seen in one frame. The second step lets
        // the release arrive, so the next chord starts with control up.
        void Chord(PinyinQuest.Engine.Input.Key k)
        {
            input.HoldKey(PinyinQuest.Engine.Input.Key.LeftControl);
            input.TapKey(k);
            host.Step();
            input.ReleaseKey(PinyinQuest.Engine.Input.Key.LeftControl);
            host.Step();
        }
        Chord(PinyinQuest.Engine.Input.Key.A);
        Chord(PinyinQuest.Engine.Input.Key.C);
        Assert.Equal("hello", PinyinQuest.Engine.Core.Clipboard.Text);
        // Replaces what the copy stored, so the paste below cannot pass by putting "hello" back.
        PinyinQuest.Engine.Core.Clipboard.Text = "拼音";
        Chord(PinyinQuest.Engine.Input.Key.V);
        Assert.Equal("拼音", value); // the selection was replaced
        Chord(PinyinQuest.Engine.Input.Key.V);
        // After the first paste nothing is selected and the caret stands behind the text, so the
        // second paste appends.
        Assert.Equal("拼音拼音", value);
    }
}
