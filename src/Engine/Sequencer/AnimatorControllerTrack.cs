using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// An actor track that gives the actor's animator (added when missing) a controller when the cutscene
/// prepares; without an actor or a controller it logs and stays off. Hosts animator-state clips.
/// </summary>
public class AnimatorControllerTrack : CutsceneTrack
{
    public RuntimeAnimatorController? Controller;
    public bool ApplyRootMotion = true;

    /// <summary>Called before the controller is assigned; subclasses load it here.</summary>
    protected virtual void PrepareController() { }

    public override bool OnInitialize()
    {
        var actor = Actor;
        PrepareController();
        if (actor == null || Controller == null)
        {
            Platform.Log.Warning($"Animator track '{Name}': actor '{actor?.Name ?? "none"}' gets no controller");
            Platform.Log.Warning($"Animator track '{Name}' is off: no controller for actor '{actor?.Name ?? "none"}'");
            return false;
        }
        var animator = actor.GetComponent<Animator>() ?? actor.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Controller;
        animator.ApplyRootMotion = ApplyRootMotion;
        return true;
    }
}
