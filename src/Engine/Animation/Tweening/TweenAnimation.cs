using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Animation.Tweening;

/// <summary>
/// A tween set up on an object in its template: what it drives, to which value, how long and how it
/// loops. The tween is made before the component's first frame (playing at once unless <see cref="AutoPlay"/>
/// is off) or by the first restart; it can be restarted by its id, from code or through <see cref="Tweens.Restart"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public string Id = "";
    public TweenAnimationKind Kind = TweenAnimationKind.Move;
    /// <summary>End position, Euler angles or scale.</summary>
    public Vector3 EndValue;
    public Color EndColor = Color.White;
    public float EndAlpha;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Tweens.DefaultEase;
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public RotateMode RotateMode = RotateMode.Shortest;
    public bool Relative;
    public bool From;
    public bool SpeedBased;
    public bool RealTime;
    public bool AutoPlay = true;
    /// <summary>Off by default, so the tween stays and can be restarted by its id.</summary>
    public bool AutoKill;

    private Tween? tween;

    /// <summary>Raised each time the tween completes.</summary>
    public event Action? Completed;

    /// <summary>The tween, once made.</summary>
    public Tween? Tween => tween;

    protected override void OnFirstFrame()
    {
        if (tween == null) Make(AutoPlay);
    }

    protected override void OnDestroyed() => tween?.Kill();

    /// <summary>Plays from the start (makes the tween again when it was killed).</summary>
    public void Restart()
    {
        if (tween == null || !tween.IsActive) Make(play: true);
        else tween.Restart();
    }

    /// <summary>Restarts the tween when its id is the one given; true when it did.</summary>
    public bool RestartById(string id)
    {
        if (id != Id) return false;
        Restart();
        return true;
    }

    public void Play() => tween?.Play();
    public void Pause() => tween?.Pause();
    public void Rewind() => tween?.Rewind();
    public void Complete() => tween?.Complete();
    public void Kill(bool complete = false) => tween?.Kill(complete);

    private void Make(bool play)
    {
        tween?.Kill();
        tween = Build();
        if (tween == null) return;
        tween.WithId(Id).WithEase(Ease).WithLoops(Loops, LoopType).WithDelay(Delay).InRealTime(RealTime)
            .WithAutoKill(AutoKill).AsRelative(Relative).AsSpeedBased(SpeedBased)
            .WhenComplete(() => Completed?.Invoke());
        if (From) ApplyFrom(tween);
        if (!play) tween.Pause();
    }

    private Tween? Build()
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenAnimationKind.Move: return t.MoveTo(EndValue, Duration);
            case TweenAnimationKind.LocalMove: return t.LocalMoveTo(EndValue, Duration);
            case TweenAnimationKind.Rotate: return t.RotateTo(EndValue, Duration, RotateMode);
            case TweenAnimationKind.LocalRotate: return t.LocalRotateTo(EndValue, Duration, RotateMode);
            case TweenAnimationKind.Scale: return t.ScaleTo(EndValue, Duration);
        }
        var target = Owner.GetComponent<IColorTarget>();
        if (target == null)
        {
            Log.Warning($"Tween animation '{Id}' on '{Owner.Name}' needs something coloured to {Kind.ToString().ToLowerInvariant()}.", this);
            return null;
        }
        return Kind == TweenAnimationKind.Color ? target.ColorTo(EndColor, Duration) : target.FadeTo(EndAlpha, Duration);
    }

    private void ApplyFrom(Tween t)
    {
        switch (t)
        {
            case Tweener<Vector3> v: v.From(Relative); break;
            case Tweener<Quaternion> q: q.From(Relative); break;
            case Tweener<Color> c: c.From(Relative); break;
            case Tweener<float> f: f.From(Relative); break;
        }
    }
}
