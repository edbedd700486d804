using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

public delegate void OnDelegate();

/// <summary>A component on an animated actor whose operations animation events and controls call.</summary>
public class ActorAimMgr : Behaviour
{
    public Animator? _Animator;
    public OnDelegate? AnimOverHander;

    protected override void OnFirstFrame() => _Animator = GetComponent<Animator>();

    public void DropDown() => _Animator?.SetTrigger("DropDown");
    public void Move() => _Animator?.SetTrigger("Show");
    public void MoveOver() => AnimOverHander?.Invoke();

    /// <summary>Loads the scene "Scene_Game01" as the only scene.</summary>
    public void LirrowenGameOver() => Assets.Scripts.C_Framework.C_SceneMgr.GetInstance().LoadScene("Scene_Game01");
}
