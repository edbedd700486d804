using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace JOV.Core;

public delegate void TouchDelegete(int index);

/// <summary>
/// A touchable 3D item of an interlude: when a touch begins on its own collider it plays the click
/// sound and its voice line, stops being touchable and reports its index; the voice line's end is
/// reported too.
/// </summary>
public class BaseTouchItem : Behaviour
{
    public const string ClickSound = "public/sound/public_sd_009.ogg";

    public bool _IsTouch;
    public bool _CanTouch;
    public bool mPlaySoundOver;
    public Vector2 _StartTouchpos;
    public float _TouchDistance = 100f;
    public string? _AudioName;
    public Camera? CurrentCamera;
    public string? _Name;
    public int mCurrentIndex;
    public BoxCollider? mCollider;
    public TouchDelegete? OnTouch;
    public TouchDelegete? OnPlayOver;

    public bool TouchOver => _IsTouch;
    public bool SetTouch { get => _CanTouch; set => _CanTouch = value; }
    public string? AudioName { get => _AudioName; set => _AudioName = value; }
    public new string? Name { get => _Name; set => _Name = value; }

    protected override void OnFirstFrame()
    {
        _ = TouchManager.Instance; // the shared touch table this item reads
        InitCollider();
    }

    protected override void OnFrame() => TouchEvent();

    /// <summary>Takes the object's box collider, or adds a switched-off one when the object has no collider at all.</summary>
    public virtual void InitCollider()
    {
        if (GetComponent<Collider>() == null)
        {
            mCollider = Owner.AddComponent<BoxCollider>();
            mCollider.FitToChildRenderers();
            mCollider.Enabled = false;
        }
        else mCollider = GetComponent<BoxCollider>();
    }

    public virtual void TouchEvent()
    {
        if (!_CanTouch || TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return;
        if (!TouchManager.GetTouchPos(0, out var pos)) return;
        _StartTouchpos = pos;
        JovDebugger.Log("TouchManager begin..");
        if (!CurrentCamera.IsAlive()) CurrentCamera = Camera.Main;
        if (CurrentCamera == null) return;
        if (!Physics3D.Raycast(CurrentCamera, pos, out var hit, _TouchDistance, Layers.DefaultRaycastLayers, includeTriggers: true)) return;
        var hitObj = hit.ColliderObject;
        JovDebugger.Log("book is touch" + hitObj.Name);
        if (hitObj != Owner) return;
        JovDebugger.Log("book is touch in：" + hitObj.Name);
        _IsTouch = true;
        TouchHandle();
    }

    public virtual void TouchHandle()
    {
        AudioManager.Instance.PlayEffectSound(ClickSound, false, null);
        if (mCollider != null) mCollider.Enabled = false;
        JovDebugger.Log(_AudioName ?? "");
        if (!string.IsNullOrEmpty(_AudioName)) AudioManager.Instance.PlayerSound(_AudioName, false, PlaySoundOver, -1f);
        OnTouch?.Invoke(mCurrentIndex);
    }

    public virtual void TouchCallback() { }

    public virtual void PlaySoundOver()
    {
        mPlaySoundOver = true;
        OnPlayOver?.Invoke(mCurrentIndex);
    }
}
