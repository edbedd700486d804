using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>How an actor group uses its actor.</summary>
public enum ActorReferenceMode
{
    /// <summary>The clips act on the actor itself.</summary>
    Scene = 0,
    /// <summary>While the cutscene plays, the clips act on an instance of the actor, shown in its place.</summary>
    Instance = 1,
}

/// <summary>A group bound to one actor; the group's object name is its name.</summary>
public class ActorGroup : CutsceneGroup
{
    public SceneObject? Actor;
    public ActorReferenceMode ReferenceMode = ActorReferenceMode.Scene;

    [NotSerialized] public SceneObject? Instance { get; private set; }
    private bool sourceWasActive;

    /// <summary>What the clips act on: the instance while there is one, else the actor.</summary>
    public SceneObject? Target => Instance.IsAlive() ? Instance : Actor.IsAlive() ? Actor : null;

    /// <summary>Makes the instance of an instance-mode group (in the cutscene's scene, under the actor's parent) and hides the actor.</summary>
    internal SceneObject? MakeInstance()
    {
        if (ReferenceMode != ActorReferenceMode.Instance || !Actor.IsAlive() || Instance.IsAlive()) return null;
        var parent = Actor!.Transform.Parent;
        var inScene = Actor.Scene != null;
        if (parent != null) Instance = World.Instantiate(Actor, parent);
        else
        {
            // a template actor: made under the cutscene, then lifted to the root of the cutscene's scene
            Instance = World.Instantiate(Actor, Root?.Transform);
            Instance.Transform.SetParent(null, false);
        }
        Instance.SetActive(true);
        sourceWasActive = Actor.ActiveSelf;
        if (inScene) Actor.SetActive(false);
        return Instance;
    }

    /// <summary>Removes the instance and shows the actor again.</summary>
    internal void DropInstance()
    {
        if (!Instance.IsAlive()) { Instance = null; return; }
        World.DestroyNow(Instance);
        Instance = null;
        if (Actor.IsAlive() && Actor!.Scene != null) Actor.SetActive(sourceWasActive);
    }
}
