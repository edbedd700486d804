/*
 * Creates screens from templates by name and tracks them in m_OpenedUIsList, which the lookups by
 * name search. The open variants all run through ReallyOpenUI, and the close variants through
 * Close, where a screen's UIDeleteType decides whether it obeys. DestoryUI moves a screen from
 * that list to m_DirtyUIList, which OnFrame later empties. Init fills the cameras, the screen
 * measures and the event system, so it has to run before they are used; it also routes the loading
 * screens through this manager.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.UI;

/// <summary>
/// The one UI manager: owns the two UI cameras and the event system, measures the screen once, and
/// opens, closes and destroys screens by name. Screens stay listed (hidden) after a close and are
/// reused by the next open; destruction waits for the manager's next frame.
/// </summary>
public class C_UIMgr : C_MonoSingleton<C_UIMgr>
{
    public const string DefaultTemplateFolder = "PackagingResources/c_framework/ui/package_ui_prefab/";
    public const string TipsName = "UI_Tips";

    public static Camera? c_UICameraHigh;
    public static Camera? c_UICameraLow;
    /// <summary>
    /// These three keep their defaults until Adaptiver has measured the screen.
    /// </summary>
    public static float c_AspectRatio = 1;
    public static float c_Match;
    public static float c_ParticlesScale = 1;

    /// <summary>Instantiates a screen template by name from a folder; the resource loader's built-in screens by default.</summary>
    public static Func<string, string, SceneObject?> TemplateSource = static (name, folder) => GameResMgr.Instance.LoadResource_UI(name, folder);

    [NotSerialized] public EventSystem? m_UIInputEventSystem;
    /// <summary>
    /// Ordered by when a screen was added: reopening a listed screen does not move it to the end,
    /// so "newest" here means added last, not shown last.
    /// </summary>
    [NotSerialized] public List<SceneObject> m_OpenedUIsList = new();
    /// <summary>
    /// Screens already taken off the opened list that wait for OnFrame to destroy them.
    /// </summary>
    [NotSerialized] public List<SceneObject> m_DirtyUIList = new();

    public override void Init()
    {
        c_UICameraHigh = MakeCamera("UICameraHigh", new Vector3(1000, 0, 0), 50);
        c_UICameraLow = MakeCamera("UICameraLow", new Vector3(-1000, 0, 0), 0);
        Adaptiver();
        // An event system already in the world is adopted, and one is built with its input module
        // only when none is found. Either way it becomes a child of the manager.
        m_UIInputEventSystem = World.FindFirst<EventSystem>();
        if (m_UIInputEventSystem == null)
        {
            var es = new SceneObject("EventSystem");
            m_UIInputEventSystem = es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
        }
        m_UIInputEventSystem.Transform.SetParent(Transform, false);
        // the scene loaders open their loading screens through this manager
        LoadingScreens.OpenScreen = static name =>
        {
            var mgr = GetInstance();
            // A loading screen that is already showing is returned as it is, so its onOpenUI and
            // its opening sound do not run a second time.
            return mgr.IsOpenedUI(name) ? mgr.GetUI(name) : mgr.OpenUI(name);
        };
    }

    private Camera MakeCamera(string name, Vector3 position, float depth)
    {
        var o = new SceneObject(name) { Layer = 5 };
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        var cam = o.AddComponent<Camera>();
        // Clearing only depth keeps the colour already drawn, so the UI is laid over the picture
        // beneath it instead of wiping it.
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = LayerMask.GetMask("UI");
        cam.Orthographic = true;
        cam.OrthographicSize = 50;
        cam.Depth = depth;
        cam.AllowHdr = false;
        return cam;
    }

    /// <summary>Measures the screen shape once.</summary>
    public static void Adaptiver()
    {
        var w = (float)EngineRuntime.Current.Application.ScreenWidth;
        var h = (float)EngineRuntime.Current.Application.ScreenHeight;
        c_AspectRatio = w / h;
        // Compares how far each side is stretched against the design; a tie gives 0. If the design
        // were 1920 by 1080, a 1440 by 1080 screen would give 0.75 against 1, so c_Match is 0, and
        // its aspect of 1.33 against 1.78 sets c_ParticlesScale to 0.75.
        c_Match = w / C_GameFramework.c_DesignWidth > h / C_GameFramework.c_DesignHeight ? 1 : 0;
        var design = C_GameFramework.c_DesignWidth / C_GameFramework.c_DesignHeight;
        // Only screens narrower than the design shrink particles; on wider ones the scale is left
        // untouched.
        if (c_AspectRatio < design) c_ParticlesScale = c_AspectRatio / design;
    }

    // ----- open -----

    public SceneObject? OpenUI(string uiName, object[]? uiObjParams = null) => ReallyOpenUI(uiName, "", uiObjParams, false);
    public SceneObject? OpenUICloseOthers(string uiName, object[]? uiObjParams = null) => ReallyOpenUI(uiName, "", uiObjParams, true);
    public SceneObject? OpenUIWithPath(string uiName, string uiPath, object[]? uiObjParams = null) => ReallyOpenUI(uiName, uiPath, uiObjParams, false);
    public SceneObject? OpenUIWithPathCloseOthers(string uiName, string uiPath, object[]? uiObjParams = null) => ReallyOpenUI(uiName, uiPath, uiObjParams, true);

    /// <summary>
    /// Reuses the listed screen of that name or loads a new one, then shows it and hands over the
    /// parameters. An empty name or a missing template is logged and gives null.
    /// </summary>
    private SceneObject? ReallyOpenUI(string uiName, string uiPath, object[]? uiObjParams, bool closeOthers)
    {
        if (string.IsNullOrEmpty(uiName))
        {
            C_DebugHelper.LogError("C_UIMgr ReallyOpenUI uiName is null or empty!");
            return null;
        }
        // Runs before the lookup, so the requested screen may be closed as well; if it is still
        // listed afterwards it is shown again, otherwise it is loaded afresh.
        if (closeOthers) CloseUIAll();
        var obj = GetUI(uiName);
        if (obj == null)
        {
            var folder = string.IsNullOrEmpty(uiPath) ? DefaultTemplateFolder : uiPath;
            obj = TemplateSource(uiName, folder);
            if (obj == null)
            {
                C_DebugHelper.LogError($"C_UIMgr OpenUI: no screen template \"{uiName}\" in {folder}");
                return null;
            }
            // GetUI compares object names, so without this rename the next open would miss the
            // screen and load a second copy.
            obj.Name = uiName;
            m_OpenedUIsList.Add(obj);
        }
        // An object without a C_BaseUI is still listed and returned, but it gets no parameters,
        // and Close and DestoryUI pass over it.
        var ui = obj.GetComponent<C_BaseUI>();
        if (ui != null)
        {
            ui.ShowUI();
            // onOpenUI follows ShowUI and receives an empty array instead of null when the caller
            // gave no parameters.
            ui.onOpenUI(uiObjParams ?? []);
            ui.onPlayOpenUIAudio();
        }
        return obj;
    }

    // ----- close and destroy -----

    public void CloseUI(string uiName) => Close(GetUI(uiName), mandatory: false);
    public void CloseUI(SceneObject? ui) => Close(ui, mandatory: false);
    public void MandatoryCloseUI(string uiName) => Close(GetUI(uiName), mandatory: true);
    public void MandatoryCloseUI(SceneObject? ui) => Close(ui, mandatory: true);

    public void CloseUIAll() => CloseAll(mandatory: false);

    public void MandatoryCloseUIAll() => CloseAll(mandatory: true);

    /// <summary>Every screen goes (a change of game state): each gives way to what comes next.</summary>
    private void CloseAll(bool mandatory)
    {
        // The flag is static, so the finally block must lower it even when a screen throws while
        // closing; otherwise later single closes would still count as part of a mass close.
        C_BaseUI.s_ClosingAll = true;
        try
        {
            foreach (var o in NewestFirst()) Close(o, mandatory);
        }
        finally
        {
            C_BaseUI.s_ClosingAll = false;
        }
    }

    private static void Close(SceneObject? obj, bool mandatory)
    {
        if (!obj.IsAlive()) return;
        var ui = obj!.GetComponent<C_BaseUI>();
        if (ui == null) return;
        // Nomal screens obey either kind of close, DonotDeletedByOthers screens only a mandatory
        // one, and other types, such as Forever, ignore both.
        var obeys = ui.UIDeleteType == Enum_UIDeleteType.Nomal || (mandatory && ui.UIDeleteType == Enum_UIDeleteType.DonotDeletedByOthers);
        if (!obeys) return;
        ui.CloseUI();
    }

    /// <summary>
    /// Queues a screen for destruction unless it is dead, has no C_BaseUI or is of type Forever. It
    /// leaves the opened list at once, so opening the same name before the next frame loads a new
    /// object rather than reviving the doomed one.
    /// </summary>
    public void DestoryUI(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        var ui = obj!.GetComponent<C_BaseUI>();
        if (ui == null || ui.UIDeleteType == Enum_UIDeleteType.Forever) return;
        if (!m_DirtyUIList.Contains(obj)) m_DirtyUIList.Add(obj);
        m_OpenedUIsList.Remove(obj);
    }

    public void DestoryAllUI()
    {
        foreach (var o in NewestFirst()) DestoryUI(o);
    }

    /// <summary>
    /// Drops dead entries and returns a reversed copy. Callers need the copy because closing or
    /// destroying a screen can change m_OpenedUIsList while they loop.
    /// </summary>
    private List<SceneObject> NewestFirst()
    {
        m_OpenedUIsList.RemoveAll(o => !o.IsAlive());
        var list = new List<SceneObject>(m_OpenedUIsList);
        list.Reverse();
        return list;
    }

    protected override void OnFrame()
    {
        if (m_DirtyUIList.Count == 0) return;
        for (var i = m_DirtyUIList.Count - 1; i >= 0; i--) World.Destroy(m_DirtyUIList[i]);
        m_DirtyUIList.Clear();
        // Comes after the whole batch, so the unload runs once per batch and not once per screen,
        // and idle frames skip it.
        BuiltinResources.UnloadUnusedAssets();
    }

    // ----- lookups -----

    public SceneObject? GetUI(string uiName)
    {
        if (string.IsNullOrEmpty(uiName)) return null;
        // Searches from the end, so the last added screen wins when names repeat, and removing a
        // dead entry does not shift the indices still to be visited.
        for (var i = m_OpenedUIsList.Count - 1; i >= 0; i--)
        {
            var o = m_OpenedUIsList[i];
            if (!o.IsAlive()) { m_OpenedUIsList.RemoveAt(i); continue; }
            if (o.Name == uiName) return o;
        }
        return null;
    }

    public T? GetUI<T>(string uiName) where T : class => GetUI(uiName)?.GetComponent<T>();

    public bool IsOpenedUI(string uiName) => IsOpenedUI(GetUI(uiName));

    /// <summary>
    /// Being listed is not enough: a closed screen stays in the list but is inactive, and one under
    /// an inactive parent does not count as open either.
    /// </summary>
    public bool IsOpenedUI(SceneObject? obj) => obj.IsAlive() && m_OpenedUIsList.Contains(obj!) && obj!.ActiveSelf && obj.ActiveInHierarchy;

    public void ShowUI(string uiName) => GetUI(uiName)?.GetComponent<C_BaseUI>()?.ShowUI();
    public void HideUI(string uiName) => GetUI(uiName)?.GetComponent<C_BaseUI>()?.HideUI();

    /// <summary>The root screen's name of the newest shown screen other than the tip.</summary>
    public string? GetLatestOpenedUIName()
    {
        for (var i = m_OpenedUIsList.Count - 1; i >= 0; i--)
        {
            var o = m_OpenedUIsList[i];
            if (!o.IsAlive() || !o.ActiveInHierarchy || o.Name == TipsName) continue;
            var ui = o.GetComponent<C_BaseUI>();
            // Limits the climb through ParentUI to 64 steps, so parents that form a loop cannot
            // hang the game. A popup whose ParentUI is a menu yields the menu's name; an object
            // without a C_BaseUI yields its own.
            var guard = 0;
            while (ui?.ParentUI is { } parent && parent.IsAlive() && guard++ < 64) ui = parent;
            return ui != null ? ui.Owner.Name : o.Name;
        }
        return null;
    }

    /// <summary>
    /// Registers a screen that was not created by ReallyOpenUI; lookups then find it by its object
    /// name. Dead or already listed objects are ignored.
    /// </summary>
    public void AddOpenedUIsList(SceneObject obj)
    {
        if (obj.IsAlive() && !m_OpenedUIsList.Contains(obj)) m_OpenedUIsList.Add(obj);
    }
}
