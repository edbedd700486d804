using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace PinyinQuest.Writing;

/// <summary>
/// The brush game's choosing step: the option panel over the garden, five dashed outlines standing on
/// the saplings' places and five pictures; a picture let go over any outline fills its own outline (the
/// match is by name), and its sapling appears. When every outline is filled the brushing follows a second later.
/// A child who has not touched the panel for a few seconds is shown a hand that carries the first picture
/// still waiting to its own outline, over and over, until the next touch.
/// </summary>
public class SelectGameState : BrushBaseState
{
    public const float CameraSeconds = 1f;
    public const float BrushDelay = 1f;

    public Vector3 _CameraTargetPos = BrushAssets.SelectCameraPos;
    public Vector3 _CameraTargetEulerAngle = BrushAssets.SelectCameraEuler;
    public DtnelBrushStateBase _Parent;
    public List<BoxCollider2D> _XuXianList = new();
    public SceneObject? _OptionCanvas;
    public Transform? _OptionRoot;
    public Transform? _TreePicRoot;
    public SceneObject? _TreeRoot;
    public Camera? _Camera;
    private bool brushingAsked;
    /// <summary>Seconds without a touch before the hand shows a picture's way to its outline.</summary>
    public const float HintAfterQuiet = 5f;
    private readonly IdleHand hint = new();
    public IdleHand Hint => hint;

    public SelectGameState(DtnelBrushStateBase parent)
    {
        _Parent = parent;
        _Parent.OnUpateEvent += OnUpdate;
    }

    public override void OnEnter()
        => DtnlCameraEvent.Instance.EnterSelectGameCameraMove(_CameraTargetPos, _CameraTargetEulerAngle, CameraSeconds, ShowOption);

