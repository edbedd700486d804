using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// The kit's autoplay: after a hint's idle interval it drags the blocks to the basket (the wrong one
/// too), taps a wrong and then the right ingredient, and drags the view pieces onto the dish, all
/// through the pointer as a child's finger would.
/// </summary>
public class GameKitScript : Behaviour
{
    private ScriptedInput? input;

    public static GameKitScript Start(ScriptedInput input)
    {
        var o = new SceneObject(nameof(GameKitScript));
        World.KeepAcrossSceneLoads(o);
        var s = o.AddComponent<GameKitScript>();
        s.input = input;
        return s;
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        G_ComponentKit? kit = null;
        yield return new WaitUntil(() => (kit = World.FindFirst<G_ComponentKit>()) != null && kit._Ready);
        // idle long enough for the hint hand
        yield return new WaitRealSeconds(G_ComponentKit.IdleSeconds + 0.5f);
        Log.Info("Kit script: dragging the blocks");
        var cam = kit!._Cam!;
        var blocks = kit._Blocks.Keys.OrderBy(t => t.Position.X).ToList();
        foreach (var i in new[] { 0, 1, 2 })
        {
            yield return Drag(Screen(cam, blocks[i].Position), Screen(cam, G_ComponentKit.BasketPos), 0.2f);
            yield return new WaitSeconds(2.5f);
        }
        Log.Info("Kit script: tapping the ingredients");
        foreach (var i in new[] { 1, 0 })
        {
            yield return Drag(Screen(cam, kit._Ingredients[i].Position), Screen(cam, kit._Ingredients[i].Position), 0.1f);
            yield return new WaitSeconds(1.5f);
        }
        Log.Info("Kit script: dragging the pieces onto the dish");
        foreach (var i in new[] { 1, 0, 2 })
        {
            var piece = kit._Pieces[i].Transform.Position;
            yield return Drag(new Vector2(piece.X, piece.Y), Flat(kit._Dish!.Position), 0.3f);
            yield return new WaitSeconds(1.5f);
        }
    }

    /// <summary>Press, a move in small steps, a short hold, release.</summary>
    private IEnumerator Drag(Vector2 from, Vector2 to, float hold)
    {
        input!.PressPointer(from.X, from.Y);
        yield return null;
        yield return null;
        const int steps = 20;
        for (var k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)steps);
            input.MovePointer(p.X, p.Y);
            yield return null;
        }
        yield return new WaitRealSeconds(hold);
        input.ReleasePointer();
        yield return null;
        yield return null;
    }

    private static Vector2 Screen(Engine.Rendering.Camera cam, Vector3 world) => Flat(cam.WorldToScreenPoint(world));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
