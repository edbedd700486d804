/*
 * Generates the data files, tab pictures and scene document of the letter collection. Write is the
 * way in: it emits one JSON file per entry of Groups, draws the two tab pictures, passes the role
 * text on, then has Scene build the object tree that is serialised. Scene creates the camera,
 * canvas and controller first, because the helpers for list, tabs, information panel and title bar
 * hang their parts on that canvas and wire buttons to components that must already exist. Groups
 * is shared by the data files and the tab bar, so its order matters to both.
 */
using System.Numerics;
using System.Text;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using SkiaSharp;
using TuJianUI.Core;

namespace PinyinQuest.ContentBuilder.Books;

/// <summary>
/// The letter-collection scene "TuJianScene": its UI camera and canvas (backdrop, title bar with pause and
/// leave layers, the recycled letter list "VerticalScroll_Grid" and its cell, the tab bar, the information
/// panel), the "TuJianLayer" role camera and light, the controller with its "ShowRole" listener; the four group
/// files, the two tab pictures and the role file of the scene.
/// </summary>
public static class TuJianSceneContent
{
    /// <summary>
    /// The order is a contract with Tabs: entry i gets the i-th click method and the i-th place in
    /// the bar. Tab becomes the tab object's name, Label its caption, File the name of its data
    /// file, and Units the letters in the order they are numbered there.
    /// </summary>
    public static readonly (string Tab, string Label, string File, string[] Units)[] Groups =
    [
        ("danyunmu", "单韵母", TuJianUIConst.TuJian_DanYunMuFile, "a o e i u v".Split(' ')),
        ("shengmu", "声母", TuJianUIConst.TuJian_DanShengMuFile, "b p m f d t n l g k h j q x zh ch sh r z c s y w".Split(' ')),
        ("fuyunmu", "复韵母", TuJianUIConst.TuJian_FuYunMuFile, "ai ei ui ao ou iu ie ve er".Split(' ')),
        ("biyunmu", "鼻韵母", TuJianUIConst.TuJian_BiYunMuFile, "an en in un vn ang eng ing ong".Split(' ')),
    ];

    private static readonly Color Brown = Color.FromHex("#8A5A2B");

    /// <summary>
    /// The role text is read from disk before the scene is built, so if it is missing the exception
    /// ends the run with the group files and tab pictures already written but no new scene.
    /// </summary>
    public static void Write(KitchenArt art)
    {
        foreach (var g in Groups) art.Doc("PackagingResources/" + TuJianUIConst.MoudlePath + g.File, GroupFile(g.Units));
        Tab(art, TuJianUIConst.TuJian_BottomButtonXZ, new SKColor(255, 160, 60));
        Tab(art, TuJianUIConst.TuJian_BottomButtonWXZ, new SKColor(200, 190, 175));
        var roles = Path.Combine(art.Root, "PackagingResources/c_framework/TuJianScene/file/TuJianRole.txt");
        art.Doc("PackagingResources/" + TuJianUIConst.MoudlePath + "TuJianRole.txt", File.ReadAllText(roles));
        // Scene is handed over as a method rather than called here, so its objects are created
        // inside BuildTemplate, and WriteScene turns the result into text.
        art.Doc("PackagingResources/scenes/" + TuJianUIConst.SceneName + ".scene", Documents.WriteScene(EngineRuntime.BuildTemplate(Scene)));
    }

    /// <summary>
    /// Builds the JSON by hand, numbering units from 0: ["a", "o"] gives
    /// {"word":[{"wordName":"a","index":0,"state":0,"hide":0},{"wordName":"o","index":1,"state":0,"hide":0}]}.
    /// An empty array gives an empty "word" list. Units go in unescaped, so they must hold no
    /// quotes or backslashes.
    /// </summary>
    public static string GroupFile(string[] units)
    {
        var sb = new StringBuilder("{\"word\":[");
        for (var i = 0; i < units.Length; i++)
            sb.Append(i > 0 ? "," : "").Append($"{{\"wordName\":\"{units[i]}\",\"index\":{i},\"state\":0,\"hide\":0}}");
        return sb.Append("]}\n").ToString();
    }

