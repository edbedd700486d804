using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Scenes;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.UI;

/// <summary>
/// The base of every screen: at wake it puts the screen under the UI manager, puts its "Canvas" on
/// one of the two UI cameras with its sorting order, sets the scaler for the design screen, finds
/// "MainLayer", localises its labels and joins the framework's real-time tick; then the nine hooks run
/// at open, close, every frame and destruction.
/// </summary>
public class C_BaseUI : Behaviour
{
    public const float s_UIActionTime = 0.5f;
    public const string CanvasName = "Canvas";
    public const string MainLayerName = "MainLayer";

    public int Layer = 5;
    public Enum_UICameraType UICameraType = Enum_UICameraType.High;
    public Enum_UICanvasScaler UICanvasScaler = Enum_UICanvasScaler.Nomal;
    public Enum_UIDeleteType UIDeleteType = Enum_UIDeleteType.Nomal;
    public Enum_UIActionType UIActionType = Enum_UIActionType.Nomal;
    public Label?[] Text_LocalizationVector = [];

    [NotSerialized] public C_BaseUI? ParentUI { get; set; }
    [NotSerialized] public Canvas? UICanvas;
    [NotSerialized] public Transform? m_MainLayer;
    [NotSerialized] public bool m_IsOnAdaption;

    private Sequence? hideSequence;
    private Tween? showTween;
    private C_VoidDelegate.WithFloat? tick;

    protected override void OnWake()
    {
        // 1. screens opened by name live under the UI manager
        if (Transform.Parent == null) Transform.SetParent(C_UIMgr.GetInstance().Transform, false);
        // 2. the canvas on its camera
        var canvasObj = Transform.Find(CanvasName);
        UICanvas = canvasObj?.Owner.GetComponent<Canvas>();
        if (UICanvas != null)
        {
            UICanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            UICanvas.WorldCamera = UICameraType == Enum_UICameraType.Low ? C_UIMgr.c_UICameraLow : C_UIMgr.c_UICameraHigh;
            UICanvas.SortingOrder = Layer;
            UICanvas.PlaneDistance = 50;
            // 3. the scaler for the design screen
            var scaler = UICanvas.Owner.GetComponent<CanvasScaler>();
            if (scaler != null)
            {
                scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
                scaler.ReferenceResolution = new System.Numerics.Vector2(C_GameFramework.c_DesignWidth, C_GameFramework.c_DesignHeight);
                scaler.MatchWidthOrHeight = UICanvasScaler switch
                {
                    Enum_UICanvasScaler.Width => 0,
                    Enum_UICanvasScaler.Height => 1,
                    _ => C_UIMgr.c_Match,
                };
            }
            // 4. the animated layer
            m_MainLayer = UICanvas.Transform.Find(MainLayerName);
        }
        // 5. localised labels
        foreach (var label in Text_LocalizationVector)
            if (label.IsAlive()) label!.Text = C_Localization.GetLocalization(label.Text);
        // 6. the real-time tick, shown or hidden, until destruction
        tick = onRealtimeUpdate;
        C_GameFramework.GetInstance().onRealtimeUpdate += tick;
        // 7.
        onInit();
    }

    protected override void OnFirstFrame()
    {
        if (m_IsOnAdaption) return;
        m_IsOnAdaption = true;
        onAdaption();
    }

    protected override void OnFrame() => onUpdate();

    protected override void OnDestroyed()
    {
        onDestroy();
        if (tick != null && C_GameFramework.HasInstance()) C_GameFramework.GetInstance().onRealtimeUpdate -= tick;
        tick = null;
        hideSequence?.Kill();
        showTween?.Kill();
    }

    // ----- operations -----

    /// <summary>Screens shown so far: a screen shown after a popup came up is what the popup gave way to.</summary>
    private static long s_ShownCount;
    /// <summary>The scene the screen was last shown over and the count at that showing (a loading screen gives way to another).</summary>
    private Scene? shownOver;
    private long shownAt;

    /// <summary>Set while every screen is closed at once (a change of game state).</summary>
    internal static bool s_ClosingAll;