    public override void OnExit() { }
    public override void OnUpdate()
    {
        if (TouchManager.GetTouchPhase(0) is not (TouchPhaseEnum.INVALID or TouchPhaseEnum.ENDED or TouchPhaseEnum.CANCELED)) hint.Touched();
        var next = brushingAsked ? null : NextPicture();
        if (!hint.Waited(next?.Picture, HintAfterQuiet) || next is not { } n) return;
        if (n.Picture.Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        hint.Show(n.Picture, HandPlace.Drag(canvas, Middle(n.Picture.Transform), Middle(n.Outline)));
    }

    /// <summary>The first picture still waiting (shown, at rest) whose outline is still shown, with that outline.</summary>
    public (ImageMove Picture, Transform Outline)? NextPicture()
    {
        if (_OptionRoot == null || _TreePicRoot == null || _OptionCanvas == null || !_OptionCanvas.IsAlive() || !_OptionCanvas.ActiveSelf) return null;
        foreach (var picture in _OptionRoot.Owner.GetComponentsInChildren<ImageMove>())
        {
            if (picture._TouchOver) continue;
            for (var i = 0; i < _TreePicRoot.ChildCount; i++)
            {
                var outline = _TreePicRoot.GetChild(i);
                if (outline.Owner.ActiveSelf && outline.Owner.Name == picture.Owner.Name) return (picture, outline);
            }
        }
        return null;
    }

    /// <summary>The middle of an element on the screen (a canvas's world space is screen pixels).</summary>
    private static Vector2 Middle(Transform t) => t is RectTransform rt ? rt.WorldRect.Center : new Vector2(t.Position.X, t.Position.Y);

    public void ShowOption()
    {
        _OptionCanvas = _Parent.getOptionCanvas();
        if (_OptionCanvas == null) return;
        _OptionCanvas.SetActive(true);
        _TreeRoot = _Parent.getTree();
        _OptionRoot = Utility.FindChild(_OptionCanvas.Transform, BrushAssets.PicturesChild);
        _TreePicRoot = Utility.FindChild(_OptionCanvas.Transform, BrushAssets.OutlinesChild);
        _Camera = Utility.FindChild(_OptionCanvas.Transform, BrushAssets.PanelCameraChild)?.Owner.GetComponent<Camera>();
        _OptionRoot?.Owner.SetActive(true);
        _TreePicRoot?.Owner.SetActive(true);
        if (_OptionRoot != null)
            foreach (var picture in _OptionRoot.Owner.GetComponentsInChildren<ImageMove>(true))
            {
                picture.OnTriggerEnter2DEvent -= OnTriggerEnter2DEvent;
                picture.OnTriggerEnter2DEvent += OnTriggerEnter2DEvent;
            }
        if (_TreePicRoot == null) return;
        // the panel was hidden until now: lay it out, or its outlines' parent still stands at the canvas origin
        UISystem.CurrentOrNull?.Refresh();
        var panelCamera = PanelCamera();
        for (var i = 0; i < _TreePicRoot.ChildCount; i++)
        {
            var outline = _TreePicRoot.GetChild(i);
            var box = outline.Owner.GetComponent<BoxCollider2D>();
            if (box != null) _XuXianList.Add(box);
            if (outline is not RectTransform rt) continue;
            rt.Pivot = new Vector2(0, 0.5f);
            var tree = _Parent.getTree(i);
            if (tree == null) continue;
            // the outlines' own full-panel parent: its local point is the anchored place of a centred outline
            var p = WorldToUIPoint(DtnlCameraEvent.Instance.camera, _TreePicRoot as RectTransform, panelCamera, tree);
            rt.AnchoredPosition = new Vector2(p.X, p.Y + rt.SizeDelta.Y / 2);
            rt.LocalPosition = rt.LocalPosition with { Z = p.Z };
        }
    }

    /// <summary>The panel camera: the camera of the panel's first child.</summary>
    private Camera? PanelCamera()
        => _OptionCanvas != null && _OptionCanvas.Transform.ChildCount > 0 ? _OptionCanvas.Transform.GetChild(0).Owner.GetComponent<Camera>() : null;

    /// <summary>A world object's place on the panel: seen by the game camera, turned into the panel's local point through the panel camera.</summary>
    public static Vector3 WorldToUIPoint(Camera? gameCamera, RectTransform? panel, Camera? panelCamera, SceneObject world)
    {
        if (gameCamera == null || panel == null) return Vector3.Zero;
        var s = gameCamera.WorldToScreenPoint(world.Transform.Position);
        UiPoints.ScreenToLocalInRect(panel, new Vector2(s.X, s.Y), panelCamera, out var local);
        var z = panelCamera?.Transform.Parent is RectTransform parent ? parent.LocalPosition.Z : 0;
        return new Vector3(local.X, local.Y, z);
    }

    public void OnTriggerEnter2DEvent(string name, ImageMove picture)
    {
        if (_TreePicRoot == null) return;
        for (var i = 0; i < _TreePicRoot.ChildCount; i++)
        {
            var outline = _TreePicRoot.GetChild(i).Owner;
            if (outline.Name != name) continue;
            picture.Owner.SetActive(false);
            outline.SetActive(false);
            _Parent.SetTreeVisible(i, true);
            var tree = _Parent.getTree(i);
            if (tree != null) _Parent.PlayParticle(tree.Transform.Position + new Vector3(0, 1, 0));
        }
        var hidden = 0;
        for (var i = 0; i < _TreePicRoot.ChildCount; i++) if (!_TreePicRoot.GetChild(i).Owner.ActiveSelf) hidden++;
        if (hidden < _TreePicRoot.ChildCount || brushingAsked) return;
        brushingAsked = true;
        hint.Hide();
        MonoHelper.Instance.Invoke(() =>
        {
            _Parent.EnterBrushGame();
            if (_OptionCanvas.IsAlive()) World.Destroy(_OptionCanvas!);
        }, BrushDelay);
    }

    public void BeginClick(string name, ImageMove picture) { }
    public void DragClick(string name, ImageMove picture) { }
}
