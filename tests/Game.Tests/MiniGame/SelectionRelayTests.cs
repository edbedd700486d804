/*
 * Checks choosing items by touch through SelectItemMgr, and the collider relays ColliderEvent and
 * ColliderTouchBase. The selection tests arm the shared chooser with items, a camera and a count
 * of right ones, then send pointer input through the host; the Note callback writes each report
 * into a list. The chooser lives until its right items are all found, and a later set joins the
 * one still in play. The relay tests look at the colliders and bodies that are added, and at the
 * contacts passed on as objects move.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.MiniGame;

public class SelectionRelayTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Camera cam;
    private readonly List<string> seen = new();

    public SelectionRelayTests()
    {
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 0, -10);
        cam = o.AddComponent<Camera>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Made without a collider: arming the chooser is what makes it possible to hit. Put
    /// ingredients at different places on screen, or one may cover another.
    /// </summary>
    private static Transform Ingredient(string name, float x, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(x, 0, 0);
        return o.Transform;
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector3 world) => Tap(Screen(world));

    /// <summary>
    /// Frames run after both the press and the release, so the game sees them as separate events
    /// and has handled the tap when this returns.
    /// </summary>
    private void Tap(Vector2 at)
    {
        host.Host.Input.PressPointer(at.X, at.Y);
        host.StepFrames(2);
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
    }

    /// <summary>
    /// Writes entries such as "egg:True", so one list shows which items were reported, in what
    /// order and how they were judged.
    /// </summary>
    private Action<Transform, bool> Note => (t, right) => seen.Add($"{t.Owner.Name}:{right}");

    /// <summary>
    /// The last argument counts the right items from the front of the array, so 1 makes only egg
    /// right. Wrong items can be reported again, as milk is, and empty space reports nothing.
    /// Finding egg ends the choice and releases the instance, so the last two taps add no entry.
    /// </summary>
    [Fact]
    public void Three_ingredients_with_one_right_report_each_tap_and_end_with_the_right_one()
    {
        var items = new[] { Ingredient("egg", -3), Ingredient("milk", 0), Ingredient("salt", 3) };
        Assert.True(SelectItemMgr.Instance.AddItems(items, cam, Note, 1));
        Tap(items[1].Position);
        Tap(items[2].Position);
        Tap(items[1].Position);
        Tap(new Vector3(0, 3, 0)); // empty space
        Tap(items[0].Position);
        Tap(items[0].Position);
        Tap(items[2].Position);
        Assert.Equal(["milk:False", "salt:False", "milk:False", "egg:True"], seen);
        Assert.False(SelectItemMgr.HasInstance());
    }

    /// <summary>
    /// Only an item under the finger at the press counts. Here the press lands on empty space and
    /// the finger is already down when it reaches egg.
    /// </summary>
    [Fact]
    public void A_finger_sliding_onto_an_item_reports_nothing()
    {
        var items = new[] { Ingredient("egg", 0) };
        SelectItemMgr.Instance.AddItems(items, cam, Note, 1);
        var start = Screen(new Vector3(0, 3, 0));
        host.Host.Input.PressPointer(start.X, start.Y);
        host.StepFrames(2);
        var on = Screen(Vector3.Zero);
        host.Host.Input.MovePointer(on.X, on.Y);
        host.StepFrames(3);
        host.Host.Input.ReleasePointer();
        host.StepFrames(2);
        Assert.Empty(seen);
    }

    /// <summary>
    /// The layers of both sets are combined bit by bit: 0 and 4, then 4 and 1, give 1 + 2 + 16 =
    /// 19. Adding layer 4 a second time as a number would turn its bit into that of layer 5.
    /// </summary>
    [Fact]
    public void Items_on_two_layers_are_reachable_and_a_new_set_after_a_game_left_adds_its_layer_once()
    {
        var first = new[] { Ingredient("egg", -3, 4), Ingredient("milk", 0, 0) };
        SelectItemMgr.Instance.AddItems(first, cam, Note, 1);
        Tap(first[1].Position);
        // the game is left before the right one was found; the next game arms it again
        var second = new[] { Ingredient("jam", 3, 4), Ingredient("salt", -3, 1) };
        // Moved up because egg from the first set is still at (-3, 0) and would be in the way of
        // the tap.
        second[1].Position = new Vector3(-3, 2, 0);
        Assert.True(SelectItemMgr.Instance.AddItems(second, cam, Note, 1));
        Assert.Equal((1 << 0) | (1 << 1) | (1 << 4), SelectItemMgr.Instance._Layer);
        Tap(second[1].Position);
        Tap(second[0].Position);
        Assert.Equal(["milk:False", "salt:False", "jam:True"], seen);
        // the old right one is still in play, so the chooser is still armed
        Assert.True(SelectItemMgr.HasInstance());
        Tap(first[0].Position);
        Assert.False(SelectItemMgr.HasInstance());
        // Reading Instance here creates a new chooser, whose mask starts empty and keeps nothing
        // of the old sets.
        Assert.Equal(0, SelectItemMgr.Instance._Layer);
    }

    [Fact]
    public void A_tap_over_a_view_element_does_not_pick_the_item_behind_it()
    {
        var items = new[] { Ingredient("egg", 0) };
        SelectItemMgr.Instance.AddItems(items, cam, Note, 1);
        var dialog = RectTransform.Create("PauseDialog");
        dialog.Owner.AddComponent<Canvas>();
        // The button is centred on the screen point of the world's origin, so it covers egg
        // completely.
        var button = RectTransform.Create("Continue", dialog).Place(new Vector2(0, 0), new Vector2(400, 200), Screen(Vector3.Zero));
        button.Owner.AddComponent<Image>();
        host.Step();
        Tap(Vector3.Zero);
        Assert.Empty(seen);
        World.DestroyNow(dialog.Owner);
        host.Step();
        Tap(Vector3.Zero);
        Assert.Equal(["egg:True"], seen);
    }

    /// <summary>
    /// A missing camera, an empty list or a count of 0 is refused before egg is given a collider.
    /// In [egg, milk, egg] with 2 right ones egg is first marked right, then wrong by its third
    /// place, and the later mark stays.
    /// </summary>
    [Fact]
    public void Arming_refuses_missing_input_and_keeps_the_later_mark_of_a_repeat()
    {
        var egg = Ingredient("egg", 0);
        var mgr = SelectItemMgr.Instance;
        Assert.False(mgr.AddItems([egg], null, Note, 1));
        Assert.False(mgr.AddItems([], cam, Note, 1));
        Assert.False(mgr.AddItems([egg], cam, Note, 0));
        Assert.Null(egg.Owner.GetComponent<Collider>());
        var milk = Ingredient("milk", 3);
        Assert.True(mgr.AddItems([egg, milk, egg], cam, Note, 2));
        Assert.False(mgr._SelectedItems[egg]);
        Assert.True(mgr._SelectedItems[milk]);
    }

    /// <summary>
    /// The unit cubes at -1 and 2 reach from -1.5 to 2.5, which gives a width of 4 and a centre of
    /// 0.5, measured from the crane and not from the world. The children's own boxes go, so that
    /// one collider stands for the whole object.
    /// </summary>
    [Fact]
    public void Box_fitting_encloses_every_renderer_removes_the_children_colliders_and_gives_a_unit_box_without_renderers()
    {
        var crane = new SceneObject("hook");
        crane.Transform.Position = new Vector3(5, 1, 0);
        foreach (var x in new[] { -1f, 2f })
        {
            var part = new SceneObject("part");
            part.Transform.SetParent(crane.Transform, false);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<PrimitivePart>().Shape = PrimitiveShape.Cube;
            part.AddComponent<BoxCollider>();
        }
        host.Step();
        var relay = ColliderEvent.AddColliderEvent(crane.Transform, true, true)!;
        var box = Assert.Single(crane.GetComponentsInChildren<Collider>(true));
        Assert.Same(crane, box.Owner);
        var b = (BoxCollider)box;
        Assert.Equal((new Vector3(0.5f, 0, 0), new Vector3(4, 1, 1), true), (b.Center, b.Size, b.IsTrigger));
        Assert.Equal(new Vector3(5, 1, 0), crane.Transform.Position);
        var body = crane.GetComponent<Rigidbody>()!;
        // A kinematic body without gravity takes part in contacts but does not fall or get pushed.
        Assert.Equal((true, false), (body.IsKinematic, body.UseGravity));

        var empty = new SceneObject("empty");
        new SceneObject("child").Transform.SetParent(empty.Transform, false);
        ColliderEvent.AddBoxCollider(empty.Transform, false);
        var unit = empty.GetComponent<BoxCollider>()!;
        Assert.Equal((Vector3.Zero, Vector3.One, false), (unit.Center, unit.Size, unit.IsTrigger));
        Assert.Null(ColliderEvent.AddColliderEvent(null, true, true));
        Assert.Null(ColliderTouchBase.AddThis(null, true));
        _ = relay;
    }

    /// <summary>
    /// The hook starts 5 away, moves to 0.2 so that the boxes overlap, and leaves again. Each relay
    /// names the other object, not its own.
    /// </summary>
    [Fact]
    public void Relays_pass_trigger_contacts_with_the_other_transform()
    {
        var stone = new SceneObject("stone");
        var hook = new SceneObject("hook");
        hook.Transform.Position = new Vector3(5, 0, 0);
        var onStone = ColliderEvent.AddColliderEvent(stone.Transform, false, true)!;
        var onHook = ColliderTouchBase.AddThis(hook.Transform, true)!;
        var log = new List<string>();
        onStone.m_TriggerEnter = t => log.Add("stone+" + t.Owner.Name);
        onStone.m_TriggerExit = t => log.Add("stone-" + t.Owner.Name);
        onHook.m_TriggerEnter = t => log.Add("hook+" + t.Owner.Name);
        // Steps run between the moves, because a contact is found only when physics looks at the
        // new places; moving there and back at once would go unseen.
        host.StepSeconds(0.1);
        hook.Transform.Position = new Vector3(0.2f, 0, 0);
        host.StepSeconds(0.1);
        hook.Transform.Position = new Vector3(5, 0, 0);
        host.StepSeconds(0.1);
        // Sorted, since the test does not depend on which side reports first. The hook has no exit
        // handler, so only the stone's exit is in the list.
        Assert.Equal(["hook+stone", "stone+hook", "stone-hook"], log.Order(StringComparer.Ordinal).ToList());
    }
}
