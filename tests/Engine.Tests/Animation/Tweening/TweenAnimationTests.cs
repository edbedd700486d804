/*
 * Checks the TweenAnimation component, which builds a tween from settings stored on a scene
 * object. One test sets it up in code and starts it by id, the other sends it through a template
 * document and plays the instance. In both, the tween can be restarted by id after it has
 * finished, through the component or through Tweens.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;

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
        // With this off the object keeps its scale through the idle second below, until a restart
        // by id.
        anim.AutoPlay = false;
        var ended = 0;
        anim.Completed += () => ended++;

        // An id that does not match the component's own gives false and starts nothing.
        Assert.False(anim.RestartById("QiQiuMove0"));
        Run(1);
        Assert.Equal(Vector3.One, T.LocalScale);

        Assert.True(anim.RestartById("QiQiuMove1"));
        Run(0.6);
        Assert.Equal(new Vector3(20), T.LocalScale);
        Assert.Equal(1, ended);

        T.LocalScale = Vector3.One;
        // The static call finds the same tween by id and returns how many it restarted. That it
        // works after completion shows the finished tween was kept.
        Assert.Equal(1, Tweens.Restart("QiQiuMove1"));
        Run(0.25);
        Assert.InRange(T.LocalScale.X, 2, 19);
        Run(0.4);
        Assert.Equal(2, ended);

        // Destroying the object ends the tween; the component still hands out its Tween, now
        // inactive.
        Host.Runtime.DestroyNow(Obj);
        Assert.False(anim.Tween!.IsActive);
    }

    [Fact]
    public void A_tween_animation_in_a_template_document_plays_in_each_instance()
    {
        var template = EngineRuntime.BuildTemplate(() =>
        {
            var star = new SceneObject("Star");
            var a = star.AddComponent<TweenAnimation>();
            a.Id = "0";
            a.Kind = TweenAnimationKind.LocalMove;
            a.EndValue = new Vector3(0, 2, 0);
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            a.Loops = 2;
            a.LoopType = LoopType.Yoyo;
            return star;
        });
        // Writes the template to a document and reads it back, so the settings checked next, enums
        // included, have survived storage.
        var read = Documents.ReadTemplate(Documents.WriteTemplate(template), "mem/star.prefab");
        var settings = read.GetComponent<TweenAnimation>()!;
        Assert.Equal(("0", TweenAnimationKind.LocalMove, Ease.Linear, LoopType.Yoyo), (settings.Id, settings.Kind, settings.Ease, settings.LoopType));

        var star = Host.Runtime.Instantiate(read);
        // The first of the two 0.5 s yoyo loops ends at the top, Y = 2; the next run covers the
        // way back to 0.
        Run(0.5);
        Assert.InRange(star.Transform.LocalPosition.Y, 1.8f, 2f);
        Run(0.6);
        Assert.Equal(0, star.Transform.LocalPosition.Y, 3);
        // The count of 1 shows that only the instance owns a tween with this id, not the two
        // templates.
        Assert.Equal(1, Tweens.Restart("0"));
        Run(0.25);
        Assert.InRange(star.Transform.LocalPosition.Y, 0.8f, 1.2f);
    }
}
