/*
 * Checks a TweenAnimation set up by id with auto-play off: it stays idle until its own id is
 * restarted, through the component or through Tweens, and its tween is no longer active once the
 * object is destroyed.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;

namespace PinyinQuest.Engine.Tests.Tweening;

public sealed class TweenAnimationTests : TweenFixture
{
    [Fact]
    public void A_tween_set_up_on_an_object_waits_and_restarts_by_its_id()
    {
        var anim = Obj.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.Scale;
        anim.EndValue = new Vector3(20);
        anim.Duration = 0.5f;
        anim.Id = "QiQiuMove1";
        anim.AutoPlay = false;
        var ended = 0;
        anim.Completed += () => ended++;

        Assert.False(anim.RestartById("QiQiuMove0"));
        Run(1);
        Assert.Equal(Vector3.One, T.LocalScale);

        Assert.True(anim.RestartById("QiQiuMove1"));
        Run(0.6);
        Assert.Equal(new Vector3(20), T.LocalScale);
        Assert.Equal(1, ended);

        T.LocalScale = Vector3.One;
        Assert.Equal(1, Tweens.Restart("QiQiuMove1"));
        // A quarter of a second is half the 0.5 duration, so the scale must be caught between 1
        // and 20.
        Run(0.25);
        Assert.InRange(T.LocalScale.X, 2, 19);
        Run(0.4);
        Assert.Equal(2, ended);

        Host.Runtime.DestroyNow(Obj);
        Assert.False(anim.Tween!.IsActive);
    }
}