    /// <summary>Whether the screen gives way to what comes next: it goes with every screen, or another scene was loaded or another screen shown since it was shown.</summary>
    private bool GaveWay(bool closingAll) => closingAll || SceneManager.ActiveScene != shownOver || s_ShownCount != shownAt;

    /// <summary>Activates the screen; a scale-action screen grows its "MainLayer" from 0 to 1.</summary>
    public void ShowUI()
    {
        // a reopen during the hide animation keeps the screen up
        hideSequence?.Kill();
        hideSequence = null;
        shownOver = SceneManager.ActiveScene;
        shownAt = ++s_ShownCount;
        Owner.SetActive(true);
        if (UIActionType == Enum_UIActionType.ScaleAction && m_MainLayer.IsAlive())
        {
            showTween?.Kill();
            m_MainLayer!.LocalScale = System.Numerics.Vector3.Zero;
            showTween = m_MainLayer.ScaleTo(1f, s_UIActionTime);
        }
    }

    /// <summary>
    /// Deactivates the screen; a scale-action screen first shrinks its "MainLayer" to 0. A popup (a screen that
    /// takes every touch) keeps the pointer off what lay under it for a moment once it has gone (<see cref="PopupGuard"/>).
    /// </summary>
    public void HideUI()
    {
        var closingAll = s_ClosingAll;
        if (UIActionType != Enum_UIActionType.ScaleAction || !m_MainLayer.IsAlive())
        {
            PopupGuard.Closing(Transform, UICanvas, GaveWay(closingAll));
            Owner.SetActive(false);
            return;
        }
        // a hide already running is left alone: a repeated close does not put the hiding off
        if (IsHiding) return;
        showTween?.Kill();
        var seq = Tweens.Sequence();
        seq.Append(m_MainLayer!.ScaleTo(0f, s_UIActionTime));
        seq.AppendCallback(() =>
        {
            hideSequence = null;
            if (!Owner.IsAlive()) return;
            PopupGuard.Closing(Transform, UICanvas, GaveWay(closingAll));
            Owner.SetActive(false);
        });
        hideSequence = seq;
    }

    /// <summary>Whether the hide animation of a close is running.</summary>
    public bool IsHiding => hideSequence != null && Owner.ActiveSelf;

    /// <summary>
    /// The screen's own close: whatever its delete type. A close while the hide of an earlier close
    /// runs does nothing: that hide goes on and the close hooks have run for it already.
    /// </summary>
    public void CloseUI()
    {
        if (IsHiding) return;
        HideUI();
        onCloseUI();
        onPlayCloseUIAudio();
    }

    /// <summary>The screen's own open; the UI manager's list is not touched.</summary>
    public void OpenUI(object[]? uiObjParams)
    {
        ShowUI();
        onOpenUI(uiObjParams ?? []);
        onPlayOpenUIAudio();
    }

    /// <summary>
    /// Draws the screen in the overlay, after every screen on a UI camera; among the overlay screens their
    /// layers keep the order (a loading screen over the story's title bar and its pause dialog).
    /// </summary>
    public void DrawInOverlay()
    {
        if (UICanvas.IsAlive()) UICanvas!.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    }

    /// <summary>Registers a screen that lives in a scene with the UI manager.</summary>
    public void Rrefresh()
    {
        var mgr = C_UIMgr.GetInstance();
        if (Transform.Parent == null) Transform.SetParent(mgr.Transform, false);
        var canvas = Transform.Find(CanvasName)?.Owner.GetComponent<Canvas>();
        if (canvas != null) canvas.SortingOrder = Layer;
        mgr.AddOpenedUIsList(Owner);
    }

    // ----- hooks -----

    public virtual void onInit() { }
    public virtual void onAdaption() { }
    public virtual void onUpdate() { }
    public virtual void onRealtimeUpdate(float deltaTime) { }
    public virtual void onOpenUI(object[] uiObjParams) { }
    public virtual void onCloseUI() { }
    public virtual void onDestroy() { }
    public virtual void onPlayOpenUIAudio() { }
    public virtual void onPlayCloseUIAudio() { }
}