    /// <summary>
    /// Draws one tab picture through art.Png, then moves the result to the scene's own UI folder.
    /// The file argument must carry its extension, since it is used unchanged as the target name.
    /// </summary>
    private static void Tab(KitchenArt art, string file, SKColor colour)
    {
        // The extension is taken off for the drawing's name; the path that comes back has none
        // either, which is why ".png" is added to it below.
        var rel = art.Png(Path.GetFileNameWithoutExtension(file), 64, c =>
        {
            using var p = new SKPaint { Color = colour, IsAntialias = true };
            // The face runs from 2 to 62 of the 64 pixels, leaving a clear margin for its smoothed
            // edge.
            c.DrawRoundRect(2, 2, 60, 60, 16, 16, p);
            using var shine = new SKPaint { Color = new SKColor(255, 255, 255, 70), IsAntialias = true };
            c.DrawRoundRect(8, 6, 48, 14, 7, 7, shine);
        });
        var to = Path.Combine(art.Root, "PackagingResources/" + TuJianUIConst.TuJian_UI + file);
        // File.Copy does not create folders, so the target's folder has to exist first; the
        // overwrite flag lets the builder run again over earlier output.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(art.Root, rel + ".png"), to, true);
        File.Delete(Path.Combine(art.Root, rel + ".png"));
        Console.WriteLine("wrote PackagingResources/" + TuJianUIConst.TuJian_UI + file);
    }

    /// <summary>
    /// Returns the scene's root objects. Both cameras draw to the same screen, kept apart by layer:
    /// the UI camera sees only Layers.UI and the role camera only Layers.TuJian, so an object on
    /// the wrong layer is missed by the camera meant for it.
    /// </summary>
    private static List<SceneObject> Scene()
    {
        var uiCamObj = new SceneObject("TuJianUICamera") { Layer = Layers.UI };
        var uiCam = uiCamObj.AddComponent<Camera>();
        uiCam.Orthographic = true;
        uiCam.ClearFlags = CameraClearFlags.SolidColor;
        uiCam.BackgroundColor = Color.FromHex("#FFF1D6");
        uiCam.CullingMask = 1 << Layers.UI;
        uiCam.Depth = 10;

        var canvasObj = new SceneObject("TuJianCanvas") { Layer = Layers.UI };
        var canvasRt = RectTransform.Create("Canvas", canvasObj.Transform);
        canvasRt.Owner.Layer = Layers.UI;
        var canvas = canvasRt.Owner.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCam;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        ScreenBuilder.FullScreen(canvasRt, "Bg", Color.FromHex("#FFE9C2"), false);
        ScreenBuilder.Image(canvasRt, "RoleStage", "panel_round", new Color(1, 1, 1, 0.55f), new Vector2(900, 720), new Vector2(330, 20));

        var ctrlObj = new SceneObject("TuJianUIMgr");
        var mgr = ctrlObj.AddComponent<TuJianUIMgr>();
        // The listener sits on the controller's own object and needs its Target set here to reach
        // the controller.
        ctrlObj.AddComponent<ShowRoleListener>().Target = mgr;

        // The list must come before the tabs, because the tab view keeps a reference to it.
        var list = List(canvasRt);
        var tabs = Tabs(canvasRt, list);
        mgr._BottomButtonView = tabs;
        mgr._TuJianUIRoleInfoMgr = Info(canvasRt);
        ScreenBuilder.Button(canvasRt, "RoleButton", "再看一次", UIStyle.Orange, Brown, new Vector2(300, 110), new Vector2(760, -330), mgr, nameof(TuJianUIMgr.ShowRoleButtonCallback));
        // The title bar goes in last, so that its pause and leave layers are later siblings and
        // cover the list, tabs and panel on this canvas.
        Title(canvasRt);

        var roleCamObj = new SceneObject("TuJianLayer");
        roleCamObj.Transform.LocalPosition = new Vector3(0.137f, -0.926f, 0.07f);
        roleCamObj.Transform.LocalEulerAngles = new Vector3(-90, 0, 180);
        var roleCam = roleCamObj.AddComponent<Camera>();
        roleCam.Orthographic = true;
        roleCam.OrthographicSize = 0.3f;
        // With depth 60 this camera draws after the UI camera's 10, and clearing only depth keeps
        // the finished UI picture behind the role.
        roleCam.ClearFlags = CameraClearFlags.DepthOnly;
        roleCam.CullingMask = 1 << Layers.TuJian;
        roleCam.Depth = 60;
        // In fractions of the screen: from 0.5 to 0.95 across and 0.2 to 0.9 in height, which
        // keeps the role in the half away from the letter list.
        roleCam.Viewport = new Rect(0.5f, 0.2f, 0.45f, 0.7f);
        // the role's light hangs on its camera, turned from its view as the module lights are
        var light = new SceneObject("TuJianLight");
        light.Transform.SetParent(roleCamObj.Transform, false);
        light.Transform.LocalRotation = Angles.FromEuler(ModuleLights.FromView);
        light.AddComponent<Light>().CullingMask = 1 << Layers.TuJian;
        // Only parentless objects belong here: the light comes along under the role camera, and
        // the whole UI under the canvas object. A new root has to be added to this list to reach
        // the scene document.
        return [uiCamObj, canvasObj, ctrlObj, roleCamObj];
    }

