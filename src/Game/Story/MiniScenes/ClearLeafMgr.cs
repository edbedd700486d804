/*
 * Finds two leaves under the cutscene's leaf holder and makes each one's drag point touchable with
 * a collider, body, tag and layer. Each frame the first touch is passed on by phase: a press picks
 * the leaf through a ray, movement drags it, and an end or cancel hides it. _CurrentLeaf carries
 * the drag between these steps and is the drag point's parent, not the point that was hit. Once
 * neither leaf is shown, the release resumes the cutscene.
 */
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>
/// The clear-the-leaves scene of the "iuv" story: the child drags the two leaves lying in the way; a
/// released leaf disappears, and when both are gone the cutscene goes on. A hand points at a leaf.
/// Placed in the cutscene's content; the cutscene pauses itself, this only resumes it.
/// </summary>
public class ClearLeafMgr : Behaviour
{
    public const string LeafHolder = "V_047@mesh(Clone)";
    public const string CameraName = "iuv_047_cam";
    public const string HandName = "public_zhiyin";
    public const string HandPath = "iuv/prefabs/iuv_cam16/";
    public static readonly Vector3 LeftHandPos = new(277.62f, 0.94f, 341.45f);
    public static readonly Vector3 RightHandPos = new(277.62f, 0.94f, 341.98f);

    public string _DragNode = "Point001";
    public string _LeafLeftName = "dj007@mesh";
    public string _LeafRightName = "dj007@mesh (1)";
    public string _LeafLeftTag = "LeafLeftTag";
    public string _LeafRightTag = "LeafRightTag";
    public float _TouchDistance = 100;
    public string _IgnoreRaycastLayer = "Ignore Raycast";

    /// <summary>
    /// Holds a layer index, not a bit mask; Began shifts it, so index 2 would give mask 4. A
    /// negative value means the layer was not found, and its uses are skipped.
    /// </summary>
    [NotSerialized] public int _LayerMask;
    [NotSerialized] public Transform? _LeafLeft, _LeafRight, _CurrentLeaf;
    [NotSerialized] public Camera? _CurrentCamera;
    [NotSerialized] public Vector2 _StartTouchpos;
    [NotSerialized] public Vector3 _ScreenSpace, _Offset;
    [NotSerialized] public SceneObject? _GuideHand;

    protected override void OnFirstFrame()
    {
        _LayerMask = Layers.NameToLayer(_IgnoreRaycastLayer);
        // Both drag points share this layer, so their bodies do not push each other when one leaf
        // is dragged across the other.
        if (_LayerMask >= 0) Physics3D.IgnoreLayerCollision(_LayerMask, _LayerMask);
        var holder = World.FindByName(LeafHolder)?.Transform;
        _LeafLeft = DragPoint(holder, _LeafLeftName, _LeafLeftTag, "左边叶子");
        _LeafRight = DragPoint(holder, _LeafRightName, _LeafRightTag, "右边叶子");
        _CurrentLeaf = null;
        _CurrentCamera = Utility.FetchCamera(CameraName);
        // The hand arrives later through the callback, possibly as null, so code that uses it must
        // accept a missing hand.
        GameResMgr.GetInstance().AsyncLoadResource<SceneObject>(HandName, "", "", HandPath, hand =>
        {
            _GuideHand = hand;
            GuideLeftHand();
            if (hand != null) hand.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }, true);
    }

