using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace JOV.Core;

/// <summary>
/// The tap marker as the child sees it: a ring round the drawing of the word that waits for its touch, turned
/// to the book's camera and on the book's layer, so the book's camera draws it from the moment the word is
/// current; it goes while no word waits (its voice or its role's act, the end). The ring of this game has no
/// effect of its own to start or stop, so its object is shown and hidden.
/// </summary>
public partial class TuJianBase
{
    /// <summary>How much wider than the word's drawing the ring is.</summary>
    public const float MarkerWidths = 1.3f;
    /// <summary>The ring's own width before it is scaled (its bars stand 0.4 from its middle).</summary>
    public const float MarkerOwnWidth = 0.9f;
    /// <summary>Share of the way from the word to the camera at which the ring stands, in front of the page.</summary>
    public const float MarkerTowardCamera = 0.1f;

    /// <summary>The word the marker rings: the current one while it waits for its touch, none otherwise.</summary>
    public virtual TuJianWordItem? MarkedItem => CurrentItem is { SetTouch: true, TouchOver: false } item ? item : null;

    /// <summary>Puts the marker round the marked word's drawing, or hides it when no word waits.</summary>
    protected void MarkWaitingWord()
    {
        var sign = _ShowHintMgr?.hint?._HitSign;
        if (sign == null || !sign.IsAlive()) return;
        var item = MarkedItem;
        var cam = item?.CurrentCamera;
        if (item == null || cam == null || !cam.IsAlive() || BoxCollider.RendererBounds(item.Owner) is not { } b)
        {
            if (sign.ActiveSelf) sign.SetActive(false);
            return;
        }
        var t = sign.Transform;
        if (t.Parent != null) t.SetParent(null, true);
        if (!sign.ActiveSelf) sign.SetActive(true);
        foreach (var part in sign.GetComponentsInChildren<Transform>(true)) part.Owner.Layer = item.Owner.Layer;
        var toCamera = cam.Transform.Position - b.Center;
        t.Position = b.Center + toCamera * MarkerTowardCamera;
        // the ring lies flat in its own x-z plane: its y axis turned to the camera shows it whole
        t.Rotation = Angles.LookRotation(toCamera, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var width = MathF.Max(b.Max.X - b.Min.X, b.Max.Y - b.Min.Y) * MarkerWidths;
        t.LocalScale = new Vector3(width / MarkerOwnWidth);
    }
}
