using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>
/// A card of the card-memory games: one letter model on its mount "Common_TXGD", the letter key it
/// carries, whether the child has found it, and its one live move or turn tween.
/// </summary>
public class Paper : Behaviour
{
    public const string MountName = "Common_TXGD";
    public const string TurnSound = "public/sound/public_sd_054";

    public Vector3 _LetterPosOffset = new(0, 0.1f, 0);
    public Vector3 _LetterRotOffset = new(0, 0, 180);
    public float _LetterScaOffset = 2.5f;
    [NotSerialized] public SceneObject? _ChildMount;
    public float _RotSpeed = 0.5f;
    [NotSerialized] public string? _LetterFlag = "";
    [NotSerialized] public bool _IsSelect;
    [NotSerialized] public SceneObject? _CurLetter;
    [NotSerialized] public Tween? _PaperTween;
    public Vector3 _RotationFront = new(0, 180, 0);
    public Vector3 _RotationBack = Vector3.Zero;

    public bool IsSelect { get => _IsSelect; set => _IsSelect = value; }
    public string? LetterFlag => _LetterFlag;
    public SceneObject? ChildMount => _ChildMount;

    /// <summary>The current tween; a new one kills the one before.</summary>
    public Tween? PaperTween
    {
        get => _PaperTween;
        set
        {
            if (_PaperTween != null && _PaperTween != value && _PaperTween.IsActive) _PaperTween.Kill();
            _PaperTween = value;
        }
    }

    public void Init() => InitChildMount();

    public void InitChildMount()
    {
        _ChildMount = Utility.FindChild(Transform, MountName)?.Owner;
        if (_ChildMount == null) C_DebugHelper.Log("can find mount in :" + Owner.Name);
    }

    /// <summary>Puts the letter model with its key on the card; the same key again changes nothing.</summary>
    public void AddLetter(string? flag, SceneObject? letter)
    {
        if (!string.IsNullOrEmpty(flag) && flag == _LetterFlag) return;
        _LetterFlag = flag;
        if (letter == null) return;
        if (_ChildMount == null) InitChildMount();
        if (_CurLetter != null && _CurLetter != letter) ClearLetter();
        _CurLetter = letter;
        letter.Transform.SetParent(_ChildMount?.Transform, false);
        Game_minorHelper.InitGameObject(letter, _LetterPosOffset.X, _LetterPosOffset.Y, _LetterPosOffset.Z,
            _LetterRotOffset.X, _LetterRotOffset.Y, _LetterRotOffset.Z, _LetterScaOffset);
        if (!letter.ActiveSelf) letter.SetActive(true);
    }

    public void ShowLetter(bool show)
    {
        if (_CurLetter != null) Game_minorHelper.ShowGo(_CurLetter, show);
    }

    public void ClearLetter()
    {
        if (_CurLetter == null) return;
        if (_CurLetter.IsAlive())
        {
            _CurLetter.Transform.SetParent(null, true);
            Game_minorHelper.DespawnGameObject(_CurLetter);
        }
        _CurLetter = null;
    }

    public void Reset()
    {
        _IsSelect = false;
        ClearLetter();
        _LetterFlag = "";
    }

    /// <summary>Flies to a world position in <paramref name="speed"/> seconds (ease-out sine).</summary>
    public void FlyToTarget(Vector3 tar, float speed, Action? action)
        => PaperTween = _Flight = Transform.MoveTo(tar, speed).WithEase(Ease.OutSine).WithAutoKill(false).WithTarget(Transform)
            .WhenComplete(action);

    private Tween? _Flight;

    /// <summary>Whether the card is flying just now (dealt out or back), not only turning.</summary>
    public bool IsFlying => _Flight is { IsPlaying: true } && _Flight == _PaperTween;

    /// <summary>Turns face up (<paramref name="positive"/>) or face down, the shortest way round.</summary>
    public void Rotate(bool positive, Action? action)
    {
        AudioManager.Instance.PlayEffectSound(TurnSound);
        PaperTween = Transform.LocalRotateTo(positive ? _RotationFront : _RotationBack, _RotSpeed).WithEase(Ease.OutSine)
            .WithAutoKill(false).WithTarget(Transform).WhenComplete(action);
    }

    /// <summary>Whether the card is moving or turning just now.</summary>
    public bool IsMoving => _PaperTween is { IsPlaying: true };

    private Tween? _Shiver;

    /// <summary>A short shiver of the card's size where it lies; nothing while it moves or turns.</summary>
    public void Shiver()
    {
        if (_PaperTween is { IsPlaying: true } || _Shiver is { IsActive: true }) return;
        var scale = Transform.LocalScale;
        _Shiver = Transform.ShakeScale(0.4f, scale * 0.12f, 14, 0, true).WithTarget(Transform)
            .WhenComplete(() => { if (Transform.IsAlive()) Transform.LocalScale = scale; });
        _ShiverScale = scale;
    }

    private Vector3 _ShiverScale = Vector3.One;

    /// <summary>Seconds a wrong card shakes its head.</summary>
    public const float NoSeconds = 0.5f;

    private Tween? _No;

    /// <summary>How far a wrong card shakes sideways, in scene units.</summary>
    public const float NoReach = 0.16f;

    /// <summary>Seconds, and how far sideways, a card touched before the cards may be touched wags "not yet".</summary>
    public const float NotYetSeconds = 0.45f, NotYetReach = 0.14f;

    /// <summary>
    /// A wrong card shakes from side to side where it lies, as a head says no, and comes to rest where it was;
    /// its turn or move is left running.
    /// </summary>
    public void ShakeNo() => Wag(NoSeconds, NoReach);

    /// <summary>
    /// A card touched while the cards are still dealt, shown or turned back: a short small wag sideways where it
    /// lies, so the child sees the touch was felt and is not taken yet. Nothing while it flies (the flight moves it).
    /// </summary>
    public void NotYet()
    {
        if (IsFlying) return;
        Wag(NotYetSeconds, NotYetReach);
    }

    private void Wag(float seconds, float reach)
    {
        if (_No is { IsActive: true }) return;
        var at = Transform.LocalPosition;
        _No = Transform.ShakePosition(seconds, new Vector3(reach, 0, 0), 12, 0).WithTarget(Transform)
            .WhenComplete(() => { if (Transform.IsAlive()) Transform.LocalPosition = at; });
    }

    /// <summary>Whether the card is shaking its head just now.</summary>
    public bool IsShakingNo => _No is { IsPlaying: true };

    /// <summary>Ends a shiver at once, the card at its own size again.</summary>
    public void StopShiver()
    {
        if (_Shiver is not { IsActive: true }) return;
        _Shiver.Kill();
        _Shiver = null;
        Transform.LocalScale = _ShiverScale;
    }

    /// <summary>Returns the letter models and the card to the pool; the pooled object keeps no card component.</summary>
    public void DespawnThis()
    {
        if (_ChildMount != null && _ChildMount.IsAlive())
            foreach (var child in _ChildMount.Transform.Children.ToList())
            {
                child.SetParent(null, true);
                Game_minorHelper.DespawnGameObject(child.Owner);
            }
        _CurLetter = null;
        var card = Owner;
        card.Transform.SetParent(null, true);
        Game_minorHelper.DespawnGameObject(card);
        Exicute(true);
    }

    public void Exicute(bool stayObject)
    {
        _PaperTween?.Kill();
        _PaperTween = null;
        if (stayObject)
        {
            World.Destroy(this);
            return;
        }
        Tweens.Kill(Transform);
        World.Destroy(Owner);
    }
}
