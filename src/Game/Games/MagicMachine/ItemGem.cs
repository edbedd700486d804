using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Games.MagicMachine;

namespace Game_Minor;

/// <summary>
/// One gem of the magic machine: carries a letter model on its mount, is dragged through its drag
/// component, flies out of the machine to its resting place and back to that place when let go.
/// </summary>
public class ItemGem : Behaviour
{
    [NotSerialized] public Vector3 _InPos, _OutPos;
    [NotSerialized] public Tween? _FlyTween;
    public float _FlySpeed = 0.8f;
    [NotSerialized] public BoxCollider? _MyBc;
    [NotSerialized] public DragItemWorldSpaceMono? _MyDrag;
    [NotSerialized] public string m_LetterFlag = "";
    [NotSerialized] public string _MountName = "";
    [NotSerialized] public Transform? _CurLetter;
    [NotSerialized] public Transform? _MountPoint;

    public Transform? MountPoint
    {
        get
        {
            if (_MountPoint.IsAlive()) return _MountPoint;
            _MountPoint = Utility.FindChild(Transform, string.IsNullOrEmpty(_MountName) ? MagicAssets.Mount : _MountName);
            return _MountPoint;
        }
    }

    public void StartInit(Vector3 inPos, Vector3 outPos, Camera? cam, float flySpeed, string? mountName)
    {
        _ = mountName; // the gems always mount their letter on the same child
        _InPos = inPos;
        _OutPos = outPos;
        _FlySpeed = flySpeed;
        _MountName = MagicAssets.Mount;
        InitCollider();
        LockTouch(false);
        AddDrag(cam);
    }

    public void SetData(Vector3 inPos, Vector3 outPos, float flySpeed, string mountName)
    {
        _InPos = inPos;
        _OutPos = outPos;
        _FlySpeed = flySpeed;
        _MountName = mountName;
    }

    public void InitCollider()
    {
        _MyBc = Owner.GetComponent<BoxCollider>() ?? Owner.AddComponent<BoxCollider>();
        _MyBc.IsTrigger = true;
    }

    public void LockTouch(bool enable)
    {
        if (_MyBc != null) _MyBc.Enabled = enable;
    }

    public void AddDrag(Camera? cam)
    {
        if (cam == null)
        {
            C_DebugHelper.LogError(Owner.Name + "add drag fail with null camera");
            return;
        }
        _MyDrag = DragItemWorldSpaceMono.AddThis(Transform, cam, null, false);
    }

    public void OnDragEnter(Vector2 pos) => _MyDrag?.OnDragEnter(pos);
    public void OnDragMove(Vector2 pos) => _MyDrag?.OnDragMove(pos);
    public void OnDragExit(Vector2 pos) => _MyDrag?.OnDragExit(pos);

    /// <summary>Back to the resting place in half the flight time; the finger cannot move the gem meanwhile. <paramref name="landed"/> runs once it rests.</summary>
    public void FlyBack(Action? landed = null)
    {
        if (_MyDrag != null) _MyDrag._IsFlying = true;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.MoveTo(_InPos, _FlySpeed * 0.5f).WithEase(Ease.OutSine).WithTarget(Transform)
            .WhenComplete(() =>
            {
                if (_MyDrag != null) _MyDrag._IsFlying = false;
                landed?.Invoke();
            });
    }

    /// <summary>
    /// The sign that the gem was touched but not carried: it is back where it rests at once and swells and settles
    /// once, the pulse of the other drag games, slow enough to be seen (a quick jitter of its size is not).
    /// </summary>
    public void Wiggle()
    {
        Transform.KillTweens(true);
        Transform.Position = _InPos;
        if (_MyDrag != null) _MyDrag._IsFlying = false;
        ItemPulse.Pulse(Transform);
    }

    /// <summary>Degrees the gem wags to either side when it is refused, for how long, and how many times.</summary>
    public const float RefuseWag = 28, RefuseSeconds = 0.8f;
    public const int RefuseWags = 4;

    /// <summary>
    /// The gem shakes its head "no" where it rests, back from the machine that did not take it: a few slow wags,
    /// not damped away while it is still in flight.
    /// </summary>
    public void Refuse()
    {
        Transform.ShakeRotation(RefuseSeconds, new Vector3(0, 0, RefuseWag), RefuseWags, 0, false).WithTarget(Transform)
            .WhenComplete(() => { if (Transform.IsAlive()) Transform.LocalRotation = Quaternion.Identity; });
    }

    /// <summary>The outward flight, made once and kept: the same tween comes back on every later call.</summary>
    public Tween Fly(Action? end)
    {
        if (Transform.Position != _OutPos) Transform.Position = _OutPos;
        if (_FlyTween != null) return _FlyTween;
        _FlyTween = Tweens.To(() => Transform.Position, p => Transform.Position = p, _InPos, _FlySpeed)
            .WithEase(Ease.InSine).WithAutoKill(false).WhenComplete(() => end?.Invoke());
        return _FlyTween;
    }

    public void AddLetter(string? letter, Transform? model)
    {
        if (string.IsNullOrEmpty(letter))
        {
            C_DebugHelper.LogError("error to add letter to:" + Owner.Name + "with null letter");
            return;
        }
        if (model == null)
        {
            C_DebugHelper.LogError("error to add letter to:" + Owner.Name + "with null letterModel");
            return;
        }
        ClearLetter();
        m_LetterFlag = letter;
        _CurLetter = model;
        model.SetParent(MountPoint, false);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = new Vector3(2);
    }

    public void ClearLetter()
    {
        if (_CurLetter.IsAlive())
        {
            _CurLetter!.SetParent(null, true);
            Game_minorHelper.DespawnGameObject(_CurLetter.Owner);
        }
        _CurLetter = null;
        m_LetterFlag = "";
    }

    public void Hide()
    {
        ClearLetter();
        Owner.SetActive(false);
    }

    public void ClearData()
    {
        _InPos = _OutPos = Vector3.Zero;
        _FlyTween?.Kill();
        _FlyTween = null;
        _FlySpeed = 0.8f;
        _MountPoint = null;
        _MountName = "";
        ClearLetter();
    }

    public void DespawnSelf()
    {
        ClearData();
        Game_minorHelper.DespawnGameObject(Owner);
    }
}