    private Transform? DragPoint(Transform? holder, string leafName, string tag, string side)
    {
        var point = Utility.FindChild(Utility.FindChild(holder, leafName), _DragNode);
        if (point == null)
        {
            JovDebugger.LogWarning($"{LeafHolder} has no leaf {leafName}/{_DragNode}");
            return null;
        }
        var o = point.Owner;
        if (o.GetComponentInChildren<Collider>(true) == null)
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.4f);
            JovDebugger.LogWarning($"{LeafHolder} 对象的子节点{side}{leafName}/point001没有碰撞体");
        }
        // A body is added only where none exists, without gravity so that the point does not fall
        // away from its leaf.
        if (o.GetComponentInChildren<Rigidbody>(true) == null)
        {
            o.AddComponent<Rigidbody>().UseGravity = false;
            JovDebugger.LogWarning($"{LeafHolder} 对象的子节点{side}{leafName}/point001没有刚体");
        }
        o.Tag = tag;
        if (_LayerMask >= 0) o.Layer = _LayerMask;
        return point;
    }

    protected override void OnFrame()
    {
        if (!TouchManager.IsTouchValid(0) || !TouchManager.GetTouchPos(0, out var pos)) return;
        switch (TouchManager.GetTouchPhase(0))
        {
            case TouchPhaseEnum.BEGAN: Began(pos); break;
            case TouchPhaseEnum.MOVED: Moved(pos); break;
            case TouchPhaseEnum.ENDED:
            case TouchPhaseEnum.CANCELED: Released(); break;
        }
    }

    /// <summary>
    /// Only a hit on one of the two tags starts a drag; otherwise _CurrentLeaf stays null and later
    /// phases do nothing.
    /// </summary>
    private void Began(Vector2 pos)
    {
        _StartTouchpos = pos;
        if (!_CurrentCamera.IsAlive()) return;
        var mask = _LayerMask >= 0 ? 1 << _LayerMask : 0;
        if (!Physics3D.Raycast(_CurrentCamera, pos, out var hit, _TouchDistance, mask, includeTriggers: true)) return;
        var o = hit.Object;
        if (!o.CompareTag(_LeafLeftTag) && !o.CompareTag(_LeafRightTag)) return;
        // Stays off for good, since a picked leaf is hidden on release.
        hit.Collider.Enabled = false;
        _CurrentLeaf = o.Transform.Parent;
        if (_CurrentLeaf == null) return;
        _ScreenSpace = _CurrentCamera!.WorldToScreenPoint(_CurrentLeaf.Position);
        // Keeps the gap between leaf and finger at the leaf's own screen depth, plus 0.5 along
        // world X. With the leaf at X 277 and the finger's point at 276.8 the offset is 0.7, so an
        // unmoved finger puts the leaf at 277.5.
        _Offset = _CurrentLeaf.Position - _CurrentCamera.ScreenToWorldPoint(new Vector3(pos, _ScreenSpace.Z)) + new Vector3(0.5f, 0, 0);
        _GuideHand?.SetActive(false);
    }

    private void Moved(Vector2 pos)
    {
        if (_CurrentLeaf == null || !_CurrentCamera.IsAlive()) return;
        // Detached from the holder, the leaf follows only the finger; the drag point stays its
        // child, so Shown still works.
        _CurrentLeaf.SetParent(null);
        _CurrentLeaf.Position = _CurrentCamera!.ScreenToWorldPoint(new Vector3(pos, _ScreenSpace.Z)) + _Offset;
    }

    private void Released()
    {
        if (_CurrentLeaf == null) return;
        // Must come before the checks below, which read this flag. A tap without movement clears
        // the leaf too.
        _CurrentLeaf.Owner.SetActive(false);
        if (!Shown(_LeafLeft) && !Shown(_LeafRight)) CutsceneSequencePlayer.ResumeCurrentCutscene();
        _CurrentLeaf = null;
        if (Shown(_LeafLeft)) GuideRightHand();
        else if (Shown(_LeafRight)) GuideLeftHand();
    }

    /// <summary>
    /// Tests the leaf's own flag, not its ancestors'. A missing drag point counts as cleared, so
    /// one leaf alone can finish the scene.
    /// </summary>
    private static bool Shown(Transform? dragPoint) => dragPoint?.Parent is { } leaf && leaf.Owner.ActiveSelf;

    public void GuideLeftHand() => Guide(LeftHandPos, new Vector3(0, 90, 0));

    public void GuideRightHand() => Guide(RightHandPos, new Vector3(0, -90, 0));

    private void Guide(Vector3 at, Vector3 euler)
    {
        if (_GuideHand == null) return;
        _GuideHand.SetActive(true);
        _GuideHand.Transform.Position = at;
        _GuideHand.Transform.LocalEulerAngles = euler;
    }
}
