using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Dev;

/// <summary>
/// The autoplay's finger on the kitchen games. With the headless scripted pointer it simply moves that
/// pointer (the games read it through the touch poller as they read a child's finger). In a window,
/// where the mouse belongs to the person, it hands the same touches to the game's own touch steps:
/// a press to the core's tap and the module's touch, moves and the release to the module's touch
/// (and the same three to the share-donuts and egg games).
/// </summary>
public sealed class KitchenFinger(ScriptedInput? pointer)
{
    private Vector2 position;

    public Vector2 PointerPosition => pointer?.PointerPosition ?? position;

    public void PressPointer(float x, float y)
    {
        if (pointer != null)
        {
            pointer.PressPointer(x, y);
            return;
        }
        position = new Vector2(x, y);
        World.FindFirst<Common_MakingDonutsGameCore>()?.Tap(position);
        World.FindFirst<MakingDonutsGameCore>()?.Touch(TouchPhaseEnum.BEGAN, position);
        World.FindFirst<MakingCakeModuleBase>()?.Touch(TouchPhaseEnum.BEGAN, position, Vector2.Zero);
        World.FindFirst<Game_Minor.ShareDonuts>()?.Touch(TouchPhaseEnum.BEGAN, position);
        World.FindFirst<Game_Minor.PickUpEggsGameCore>()?.Touch(TouchPhaseEnum.BEGAN, position);
    }

    public void MovePointer(float x, float y)
    {
        if (pointer != null)
        {
            pointer.MovePointer(x, y);
            return;
        }
        var to = new Vector2(x, y);
        World.FindFirst<MakingCakeModuleBase>()?.Touch(TouchPhaseEnum.MOVED, to, to - position);
        World.FindFirst<MakingDonutsGameCore>()?.Touch(TouchPhaseEnum.MOVED, to);
        World.FindFirst<Game_Minor.ShareDonuts>()?.Touch(TouchPhaseEnum.MOVED, to);
        World.FindFirst<Game_Minor.PickUpEggsGameCore>()?.Touch(TouchPhaseEnum.MOVED, to);
        position = to;
    }

    /// <summary>
    /// Round 1's choice: headless a tap through the pointer; in a window the chooser (which reads only the
    /// mouse) is answered with the item the child picked, and put away once the right one is picked.
    /// </summary>
    public bool Chooses => pointer == null;

    public void Choose(Common_MakingDonutsGameCore core, Transform item)
    {
        var right = item == core.dj027;
        core.OnItemSelected(item, right);
        if (right) Game_Minor.SelectItemMgr.GetInstance().Quit(false);
    }

    public void ReleasePointer()
    {
        if (pointer != null)
        {
            pointer.ReleasePointer();
            return;
        }
        World.FindFirst<MakingCakeModuleBase>()?.Touch(TouchPhaseEnum.ENDED, position, Vector2.Zero);
        World.FindFirst<MakingDonutsGameCore>()?.Touch(TouchPhaseEnum.ENDED, position);
        World.FindFirst<Game_Minor.ShareDonuts>()?.Touch(TouchPhaseEnum.ENDED, position);
        World.FindFirst<Game_Minor.PickUpEggsGameCore>()?.Touch(TouchPhaseEnum.ENDED, position);
    }
}
