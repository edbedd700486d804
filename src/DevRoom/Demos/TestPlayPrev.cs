using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>A test component: plays the mascot introduction on its first frame, with no parent, and logs "end" when it reports.</summary>
public class TestPlayPrev : Behaviour
{
    public static readonly string[] Sounds = ["public/sound/common_14", "public/sound/common_15"];

    [NotSerialized] public PrevOfJOV? m_Prev;

    protected override void OnFirstFrame()
    {
        m_Prev = new PrevOfJOV();
        m_Prev.PlayEnter(null, new Queue<string>(Sounds), () => C_DebugHelper.Log("end"));
    }

    public void Exit() => m_Prev?.Exit();
}
