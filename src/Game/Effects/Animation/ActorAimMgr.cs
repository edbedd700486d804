using PinyinQuest.Engine.Animation;
using System.Collections;
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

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

    public const string GameOverScene = "Scene_Game01";

    /// <summary>
    /// Loads the scene "Scene_Game01" as the only scene. While another scene load runs, the scene
    /// manager would refuse it: the load then waits (on the manager, which outlives this actor's
    /// scene) until the running one has ended.
    /// </summary>
    public void LirrowenGameOver()
    {
        var mgr = C_SceneMgr.GetInstance();
        if (!mgr.IsLoading)
        {
            mgr.LoadScene(GameOverScene);
            return;
        }
        Log.Warning("ActorAimMgr: " + GameOverScene + " waits for the scene load in progress.");
        mgr.StartRoutine(LoadWhenFree(mgr));
    }

    private static IEnumerator LoadWhenFree(C_SceneMgr mgr)
    {
        while (mgr.IsLoading) yield return null;
        mgr.LoadScene(GameOverScene);
    }
}
