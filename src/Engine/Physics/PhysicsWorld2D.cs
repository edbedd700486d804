/*
 * Adds the 2D half of the fixed step and the queries for both dimensions. Step2D sweeps quads
 * along X as the 3D pass does with boxes, but its solid contacts are only reported: nothing here
 * pushes 2D bodies apart. Queries don't depend on the step, since they build each shape anew from
 * the registered colliders and so see changes made since the last one. They filter by layer mask
 * and ignore the layer-pair table, which matters to contacts alone.
 */
using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Indexed like colliders2D and refilled each step; stepBodies2D always gets the same length,
    /// so one length check covers both.
    /// </summary>
    private Quad2D[] quads = Array.Empty<Quad2D>();
    private Rigidbody2D?[] stepBodies2D = Array.Empty<Rigidbody2D?>();

    private void Step2D(float dt)
    {
        contacts2D.BeginStep();
        var n = colliders2D.Count;
        if (quads.Length < n) { quads = new Quad2D[Math.Max(n, quads.Length * 2)]; stepBodies2D = new Rigidbody2D?[quads.Length]; }
        // Order and keys are shared with the 3D pass, which has finished with them by now.
        Grow(n);
        for (var i = 0; i < n; i++)
        {
            var c = colliders2D[i];
            quads[i] = c.Shape = c.BuildShape();
            stepBodies2D[i] = c.AttachedBody;
            order[i] = i;
            keys[i] = quads[i].MinX;
        }
        Array.Sort(keys, order, 0, n);
        active.Clear();
        for (var oi = 0; oi < n; oi++)
        {
            var i = order[oi];
            var minX = keys[oi];
            // Quads that end left of the current edge can't meet this or a later one. The backward
            // walk keeps the swap with the last entry from skipping an unchecked quad.
            for (var k = active.Count - 1; k >= 0; k--)
            {
                var j = active[k];
                if (quads[j].MaxX < minX) { active[k] = active[^1]; active.RemoveAt(active.Count - 1); }
            }
            foreach (var j in active) TestPair2D(i, j);
            active.Add(i);
        }
        // Ends the pairs not touched in this sweep, so it must come after the loop and before
        // delivery.
        contacts2D.EndStep(GenerationOf);
        Deliver2D();
    }

    /// <summary>
    /// Follows the 3D pair rules: colliders of one body are skipped, ignored layers are skipped, a
    /// trigger pair needs some body and a solid pair a dynamic one. The exact quad test runs last
    /// because the checks before it are cheaper.
    /// </summary>
    private void TestPair2D(int i, int j)
    {
        ref var qi = ref quads[i]; ref var qj = ref quads[j];
        if (qi.MaxY < qj.MinY || qj.MaxY < qi.MinY) return;
        var a = colliders2D[i]; var b = colliders2D[j];
        var ra = stepBodies2D[i]; var rb = stepBodies2D[j];
        if (ra != null && ra == rb) return;
        if ((ignore2D[a.Owner.Layer] & (1u << b.Owner.Layer)) != 0) return;
        var trigger = a.IsTrigger || b.IsTrigger;
        var dynA = ra is { BodyType: BodyType2D.Dynamic };
        var dynB = rb is { BodyType: BodyType2D.Dynamic };
        if (trigger ? ra == null && rb == null : !dynA && !dynB) return;
        if (!Quad2D.Overlap(qi, qj)) return;
        // The point is midway between the quad centres, not a true point of touch; Collision2D
        // doesn't pass it on.
        contacts2D.Touch(a.Id, b.Id, a, b, GenerationOf(a), GenerationOf(b), trigger, new Vector3((qi.Center + qj.Center) * 0.5f, 0));
    }

    private void Deliver2D()
    {
        foreach (var e in contacts2D.Events)
        {
            // Enter and stay are dropped once an earlier handler has unregistered either collider,
            // while exits are still sent.
            if (e.Phase != ContactPhase.Exit && (!e.A.Registered || !e.B.Registered)) continue;
            if (e.Trigger)
            {
                SendTrigger2D(e.Phase, e.A, e.B);
                SendTrigger2D(e.Phase, e.B, e.A);
            }
            else
            {
                var va = e.A.AttachedBody?.Velocity ?? Vector2.Zero;
                var vb = e.B.AttachedBody?.Velocity ?? Vector2.Zero;
                // Each side sees the other's velocity minus its own: with va = (1,0) and vb =
                // (4,0), A receives (3,0) and B receives (-3,0).
                SendCollision2D(e.Phase, e.A, new Collision2D(e.B, vb - va));
                SendCollision2D(e.Phase, e.B, new Collision2D(e.A, va - vb));
            }
        }
    }

    private void SendTrigger2D(ContactPhase phase, Collider2D self, Collider2D other)
        => ContactDispatch.Send<ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler, Collider2D>(
            phase, TargetsOf(self, self.AttachedBody).ToArray(), other, "OnTrigger{0}2D",
            static (h, o) => h.OnTriggerEnter2D(o), static (h, o) => h.OnTriggerStay2D(o), static (h, o) => h.OnTriggerExit2D(o));

    private void SendCollision2D(ContactPhase phase, Collider2D self, Collision2D info)
        => ContactDispatch.Send<ICollisionEnter2DHandler, ICollisionStay2DHandler, ICollisionExit2DHandler, Collision2D>(
            phase, TargetsOf(self, self.AttachedBody).ToArray(), info, "OnCollision{0}2D",
            static (h, o) => h.OnCollisionEnter2D(o), static (h, o) => h.OnCollisionStay2D(o), static (h, o) => h.OnCollisionExit2D(o));

    // ----- queries -----

    /// <summary>The nearest collider the ray meets within maxDistance on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        // Works on a unit direction so that maxDistance and the hit distance are in world units.
        ray = Unit(ray);
        var found = false;
        var best = maxDistance;
        foreach (var c in colliders)
        {
            if (!Layers.InMask(c.Owner.Layer, layerMask) || (!includeTriggers && c.IsTrigger)) continue;
            var shape = c.BuildShape();
            // The bounds are tested against the best distance so far, which spares the exact shape
            // test for colliders that can't improve on it.
            if (!shape.GetBounds().IntersectRay(ray, best).HasValue) continue;
            var t = shape.Raycast(ray, out var normal);
            if (!t.HasValue || t.Value > best) continue;
            // Needed because the check above lets equal distances pass, so that a first hit at
            // exactly maxDistance counts. On a tie, the collider that comes first in the list
            // wins.
            if (found && t.Value == best) continue; // the earlier of equals stays
            best = t.Value;
            hit = new RaycastHit(c, ray.GetPoint(t.Value), normal, t.Value);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = true)
    {
        var list = new List<RaycastHit>();
        ray = Unit(ray);
        foreach (var c in colliders)
        {
            if (!Layers.InMask(c.Owner.Layer, layerMask) || (!includeTriggers && c.IsTrigger)) continue;
            if (c.Raycast(ray, out var h, maxDistance)) list.Add(h);
        }
        // List.Sort isn't stable, so hits at equal distance have no guaranteed order.
        list.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return list;
    }

    /// <summary>
    /// A direction already close to length 1 is returned as is, and one of almost no length becomes
    /// +Z, since normalizing it would give NaN. For example, (0,0,5) becomes (0,0,1) with the same
    /// origin.
    /// </summary>
    private static Ray Unit(Ray r)
        => r.Direction.LengthSquared() is var l && MathF.Abs(l - 1) < 1e-6f ? r : new Ray(r.Origin, l > 1e-12f ? Vector3.Normalize(r.Direction) : Vector3.UnitZ);

    internal static Ray Normalized(Ray r) => Unit(r);

    /// <summary>Colliders whose shapes overlap a sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything)
    {
        // A capsule whose two ends coincide is a sphere, so the general overlap test serves here
        // too. Triggers are included in the result.
        var probe = WorldShape.Capsule(center, center, radius);
        var list = new List<Collider>();
        foreach (var c in colliders)
            if (Layers.InMask(c.Owner.Layer, layerMask) && WorldShape.Overlap(c.BuildShape(), probe, out _)) list.Add(c);
        return list;
    }

    /// <summary>Every 2D collider under the point, the one drawn last (on top) first.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = Layers.Everything)
    {
        var list = new List<Collider2D>();
        foreach (var c in colliders2D)
            if (Layers.InMask(c.Owner.Layer, layerMask) && c.BuildShape().Contains(point)) list.Add(c);
        // With no DrawOrder set, the position in the scene hierarchy decides.
        var cmp = DrawOrder ?? HierarchyOrder.Compare;
        // The arguments are swapped so that the last drawn comes first. For colliders on one
        // object the later component wins: index 3 is placed before index 1.
        list.Sort((x, y) =>
        {
            var r = cmp(y.Owner, x.Owner);
            return r != 0 ? r : IndexOn(y).CompareTo(IndexOn(x));
        });
        return list;
    }

    /// <summary>
    /// Position of the component on its own object, used to break ties in drawing order; 0 if it
    /// isn't in the list.
    /// </summary>
    private static int IndexOn(Component c)
    {
        var comps = c.Owner.Components;
        for (var i = 0; i < comps.Count; i++) if (comps[i] == c) return i;
        return 0;
    }

    /// <summary>The 2D collider under the point that is drawn last, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.Everything)
    {
        // Sorts all matches and takes the first, so both queries agree on which collider is on
        // top.
        var all = OverlapPointAll(point, layerMask);
        return all.Count > 0 ? all[0] : null;
    }
}
