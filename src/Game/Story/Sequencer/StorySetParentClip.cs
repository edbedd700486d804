using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Framework;

namespace PinyinQuest.Story;

/// <summary>
/// The stock set-parent clip with a parent found by name below the current story cutscene's
/// "CutscenePath" object, and the local placement the reset flags give.
/// </summary>
public class StorySetParentClip : SetParentClip
{
    public string mParentName = "";
    public Vector3 newlocalPos;
    public Vector3 newlocalRot;
    public Vector3 newlocalScale = Vector3.One;
    /// <summary>Kept with the clip's data; nothing reads it.</summary>
    public bool temporary;

    protected override Transform? ResolveParent()
    {
        if (Parent.IsAlive() || string.IsNullOrEmpty(mParentName)) return base.ResolveParent();
        var path = (CutsceneSequencePlayer._CurrentCutScene as StoryCutscene)?._CutscenePath;
        return path.IsAlive() ? Utility.FindChild(path!.Transform, mParentName) : null;
    }

    protected override (Vector3 Position, Vector3 EulerAngles, Vector3 Scale) ResetValues() => (newlocalPos, newlocalRot, newlocalScale);
}
