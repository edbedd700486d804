using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Story;

namespace PinyinQuest.Framework;

/// <summary>The scene utilities that reach the story player.</summary>
public static partial class Utility
{
    /// <summary>The cutscene the story player is playing now, or none.</summary>
    public static Cutscene? FindCurrentCutscene() => CutsceneSequencePlayer._CurrentCutScene.IsAlive() ? CutsceneSequencePlayer._CurrentCutScene : null;

    /// <summary>Logs whether the current cutscene is paused or playing.</summary>
    public static void getCutsceneState()
    {
        var c = FindCurrentCutscene();
        if (c == null) return;
        JovDebugger.Log(c.IsPaused ? "current cus state: Utility.FindCurrentCutscene().isPaused" : "current cus state: Utility.FindCurrentCutscene().play");
    }

    /// <summary>The story player on the object named "CutsceneSequencePlayer", or none (logged).</summary>
    public static CutsceneSequencePlayer? FindCutsceneSequencePlayer()
    {
        var o = World.FindByName(CutsceneSequencePlayer.ObjectName);
        if (o == null)
        {
            JovDebugger.Log("CutsceneSequencePlayer is null..");
            return null;
        }
        var p = o.GetComponent<CutsceneSequencePlayer>();
        if (p == null) JovDebugger.Log("CutsceneSequencePlayer component is null..");
        return p;
    }
}
