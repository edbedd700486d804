using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace JOV.Core;

/// <summary>A touchable word of a picture book (a letter model, or a ball holding one).</summary>
public class TuJianWordItem : BaseTouchItem
{
    public string _WordName = "";

    public string WordName { get => _WordName; set => _WordName = value ?? ""; }

    /// <summary>The collider, taken or made now when the item has not had its first frame yet.</summary>
    public BoxCollider? EnsureCollider()
    {
        if (mCollider == null) InitCollider();
        return mCollider;
    }

    /// <summary>Switches the collider; switched on, it is fitted again (the book may have grown since the item was made).</summary>
    public void SetColliderOn(bool on)
    {
        if (EnsureCollider() is not { } c) return;
        if (on) c.FitToChildRenderers();
        c.Enabled = on;
    }

    /// <summary>An answer to a touch that the touch path does not use: the voice, then touchable again and its end reported.</summary>
    public override void TouchCallback()
    {
        SetTouch = false;
        if (!string.IsNullOrEmpty(AudioName))
            AudioManager.Instance.PlayerSound(AudioName!, false, () =>
            {
                SetTouch = true;
                OnPlayOver?.Invoke(mCurrentIndex);
            });
        OnTouch?.Invoke(mCurrentIndex);
    }

    /// <summary>A touch beginning at that screen point, as the touch path takes it: true when it hit this item.</summary>
    public bool TouchAt(Vector2 pos)
    {
        if (!SetTouch) return false;
        if (!CurrentCamera.IsAlive()) CurrentCamera = Camera.Main;
        if (CurrentCamera == null) return false;
        if (!Physics3D.Raycast(CurrentCamera, pos, out var hit, _TouchDistance, Layers.DefaultRaycastLayers, includeTriggers: true)) return false;
        if (!ReferenceEquals(hit.ColliderObject, Owner)) return false;
        _IsTouch = true;
        TouchHandle();
        return true;
    }

    /// <summary>Where a finger would touch it: its collider's centre on the screen (none while it cannot be touched).</summary>
    public Vector2? ScreenPoint()
    {
        if (!CurrentCamera.IsAlive() || mCollider is not { Enabled: true } c || !Owner.ActiveInHierarchy) return null;
        var p = CurrentCamera!.WorldToScreenPoint(c.Bounds.Center);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>Whether a touch at that screen point lies on this item, touchable or not (the collider is put back as it was).</summary>
    public bool HitAt(Vector2 pos)
    {
        if (!CurrentCamera.IsAlive()) CurrentCamera = Camera.Main;
        if (CurrentCamera == null || !Owner.ActiveInHierarchy || EnsureCollider() is not { } c) return false;
        var was = c.Enabled;
        SetColliderOn(true);
        var hit = Physics3D.Raycast(CurrentCamera, pos, out var h, _TouchDistance, Layers.DefaultRaycastLayers, includeTriggers: true)
                  && ReferenceEquals(h.ColliderObject, Owner);
        c.Enabled = was;
        return hit;
    }
}
