using System.Collections;
using System.Numerics;
using JOV.Core;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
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

    /// <summary>A tap on the middle of the target's collider (or on the target), seen through the camera.</summary>
    public IEnumerator Tap(Camera? cam, Transform? target)
    {
        if (cam == null || !target.IsAlive()) yield break;
        var box = target!.Owner.GetComponentInChildren<Collider>();
        var at = AutoplayPointer.Screen(cam, box != null ? box.Bounds.Center : target.Position);
        PressPointer(at.X, at.Y);
        yield return null;
        yield return null;
        ReleasePointer();
        yield return null;
    }

    /// <summary>Moves the pressed finger to <paramref name="to"/>, <paramref name="step"/> pixels a frame, while <paramref name="going"/> holds.</summary>
    public IEnumerator MoveTo(Vector2 to, float step, Func<bool>? going = null)
    {
        var from = PointerPosition;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / step));
        for (var k = 1; k <= steps && (going == null || going()); k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)steps);
            MovePointer(p.X, p.Y);
            yield return null;
        }
    }
}
