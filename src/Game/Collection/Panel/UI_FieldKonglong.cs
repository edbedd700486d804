/*
 * Opens and closes the dinosaur collection screen and owns the mascot shown in it. onOpenUI plays
 * the entrance, closes the main city, builds the mascot, lets KonglongShowMgr fill the icons and
 * binds the back button. The mascot and its anchor are copies made by MakeMascot; a camera in the
 * anchor renders into a texture shown by a picture of the panel. onCloseUI clears the marks of a
 * new fragment, destroys both copies and opens the main city again.
 */
using System.Numerics;
using Assets.Scripts.C_Framework;
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>The dinosaur collection panel: the eight dinosaurs and the mascot beside them, in place of the main city.</summary>
public class UI_FieldKonglong : C_BaseUI
{
    public const string ScreenName = "UI_Konglong";
    public const string MascotFolder = "PackagingResources/c_framework/entity/character/character_jov/prefab/";
    public const int MascotLayer = 25;
    /// <summary>The panel's picture of the mascot's view.</summary>
    public const string MascotViewName = "JovView";

    public RawImage? BgTex;
    public RawImage? CollectTex;
    public Button? ReturnButton;
    [NotSerialized] public UiClick_Button? uiClick_Return;
    public string jovName = "fbx_jov@mesh";
    public string UI_jovAnchorName = "UI_jovAnchor";
    public string jovAnimatorctPath = "konglong/animatorcontrol/jov_konglong";
    [NotSerialized] public SceneObject? jov;
    [NotSerialized] public SceneObject? UI_jovAnchorObj;

    public override void onOpenUI(object[] uiObjParams)
    {
        Entrance();
        C_UIMgr.GetInstance().CloseUI("UI_MainCity");
        // Automatic play of the mascot is switched off while the panel is open; onCloseUI must
        // switch it on again.
        HubHandOffs.SetMascotAutoPlay(false);
        MakeMascot();
        KonglongShowMgr.GetInstance().InitKonglongPanel();
        HubHandOffs.SendDataStatistics(0, ReportData.konglongMoudle, "clickCollectUI");
        if (ReturnButton != null)
        {
            // An existing click component is reused, so reopening the panel does not add a second
            // one to the button.
            uiClick_Return = ReturnButton.Owner.GetComponent<UiClick_Button>() ?? ReturnButton.Owner.AddComponent<UiClick_Button>();
            uiClick_Return.InitUiClick_ButtonEvent(OnLeave);
        }
    }

    private void Entrance()
    {
        foreach (var t in new Transform?[] { CollectTex?.Transform, ReturnButton?.Transform })
        {
            // Drops unassigned entries as well as transforms that are not a RectTransform, which
            // have no anchored position to move.
            if (t is not RectTransform rt) continue;
            // Sets the start height before the tween: both items begin at y = 80 and slide to -80,
            // with x unchanged.
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, 80);
            rt.AnchorMoveYTo(-80, 0.25f);
        }
        foreach (var g in new Graphic?[] { CollectTex, BgTex })
        {
            if (g == null) continue;
            g.Color = new Color(1, 1, 1, 0);
            g.ColorTo(Color.White, 0.125f);
        }
    }

    private void MakeMascot()
    {
        // Removes the copies of an earlier opening, so that at most one mascot and one anchor made
        // here exist.
        DestroyMascot();
        var res = GameResMgr.Instance;
        UI_jovAnchorObj = Make(UI_jovAnchorName);
        jov = Make(jovName);
        if (jov == null) return;
        // The layer goes onto the whole copy, children included, because a child left on another
        // layer would be missing from a picture drawn by layer.
        SetLayer(jov.Transform);
        var view = UI_jovAnchorObj?.Transform.Find("Canvas/RawImage");
        if (view != null) jov.Transform.SetParent(view, false);
        // The local placement is written after SetParent, so these numbers count from the view's
        // own origin.
        jov.Transform.LocalPosition = new Vector3(230, -360, -9);
        jov.Transform.Rotation = RoleFileText.Euler(new Vector3(0, 175, 0));
        jov.Transform.LocalScale = new Vector3(340);
        var animator = jov.GetComponent<Animator>() ?? jov.AddComponent<Animator>();
        animator.RuntimeAnimatorController = res.LoadResource<RuntimeAnimatorController>(jovAnimatorctPath + ".controller", false, false);
        // SetJovOperationState of KonglongShowMgr finds the mascot through this component, so
        // without it the cards could not hold its idle line.
        jov.AddComponent<JovPlayer>();
        ShowMascotView();
    }

    /// <summary>The anchor's camera draws the mascot's layer into a picture that the panel's view shows.</summary>
    private void ShowMascotView()
    {
        var cam = UI_jovAnchorObj?.GetComponentInChildren<Camera>();
        var view = Transform.Find(C_BaseUI.CanvasName + "/" + MascotViewName)?.Owner.GetComponent<RawImage>();
        if (cam == null || view == null) return;
        var size = view.RectTransform.Size;
        // A texture needs at least one pixel per side: a view not yet laid out, with size 0, gives
        // 1 by 1.
        cam.TargetTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y), "JovView");
        cam.ClearFlags = CameraClearFlags.SolidColor;
        // Zero alpha keeps the area around the mascot transparent, so the panel remains visible
        // behind it.
        cam.BackgroundColor = new Color(0, 0, 0, 0);
        // The orthographic size is half the visible height, so one world unit matches one unit of
        // the view: a view 600 high gives 300.
        cam.OrthographicSize = size.Y / 2;
        view.Texture = cam.TargetTexture;
        view.Color = Color.White;
    }

    /// <summary>A copy of a template of the mascot's built-in folder, or none.</summary>
    private static SceneObject? Make(string name)
        => C_ResMgr.LoadResource<SceneObject>(name, MascotFolder) is { } template ? World.Instantiate(template) : null;

    private static void SetLayer(Transform t)
    {
        t.Owner.Layer = MascotLayer;
        foreach (var c in t.Children) SetLayer(c);
    }

    private void DestroyMascot()
    {
        // Either copy may already have been destroyed elsewhere, so each is checked first. Both
        // fields are then cleared, which makes a second call harmless.
        if (jov.IsAlive()) World.Destroy(jov!);
        if (UI_jovAnchorObj.IsAlive()) World.Destroy(UI_jovAnchorObj!);
        jov = null;
        UI_jovAnchorObj = null;
    }

    /// <summary>The back button: the close hook, without the screen manager's close.</summary>
    public void OnLeave() => onCloseUI();

    public override void onCloseUI()
    {
        LocalSave.SetString(PlayerData.UID + "Get_NewKonglong", "");
        Fragment.GetNewFragmentProgress = 0;
        HubHandOffs.SetMascotAutoPlay(true);
        // Must come before DestroyMascot, which clears jov and would leave nothing to cancel
        // through.
        jov?.GetComponent<JovPlayer>()?.CancelPending();
        DestroyMascot();
        AudioManager.Instance.StopAllSounds();
        C_UIMgr.GetInstance().OpenUI("UI_MainCity", []);
        Owner.SetActive(false);
    }

    /// <summary>Fades the background and the title out, then runs the action.</summary>
    public void CloseBgAndCollectEffect(Action? action)
    {
        BgTex?.ColorTo(new Color(0, 0, 0, 0), 0.125f);
        // The action follows the title's fade and does not wait for the background. Without a
        // title it runs at once, so the caller's next step is not lost.
        if (CollectTex != null) CollectTex.ColorTo(new Color(0, 0, 0, 0), 0.125f).WhenComplete(action);
        else action?.Invoke();
    }
}
