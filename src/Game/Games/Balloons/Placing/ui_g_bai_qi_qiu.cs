using System.Collections;
using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The placing screen: eight balloons and eight places named "0" to "7". A press picks a balloon;
/// at every fixed step it follows the first finger from where it was (the finger's movement, not
/// its position); when the finger lifts it goes back to its start (let go on another balloon's
/// place it shakes "no" there first). A balloon that enters its own place leaves the screen and is counted.
/// </summary>
public partial class ui_g_bai_qi_qiu : C_BaseUI
{
    public const string TemplatePath = "g_bai_qi_qiu/prefab/ui_g_bai_qi_qiu.prefab";

    public Transform?[] m_QiQiuVector = [];
    public SceneObject?[] m_BoxCollider2DVector = [];
    public OnCheckPressed?[] m_OnCheckPressedVector = [];
    [NotSerialized] public Vector3[] m_PosVector = [];
    [NotSerialized] public int m_nIndex = -1;
    [NotSerialized] public Vector2 pos;
    [NotSerialized] public bai_qi_qiu_mgr? m_bai_qi_qiu_mgr;
    [NotSerialized] public Vector2 computePos;
    [NotSerialized] public Vector3 localPosition;


    public void Init(bai_qi_qiu_mgr mgr) => m_bai_qi_qiu_mgr = mgr;

    public override void onInit()
    {
        Rrefresh();
        m_PosVector = m_QiQiuVector.Select(t => t?.LocalPosition ?? Vector3.Zero).ToArray();
        foreach (var c in m_OnCheckPressedVector) c?.Init(Check, Collide);
    }

    private void Check(string id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
        m_nIndex = n;
        pos = Vector2.Zero;
        placeHand.Touched();
        // a balloon still shaking "no" from a wrong place is picked from its start
        if (n >= 0 && n < m_QiQiuVector.Length && m_QiQiuVector[n] is { } balloon && balloon.KillTweens() > 0)
            balloon.LocalPosition = m_PosVector[n];
    }

    private void Collide(string id, string placeName)
    {
        if (placeName != id || !int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
        if (n < 0 || n >= m_BoxCollider2DVector.Length || n >= m_QiQiuVector.Length) return;
        m_BoxCollider2DVector[n]?.SetActive(false);
        m_QiQiuVector[n]?.Owner.SetActive(false);
        m_bai_qi_qiu_mgr?.QiQiuCollider(n);
    }

    protected override void OnFixedStep() => DragStep();

    private Vector2? Finger()
    {
        if (PlayerInput.TouchCount > 0) return PlayerInput.GetTouch(0).Position;
        return PlayerInput.GetPointerButton(0) ? PlayerInput.PointerPosition : null;
    }

    public void DragStep()
    {
        if (m_nIndex < 0 || m_nIndex >= m_QiQiuVector.Length) return;
        var balloon = m_QiQiuVector[m_nIndex];
        var finger = Finger();
        if (finger == null)
        {
            if (balloon != null) LetGo(balloon, m_PosVector[m_nIndex]);
            m_nIndex = -1;
            return;
        }
        if (pos == Vector2.Zero)
        {
            pos = finger.Value;
            return;
        }
        computePos = finger.Value - pos;
        pos = finger.Value;
        if (balloon == null) return;
        // screen points become the canvas's local units through the parent's scale
        var scale = balloon.Parent?.LossyScale ?? Vector3.One;
        localPosition = balloon.LocalPosition + new Vector3(computePos.X / scale.X, computePos.Y / scale.Y, 0);
        balloon.LocalPosition = localPosition;
    }

    /// <summary>Seconds a balloon let go on a wrong place shakes "no" there before it goes back.</summary>
    public float _RefuseSeconds = 0.5f;
    /// <summary>How far the refused balloon shakes sideways, in pixels.</summary>
    public float _RefusePixels = 22f;

    /// <summary>
    /// The finger lifted: the balloon goes back to its start; let go on another balloon's place it first
    /// shakes "no" there, so the child sees the place refused it.
    /// </summary>
    private void LetGo(Transform balloon, Vector3 start)
    {
        if (!OnAPlace(balloon))
        {
            balloon.LocalPosition = start;
            return;
        }
        var scale = MathF.Abs(balloon.Parent?.LossyScale.X ?? 1);
        balloon.ShakePosition(_RefuseSeconds, new Vector3(_RefusePixels / (scale > 0 ? scale : 1), 0, 0), 12, 0, false, false)
            .WhenComplete(() => { if (balloon.IsAlive()) balloon.LocalPosition = start; });
    }

    /// <summary>The balloon's drawn rectangle overlaps a place still open.</summary>
    private bool OnAPlace(Transform balloon)
    {
        if (balloon is not RectTransform b) return false;
        var r = b.WorldRect;
        foreach (var place in m_BoxCollider2DVector)
        {
            if (place == null || !place.ActiveInHierarchy || place.Transform is not RectTransform p) continue;
            var q = p.WorldRect;
            if (r.X < q.X + q.Width && r.X + r.Width > q.X && r.Y < q.Y + q.Height && r.Y + r.Height > q.Y) return true;
        }
        return false;
    }

    /// <summary>Under a canvas world space is screen pixels.</summary>
    private static Vector2? ScreenPoint(Transform? t) => t == null ? null : new Vector2(t.Position.X, t.Position.Y);
}