    private static LoopVerticalScroll List(RectTransform canvas)
    {
        var view = RectTransform.Create("VerticalScroll_Grid", canvas).Place(new Vector2(0, 0.5f), new Vector2(620, 760), new Vector2(60, 10), new Vector2(0, 0.5f));
        var back = view.Owner.AddComponent<Image>();
        back.Sprite = UIStyle.Sprite("panel_round");
        // Without the panel sprite there are no borders to slice, so the background falls back to
        // a plain tinted rectangle.
        back.Type = back.Sprite != null ? ImageType.Sliced : ImageType.Simple;
        back.Color = new Color(1, 1, 1, 0.7f);
        back.RaycastTarget = true;
        view.Owner.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        // Anchored along the view's top edge with its pivot at the top, the content takes the
        // view's width and grows downwards when its height changes, so the first row stays put.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 760);
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovement.Clamped;
        var cell = Cell(content);
        var loop = view.Owner.AddComponent<LoopVerticalScroll>();
        loop.Content = content;
        loop.CellTemplate = cell;
        // Must match the size given in Cell. Three columns need 3 * 180 + 2 * 16 = 572 of the
        // view's 620 width. The longest group, 23 units, needs 8 rows, 8 * 200 + 7 * 16 = 1712
        // high against a view of 760, hence the scrolling.
        loop.CellSize = new Vector2(180, 200);
        loop.Spacing = new Vector2(16, 16);
        loop.Columns = 3;
        return loop;
    }

    /// <summary>
    /// Builds the cell that List hands to the loop scroll as its template. The labels start empty,
    /// and their object names should be kept in step with whatever looks them up.
    /// </summary>
    private static RectTransform Cell(RectTransform content)
    {
        var rt = RectTransform.Create("Cell", content).Place(new Vector2(0.5f, 1), new Vector2(180, 200));
        var face = rt.Owner.AddComponent<Image>();
        // Almost transparent, yet a raycast target: the whole 180 by 200 cell can take the tap,
        // not just the ball.
        face.Color = new Color(1, 1, 1, 0.01f);
        face.RaycastTarget = true;
        var cb = rt.Owner.AddComponent<ScrollIndexCallback>();
        rt.Owner.AddComponent<Button>().OnClick.Calls.Add(new PersistentCall { Target = cb, Method = nameof(ScrollIndexCallback.ShowRole) });
        var ball = ScreenBuilder.Image(rt, "ball", "circle", Color.FromHex("#7EC8F2"), new Vector2(150, 150), new Vector2(0, 18));
        ScreenBuilder.Label(ball.Transform, "letter", "", 60, UIStyle.White, new Vector2(150, 80), new Vector2(0, 14)).OutlineWidth = 3;
        ScreenBuilder.Label(ball.Transform, "reading", "", 34, Brown, new Vector2(150, 50), new Vector2(0, -38));
        // the cell's "position/letter" label is the list's own bookkeeping: it is kept, but the child sees only the ball
        ScreenBuilder.Label(rt, "Text", "", 30, Brown, new Vector2(180, 40), new Vector2(0, -82)).Owner.SetActive(false);
        // The template is left inactive so that it does not show up as an extra, blank cell.
        rt.Owner.SetActive(false);
        return rt;
    }

