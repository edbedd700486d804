using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

public delegate void OnDelegate();

/// <summary>A component on an animated actor whose operations animation events and controls call.</summary>
public class ActorAimMgr : Behaviour
{
    public Animator? _Animator;
    public OnDelegate? AnimOverHander;

    /// <summary>Loads a scene as the only scene; set by the scene loader of the game.</summary>
    public static Action<string>? LoadSingleScene;

    protected override void OnFirstFrame() => _Animator = GetComponent<Animator>();

    public void DropDown() => _Animator?.SetTrigger("DropDown");
    public void Move() => _Animator?.SetTrigger("Show");
    public void MoveOver() => AnimOverHander?.Invoke();

    public void LirrowenGameOver()
    {
        if (LoadSingleScene != null) LoadSingleScene("Scene_Game01");
        else Engine.Platform.Log.Warning("ActorAimMgr: no scene loader to load Scene_Game01");
    }
}
