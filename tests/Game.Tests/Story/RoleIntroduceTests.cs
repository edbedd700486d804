/*
 * Checks that UI_RoleIntroduce puts three callbacks on its word animation and that each is used up
 * once, although the clip loops. The view is built inactive and switched on only when its word
 * node and animator are in place, so the component finds them when it starts.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Story;

namespace PinyinQuest.Tests.Story;

public sealed class RoleIntroduceTests
{
    [Fact]
    public void The_word_view_sounds_at_its_three_times_once_each_even_when_the_animation_loops()
    {
        using var host = new GameTestHost();
        var view = new SceneObject("RoleIntroduce");
        view.SetActive(false);
        var word = view.CreateChild("Words").CreateChild(UI_RoleIntroduce.WordNodeName);
        word.AddComponent<Animator>().RuntimeAnimatorController = AnimatorController.Parse("""
            { "name": "word", "layers": [ { "entry": "show", "states": [ { "name": "show", "clip": "wenzidonghua" } ] } ],
              "clips": [ { "name": "wenzidonghua", "length": 3.5, "loop": true, "tracks": [] } ] }
            """);
        var ui = view.AddComponent<UI_RoleIntroduce>();
        view.SetActive(true);
        host.Step();
        var animator = word.GetComponent<Animator>();
        Assert.Same(word.Transform, ui._WordTransform);
        Assert.Equal(3, ClipCallbacks.Count(animator));

        // ClipCallbacks.Count falls as callbacks fire: one is gone after 1.5 s. The next 6 s take
        // the 3.5 s clip past its second loop, and none has been added again.
        host.StepSeconds(1.5);
        Assert.Equal(2, ClipCallbacks.Count(animator));
        host.StepSeconds(6);
        Assert.Equal(0, ClipCallbacks.Count(animator));
    }
}