    private static BottomButtonView Tabs(RectTransform canvas, LoopVerticalScroll list)
    {
        var bar = RectTransform.Create("BottomButtonView", canvas).Place(new Vector2(0.5f, 0), new Vector2(760, 110), new Vector2(0, 20), new Vector2(0.5f, 0));
        var view = bar.Owner.AddComponent<BottomButtonView>();
        view._LoopScrollMgr = list;
        // Runs parallel to Groups: a fifth group without a fifth method here would fail with an
        // index out of range, and a changed order would make tabs open the wrong group.
        string[] methods = [nameof(BottomButtonView.ShowDanYuMu), nameof(BottomButtonView.ShowShengMu), nameof(BottomButtonView.ShowFuYunMu), nameof(BottomButtonView.ShowBiYunMu)];
        for (var i = 0; i < Groups.Length; i++)
        {
            // Steps of 190 centre four tabs in the 760 wide bar: x is -285, -95, 95 and 285.
            // Another number of tabs needs a new start value.
            var tab = RectTransform.Create(Groups[i].Tab, bar).Place(new Vector2(0.5f, 0), BottomButtonView.UnselectedSize, new Vector2(-285 + i * 190, 0), new Vector2(0.5f, 0));
            var img = tab.Owner.AddComponent<Image>();
            img.RaycastTarget = true;
            tab.Owner.AddComponent<Button>().OnClick.Calls.Add(new PersistentCall { Target = view, Method = methods[i] });
            ScreenBuilder.Label(tab, "Text", Groups[i].Label, 36, UIStyle.White, new Vector2(168, 80)).OutlineWidth = 2;
        }
        return view;
    }

    /// <summary>
    /// The panel hangs from the canvas's top right corner, 120 in and 130 down. The first line
    /// starts with a hint to tap a letter ball, the second starts empty.
    /// </summary>
    private static TuJianUIRoleInfoMgr Info(RectTransform canvas)
    {
        var panel = RectTransform.Create("InfoPanel", canvas).Place(new Vector2(1, 1), new Vector2(900, 160), new Vector2(-120, -130), new Vector2(1, 1));
        var info = panel.Owner.AddComponent<TuJianUIRoleInfoMgr>();
        ScreenBuilder.Label(panel, "Text_01", "点一点左边的字母球吧！", 44, Brown, new Vector2(900, 70), new Vector2(0, 40));
        ScreenBuilder.Label(panel, "Text_02", "", 36, Brown, new Vector2(900, 60), new Vector2(0, -30));
        return info;
    }

    private static void Title(RectTransform canvas)
    {
        var bar = RectTransform.Create("TitleBar", canvas).Stretch();
        var title = bar.Owner.AddComponent<TitleMgr>();
        ScreenBuilder.Label(bar, "Name", "拼音图鉴", 60, Brown, new Vector2(500, 90), new Vector2(-560, 470));
        ScreenBuilder.Button(bar, "Pause", "暂停", UIStyle.Leaf, Brown, new Vector2(170, 100), new Vector2(600, 470), title, nameof(TitleMgr.ShowPauseLayer));
        ScreenBuilder.Button(bar, "Back", "返回", UIStyle.Orange, Brown, new Vector2(170, 100), new Vector2(790, 470), title, nameof(TitleMgr.ShowBackMainLayer));
        // Both layers are created after the bar's label and buttons, so an opened layer lies over
        // them; the title component keeps them to be shown later.
        title.mPauseLayer = Layer(bar, "PauseLayer", "暂停中", title, false);
        title.mBackMainLayer = Layer(bar, "BackMainLayer", "要回到主城吗？", title, true);
    }

    /// <summary>
    /// Builds a dimmed dialog, returned inactive so the scene opens without it. With leave false,
    /// "Continue" stands alone at x 0; with leave true it moves to -150 and the 240 wide leave
    /// button goes to 150, with a gap of 60 between them.
    /// </summary>
    private static SceneObject Layer(RectTransform bar, string name, string text, TitleMgr title, bool leave)
    {
        var layer = RectTransform.Create(name, bar).Stretch();
        ScreenBuilder.FullScreen(layer, "Dim", new Color(0, 0, 0, 0.45f), true);
        var panel = ScreenBuilder.Panel(layer, new Vector2(800, 440));
        ScreenBuilder.Label(panel, "Text", text, 56, Brown, new Vector2(700, 100), new Vector2(0, 90));
        ScreenBuilder.Button(panel, "Continue", "继续", UIStyle.Leaf, Brown, new Vector2(240, 110), new Vector2(leave ? -150 : 0, -90), title, nameof(TitleMgr.DoContinue));
        if (leave) ScreenBuilder.Button(panel, "BackMain", "回主城", UIStyle.Orange, Brown, new Vector2(240, 110), new Vector2(150, -90), title, nameof(TitleMgr.DoBackMain));
        layer.Owner.SetActive(false);
        return layer.Owner;
    }
}
