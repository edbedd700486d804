/*
 * Draws free finger lines as separate objects, each with its own sorting order, width and colour.
 * SetUp comes first, as it loads the prefabs and finds the camera. LineFeatureOnClickBegan then
 * opens a line, UpdteCurrentLine adds the pointer's place to it, and LineFeatureOnClickReleased
 * files it in _AllLine, or DestoryCurrentLine removes it. These calls share currentLine: while it
 * is null, extending and closing do nothing.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Lines;
using PinyinQuest.Framework;

namespace PinyinQuest.Writing;

/// <summary>The finger lines of paint mode: starts, extends, closes and removes them and chooses their colour.</summary>
public class PaintGameManager
{
    public int linesCount;
    public SceneObject? linePrefab;
    public LineRenderer? currentLine;
    public SceneObject? toolContentsParent;
    public PencilTool? currentTool;
    public ToolContent? currentToolContent;
    public Camera? drawCamera;
    public List<SceneObject> _AllLine = new();
    public float offsetZ = 1;
    public SceneObject? LineParent;
    /// <summary>
    /// Static, so the place in the colour list is shared by all managers and outlives each of them.
    /// </summary>
    public static int toolIndex;
    public bool Enable;

    /// <summary>Set-up, once, by the engine that creates the manager.</summary>
    public void SetUp(SceneObject? parent, bool enable)
    {
        LineParent = parent;
        drawCamera = World.FindWithTag(WritingAssets.TagMainCamera)?.GetComponent<Camera>();
        linePrefab = BuiltinResources.Load<SceneObject>(WritingAssets.LinePrefab);
        currentTool = BuiltinResources.Load<SceneObject>(WritingAssets.PencilToolPrefab)?.GetComponent<PencilTool>();
        linesCount = 0;
        Enable = enable;
        if (currentTool == null) JovDebugger.Log("Current tool is undefined");
        // Picks the first colour only if toolContentsParent was assigned before SetUp; otherwise
        // currentToolContent stays unset until a later SetToolContent call.
        if (toolContentsParent != null) SetToolContent(0);
    }

    /// <summary>Per-frame step: on a device, a second finger abandons the line being drawn.</summary>
    public void Step()
    {
        if (!Enable || currentTool == null) return;
        // Any count but one lets the line go, so no finger does too. Only the reference is
        // cleared; the line's object stays in the scene.
        if ((App.IsAndroid || App.IsIOS) && PlayerInput.TouchCount != 1) currentLine = null;
    }

    public Vector3 GetCurrentPlatformClickPosition(Camera? camera)
    {
        Vector3 screen;
        if (App.IsAndroid || App.IsIOS)
            screen = PlayerInput.TouchCount == 0 ? Vector3.Zero : new Vector3(PlayerInput.GetTouch(0).Position, 0);
        else screen = new Vector3(PlayerInput.PointerPosition, 0);
        var world = camera != null ? camera.ScreenToWorldPoint(screen) : screen;
        // Overwrites the depth after the conversion, so that every point lies on the plane z =
        // offsetZ wherever the camera stands.
        world.Z = offsetZ;
        return world;
    }

    /// <summary>Starts a new line in the current colour.</summary>
    public void LineFeatureOnClickBegan()
    {
        if (linePrefab == null) return;
        var o = World.Instantiate(linePrefab, LineParent?.Transform);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Name = "Line";
        currentLine = o.GetComponent<LineRenderer>();
        if (currentLine == null) return;
        // Later lines draw over earlier ones: the first gets order 2, the second 3. The count must
        // be raised after this line, not before.
        currentLine.SortingOrder = linesCount + 2;
        linesCount++;
        // A repeating texture comes from the chosen colour's sprite, so the line gets a material
        // of its own; otherwise the tool's draw material is used.
        if (currentTool != null && currentTool.repeatTexture)
            currentLine.Material = new Material(Color.White, currentToolContent?.sprite?.Texture, ShaderKind.Unlit);
        else currentLine.Material = currentTool?.drawMaterial;
        currentLine.PaintSegments = currentTool?.paintSegments ?? false;
        if (currentToolContent != null) currentLine.ColorGradient = currentToolContent.gradient;
        var width = LineWidth(drawCamera);
        currentLine.StartWidth = width;
        currentLine.EndWidth = width;
        currentLine.TextureMode = LineTextureMode.Stretch;
    }

    /// <summary>Line width: the camera's aspect ratio against 16:9 (1 on a 16:9 screen).</summary>
    public static float LineWidth(Camera? camera) => (camera?.Aspect ?? 16f / 9f) / 1.7777778f;

    public void UpdteCurrentLine()
    {
        currentLine?.AddPoint(GetCurrentPlatformClickPosition(drawCamera));
    }

    /// <summary>Turns the current line into a dot just above its first point.</summary>
    public void FillPointLine()
    {
        if (currentLine == null || currentLine.PointCount == 0) return;
        var first = currentLine.GetPosition(0);
        currentLine.SetVertexCount(2);
        currentLine.SetPosition(0, first + new Vector3(0, 0.075f, offsetZ));
        // Subtracting a negative y moves the point up: for a first point at y = 2 the dot runs
        // from 2.075 to 2.1, with the two ends offsetZ before and behind the first point's depth.
        currentLine.SetPosition(1, first - new Vector3(0, -0.1f, offsetZ));
    }

    /// <summary>Closes the current line: it stays as drawn and takes no more points.</summary>
    public void LineFeatureOnClickReleased()
    {
        if (currentLine == null) return;
        _AllLine.Add(currentLine.Owner);
        currentLine = null;
    }

    public void DestoryCurrentLine()
    {
        if (currentLine == null) return;
        // Gives the sorting order back: if the third line (order 4) is removed, the count falls to
        // 2 and the next line gets 4 again.
        linesCount = Math.Max(0, linesCount - 1);
        World.Destroy(currentLine.Owner);
        currentLine = null;
    }

    public void DestoryAllLine()
    {
        if (drawCamera != null)
        {
            foreach (var l in _AllLine) World.Destroy(l);
            _AllLine.Clear();
        }
        linesCount = 0;
    }

    public void SetToolContent(int id)
    {
        if (toolContentsParent == null) return;
        var n = toolContentsParent.Transform.ChildCount;
        if (n <= 0) return;
        // The double remainder keeps the index in range for negative ids too: with 4 entries, 5
        // gives 1 and -1 gives 3. SetNextToolContent relies on this, as it only ever counts up.
        var entry = toolContentsParent.Transform.GetChild(((id % n) + n) % n).Owner.GetComponent<ToolContent>();
        if (entry != null) currentToolContent = entry;
    }

    public void SetNextToolContent()
    {
        toolIndex++;
        SetToolContent(toolIndex);
    }
}
