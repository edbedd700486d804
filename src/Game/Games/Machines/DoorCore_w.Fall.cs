using PinyinQuest.Engine.Core;
using Story_Game_N_Door;

namespace CraneMachine;

public partial class DoorCore_w
{
    /// <summary>
    /// The fall reached its end below the ground and nothing took the stone (a fast step can pass through
    /// the ground's box): it counts as a miss, so the stone goes back to the pile with the miss voice
    /// instead of staying out of sight as the claw's stone for ever.
    /// </summary>
    private void FallEnded(StoneItem stone)
    {
        if (_CurItem != stone || !stone.IsAlive() || stone.Transform.Parent != null) return;
        Land(stone, placed: false);
    }
}
