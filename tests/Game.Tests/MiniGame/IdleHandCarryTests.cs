using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>The scene hand's carry that every drag game shares: press, a full-size copy carried to a glowing place, let go, away.</summary>
public sealed class IdleHandCarryTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Camera cam;
    private static readonly Vector3 From = new(0, 0.3f, -2), To = new(1, 0.3f, 5);
    private const float Leg = 1.4f;

    public IdleHandCarryTests()
    {
        var o = new SceneObject("eye");
        o.Transform.Position = new Vector3(0, 6, -7);
        o.Transform.Rotation = Angles.LookRotation(Vector3.Normalize(new Vector3(0, -6, 8)), Vector3.UnitY);
        cam = o.AddComponent<Camera>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static SceneObject Drawn(string name, Vector3 at, float size, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Get(PrimitiveShape.Sphere);
        o.AddComponent<MeshRenderer>().Material = new Material(Color.White);
        return o;
    }

    /// <summary>How many pixels across the eye draws a ball of that transform (the sphere's width is its scale).</summary>
    private float Across(Transform ball)
    {
        var r = ball.LossyScale.X * 0.5f;
        var a = cam.WorldToScreenPoint(ball.Position - cam.Transform.Right * r);
        var b = cam.WorldToScreenPoint(ball.Position + cam.Transform.Right * r);
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    [Fact]
    public void The_hand_presses_carries_a_copy_as_big_on_screen_as_the_item_to_the_glowing_place_lets_go_and_starts_again_at_the_item()
    {
        var item = Drawn("item", From - new Vector3(0, 0.3f, 0), 0.6f).Transform;
        var hand = new SceneObject("hand");
        hand.Transform.LocalScale = new Vector3(1.3f); // the copy is sized through the hand's own scale
        var palm = Drawn("palm", Vector3.Zero, 0.5f, hand.Transform);
        var carry = new IdleHand();
        var tipOffset = new Vector3(0, 0.7f, 0);
        Vector3 Tip() => hand.Transform.Position + tipOffset;
        var loop = CarryCycle.Length(Leg);
        var landing = To - From + item.Position + Vector3.UnitY * 0.6f * IdleHand.GlowAboveLanding;
        var pressedAt = -1f;
        var settledAt = -1f;
        var backAtItem = false;
        var sizes = new List<float>();
        for (var t = 0f; t < loop * 1.2f; t += 0.025f)
        {
            host.StepSeconds(0.025);
            carry.Carry(hand, (From, To), Leg, tipOffset, item, cam);
            var inLoop = t % loop;
            var copy = carry.CarriedCopy!.Transform;
            var glow = carry.PlaceGlow!;
            // the place glows round where the copy lands, the whole time the hand shows
            Assert.True(glow.ActiveInHierarchy && Vector3.Distance(glow.Transform.Position, landing) < 1e-3f, $"glow at {glow.Transform.Position} at {t:0.00} s");
            if (Vector3.Distance(Tip(), From) < 0.02f && pressedAt < 0) pressedAt = t;
            if (Vector3.Distance(Tip(), To) < 0.02f && settledAt < 0) settledAt = t;
            if (t > loop && Vector3.Distance(Tip(), From) < 0.02f) backAtItem = true;
            if (inLoop > CarryCycle.PressSeconds && inLoop < CarryCycle.Settled(Leg))
                sizes.Add(Across(copy) / Across(item));
            if (inLoop > loop - CarryCycle.AwaySeconds + 0.05f && t < loop)
                Assert.Equal(0, palm.GetComponent<MeshRenderer>()!.Material!.Color.A); // gone before the next loop
            if (inLoop > CarryCycle.CarryStarts + 0.05f && inLoop < CarryCycle.Settled(Leg) - CarryCycle.SettleSeconds)
                Assert.True(Vector3.Distance(copy.Position - item.Position, Tip() - From) < 1e-3f, "the copy leaves the fingertip");
        }
        Assert.True(pressedAt >= 0 && settledAt > pressedAt, $"pressed at {pressedAt}, put down at {settledAt}");
        Assert.True(backAtItem, "the next loop does not start at the item");
        Assert.True(sizes.Count > 40);
        Assert.All(sizes, s => Assert.InRange(s, 0.85f, 1.15f));
        // the copy really travelled into the distance: the same world size would have shrunk on screen
        Assert.True(cam.WorldToScreenPoint(To).Z > 1.4f * cam.WorldToScreenPoint(From).Z);
        Assert.Equal(Color.White, item.Owner.GetComponent<MeshRenderer>()!.Material!.Color); // the item keeps its own look

        hand.SetActive(false); // the hint is broken off: copy and glow go with the hand, and the next showing starts over
        carry.Carry(hand, (From, To), Leg, tipOffset, item, cam);
        Assert.False(carry.CarriedCopy!.ActiveInHierarchy || carry.PlaceGlow!.ActiveInHierarchy);
        hand.SetActive(true);
        host.StepSeconds(0.025);
        carry.Carry(hand, (From, To), Leg, tipOffset, item, cam);
        Assert.True(Vector3.Distance(Tip(), From) < Vector3.Distance(Tip(), To));
    }

    [Fact]
    public void A_running_carry_makes_no_garbage_frame_by_frame()
    {
        var item = Drawn("item", From - new Vector3(0, 0.3f, 0), 0.6f).Transform;
        var hand = new SceneObject("hand");
        Drawn("palm", Vector3.Zero, 0.5f, hand.Transform);
        var carry = new IdleHand();
        var tipOffset = new Vector3(0, 0.7f, 0);
        // the first loop makes the copy, the ring and the faded materials
        for (var t = 0f; t < CarryCycle.Length(Leg) * 1.1f; t += 0.025f)
        {
            host.StepSeconds(0.025);
            carry.Carry(hand, (From, To), Leg, tipOffset, item, cam);
        }
        long made = 0;
        for (var f = 0; f < 200; f++)
        {
            host.StepSeconds(0.025);
            var before = GC.GetAllocatedBytesForCurrentThread();
            carry.Carry(hand, (From, To), Leg, tipOffset, item, cam);
            made += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, made);
    }
}
