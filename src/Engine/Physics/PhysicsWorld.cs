/*
 * Advances and queries the colliders and bodies registered through Add and Remove. Each fixed
 * step, Run first moves the bodies, then lets the 3D and the 2D pass rebuild shapes, sweep them
 * along X and record touching pairs in a contact table. The table turns these into enter, stay and
 * exit events, which are sent to component handlers once the sweep is over. Both passes share the
 * order, keys and active buffers, so they must run one after the other. Registration numbers tell
 * the tables when a collider has left and come back.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// The physics of one runtime: the live colliders and bodies, the fixed-step pass (move dynamic
/// bodies, find overlaps with a sort-and-sweep broad phase, push dynamic bodies out of solids,
/// report contacts) and the queries.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider2D> colliders2D = new();
    private readonly List<Rigidbody2D> bodies2D = new();
    /// <summary>
    /// Each registration gets a new number, so a contact stored under an older one no longer
    /// matches and begins again with an enter. Keys are compared by reference.
    /// </summary>
    private readonly Dictionary<Behaviour, int> generations = new(ReferenceEqualityComparer.Instance);
    private readonly ContactTable<Collider> contacts = new();
    private readonly ContactTable<Collider2D> contacts2D = new();
    /// <summary>
    /// Bit b of entry a is set when layers a and b ignore each other. SetPair writes both
    /// directions, so a lookup from either side gives the same answer.
    /// </summary>
    private readonly uint[] ignore = new uint[32];
    private readonly uint[] ignore2D = new uint[32];
    private int generationCounter;

    // per-step scratch
    private Bounds[] boxes = Array.Empty<Bounds>();
    /// <summary>
    /// Indexed by position in the collider list and valid for one step, like boxes; order and keys
    /// are indexed by sorted position once the sort has run.
    /// </summary>
    private Rigidbody?[] stepBodies = Array.Empty<Rigidbody?>();
    private int[] order = Array.Empty<int>();
    private float[] keys = Array.Empty<float>();
    private readonly List<int> active = new();
    private readonly List<Component> targets = new();

    public FrameStage Stage => FrameStage.FixedStep;
    public int Order => FrameOrder.Physics;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public Vector2 Gravity2D { get; set; } = new(0, -9.81f);

    /// <summary>Order in which objects are drawn (negative: a before b); decides 2D point-query winners.</summary>
    public Comparison<SceneObject>? DrawOrder { get; set; }

    public int ColliderCount => colliders.Count;
    public int Collider2DCount => colliders2D.Count;

    /// <summary>The physics of a runtime, made and hooked into the frame on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        var w = runtime.Services.Get<PhysicsWorld>();
        // The instance lives in the runtime's services, so later calls find it and the system is
        // added to the frame just once.
        if (w != null) return w;
        w = new PhysicsWorld();
        runtime.Services.Set(w);
        runtime.AddSystem(w);
        return w;
    }

    // ----- registration -----

    internal void Add(Collider c) { if (c.Registered) return; c.Registered = true; colliders.Add(c); generations[c] = ++generationCounter; }
    /// <summary>
    /// The flag makes a repeated call harmless. Dropping the number makes GenerationOf return -1,
    /// so EndStep reports no exit for this collider's contacts.
    /// </summary>
    internal void Remove(Collider c) { if (!c.Registered) return; c.Registered = false; colliders.Remove(c); generations.Remove(c); }
    internal void Add(Collider2D c) { if (c.Registered) return; c.Registered = true; colliders2D.Add(c); generations[c] = ++generationCounter; }
    internal void Remove(Collider2D c) { if (!c.Registered) return; c.Registered = false; colliders2D.Remove(c); generations.Remove(c); }
    internal void Add(Rigidbody b) { if (b.Registered) return; b.Registered = true; bodies.Add(b); }
    internal void Remove(Rigidbody b) { if (!b.Registered) return; b.Registered = false; bodies.Remove(b); }
    internal void Add(Rigidbody2D b) { if (b.Registered) return; b.Registered = true; bodies2D.Add(b); }
    internal void Remove(Rigidbody2D b) { if (!b.Registered) return; b.Registered = false; bodies2D.Remove(b); }

    /// <summary>
    /// The counter is raised before use and starts at 1, so -1 can't equal a number given out at
    /// registration unless the counter wraps.
    /// </summary>
    private int GenerationOf(Behaviour b) => generations.TryGetValue(b, out var g) ? g : -1;

    // ----- layer pairs -----

    public void IgnoreLayerCollision(int a, int b, bool ignoreIt = true) => SetPair(ignore, a, b, ignoreIt);
    public bool GetIgnoreLayerCollision(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (ignore[a] & (1u << b)) != 0;
    public void IgnoreLayerCollision2D(int a, int b, bool ignoreIt = true) => SetPair(ignore2D, a, b, ignoreIt);
    public bool GetIgnoreLayerCollision2D(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (ignore2D[a] & (1u << b)) != 0;

    private static void SetPair(uint[] m, int a, int b, bool on)
    {
        // An index outside 0 to 31 would overrun the array, and a shift count would wrap to
        // another layer's bit, so the pair is logged and left unchanged.
        if (a is < 0 or >= 32 || b is < 0 or >= 32) { Log.Warning($"layer pair ({a}, {b}) is out of range"); return; }
        if (on) { m[a] |= 1u << b; m[b] |= 1u << a; }
        else { m[a] &= ~(1u << b); m[b] &= ~(1u << a); }
    }

    // ----- the fixed step -----

    public void Run(EngineRuntime runtime)
    {
        var dt = runtime.Clock.FixedDeltaTime;
        // Movement comes first so that the shapes built by both passes reflect this step's
        // positions.
        Integrate(dt);
        Step3D();
        Step2D(dt);
    }

    /// <summary>
    /// Velocity is updated before position, so gravity gained in this step already counts in its
    /// movement. Kinematic 3D bodies and 2D bodies that aren't dynamic are skipped, even when they
    /// have a velocity.
    /// </summary>
    private void Integrate(float dt)
    {
        foreach (var b in bodies)
        {
            if (b.IsKinematic) continue;
            var v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            // Drag 2 with dt 0.02 keeps 0.96 of the velocity. The floor at 0 stops a large drag or
            // step from reversing the motion.
            if (b.Drag > 0) v *= MathF.Max(0, 1 - b.Drag * dt);
            b.Velocity = v;
            if (v != Vector3.Zero) b.Transform.Position += v * dt;
        }
        foreach (var b in bodies2D)
        {
            if (b.BodyType != BodyType2D.Dynamic) continue;
            var v = b.Velocity + Gravity2D * b.GravityScale * dt;
            b.Velocity = v;
            if (v != Vector2.Zero) b.Transform.Position += new Vector3(v * dt, 0);
        }
    }

    /// <summary>
    /// Growing replaces the buffers without copying their contents, so it must come before a pass
    /// fills them. Capacity at least doubles, which keeps reallocations rare as colliders are
    /// added.
    /// </summary>
    private void Grow(int n)
    {
        if (boxes.Length >= n) return;
        var size = Math.Max(n, boxes.Length * 2);
        boxes = new Bounds[size];
        stepBodies = new Rigidbody?[size];
        order = new int[size];
        keys = new float[size];
    }

    private void Step3D()
    {
        contacts.BeginStep();
        var n = colliders.Count;
        Grow(n);
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            // The shape, bounds and body are fixed here for the whole sweep; pushes made while
            // testing pairs don't change them until the next step.
            c.Shape = c.BuildShape();
            boxes[i] = c.CachedBounds = c.Shape.GetBounds();
            stepBodies[i] = c.AttachedBody;
            order[i] = i;
            keys[i] = boxes[i].Center.X - boxes[i].Extents.X;
        }
        // Sorts the left edges and carries the collider indices along, so keys[oi] belongs to
        // collider order[oi].
        Array.Sort(keys, order, 0, n);

        active.Clear();
        for (var oi = 0; oi < n; oi++)
        {
            var i = order[oi];
            var minX = keys[oi];
            // Drops colliders whose right edge lies left of the current one; with keys ascending,
            // they can't meet later ones either. Walking backwards makes the swap with the last
            // entry sound, since that entry has already been checked.
            for (var k = active.Count - 1; k >= 0; k--)
            {
                var j = active[k];
                if (boxes[j].Center.X + boxes[j].Extents.X < minX) { active[k] = active[^1]; active.RemoveAt(active.Count - 1); }
            }
            // What is left overlaps on X, and each pair is tested once, when the later of the two
            // arrives. Edges that just touch still count, because the removal test is strict.
            foreach (var j in active) TestPair3D(i, j);
            active.Add(i);
        }
        // Must follow the last Touch of the step, since untouched pairs are taken as ended.
        // Handlers run after it, so they can't alter the collider list during the sweep.
        contacts.EndStep(GenerationOf);
        Deliver3D();
    }

    /// <summary>
    /// Cheap rejections come first and the exact shape test last. X was settled by the sweep, so
    /// the boxes are compared on Y and Z here.
    /// </summary>
    private void TestPair3D(int i, int j)
    {
        var bi = boxes[i]; var bj = boxes[j];
        if (MathF.Abs(bi.Center.Y - bj.Center.Y) > bi.Extents.Y + bj.Extents.Y) return;
        if (MathF.Abs(bi.Center.Z - bj.Center.Z) > bi.Extents.Z + bj.Extents.Z) return;
        var a = colliders[i]; var b = colliders[j];
        var ra = stepBodies[i]; var rb = stepBodies[j];
        // Colliders of one body move together and never collide with each other.
        if (ra != null && ra == rb) return;
        if ((ignore[a.Owner.Layer] & (1u << b.Owner.Layer)) != 0) return;
        var trigger = a.IsTrigger || b.IsTrigger;
        // A trigger pair needs a body on at least one side, of either kind; a solid pair needs a
        // dynamic one. Two solid walls without bodies therefore report nothing.
        if (trigger ? ra == null && rb == null : !(ra?.IsDynamic ?? false) && !(rb?.IsDynamic ?? false)) return;
        if (!WorldShape.Overlap(a.Shape, b.Shape, out var point)) return;
        if (!trigger) Separate(ra, rb, bi, bj);
        contacts.Touch(a.Id, b.Id, a, b, GenerationOf(a), GenerationOf(b), trigger, point);
    }

    /// <summary>Pushes dynamic bodies apart along the axis of least overlap of their boxes.</summary>
    private static void Separate(Rigidbody? ra, Rigidbody? rb, Bounds a, Bounds b)
    {
        var da = ra is { IsDynamic: true };
        var db = rb is { IsDynamic: true };
        if (!da && !db) return;
        var d = b.Center - a.Center;
        // How deep the boxes overlap on each axis. Boxes with extents 1 centred at (0,0,0) and
        // (0,1.8,0) give (2, 0.2, 2), so Y is chosen with depth 0.2.
        var over = a.Extents + b.Extents - Vector3.Abs(d);
        var axis = over.X < over.Y ? (over.X < over.Z ? 0 : 2) : (over.Y < over.Z ? 1 : 2);
        var depth = Geometry.Get(over, axis);
        // Boxes that only touch give 0 and need no push.
        if (depth <= 0) return;
        var dir = Vector3.Zero;
        Geometry.Set(ref dir, axis, Geometry.Get(d, axis) >= 0 ? 1f : -1f); // from a towards b
        // Two dynamic bodies each move half the depth, 0.1 in the example above; a lone dynamic
        // body moves all of it.
        var share = da && db ? 0.5f : 1f;
        if (da) Push(ra!, -dir * depth * share, dir);
        if (db) Push(rb!, dir * depth * share, -dir);
    }

    /// <summary>
    /// Moves the body out and removes the part of its velocity that heads into the other side,
    /// keeping sliding and separating motion. With velocity (3,-5,0) and into (0,-1,0), along is 5
    /// and (3,0,0) remains.
    /// </summary>
    private static void Push(Rigidbody body, Vector3 move, Vector3 into)
    {
        body.Transform.Position += move;
        var along = Vector3.Dot(body.Velocity, into);
        if (along > 0) body.Velocity -= into * along;
    }

    private void Deliver3D()
    {
        foreach (var e in contacts.Events)
        {
            // A handler called earlier in this loop may have switched a collider off, so
            // registration is checked again. Exits still go through, so that a contact which has
            // ended is reported.
            if (e.Phase != ContactPhase.Exit && (!e.A.Registered || !e.B.Registered)) continue;
            if (e.Trigger)
            {
                SendTrigger(e.Phase, e.A, e.B);
                SendTrigger(e.Phase, e.B, e.A);
            }
            else
            {
                // Velocities are read at delivery, after Separate may have changed them. Each side
                // gets the other's velocity minus its own, so the two values are opposite.
                var va = e.A.AttachedBody?.Velocity ?? Vector3.Zero;
                var vb = e.B.AttachedBody?.Velocity ?? Vector3.Zero;
                SendCollision(e.Phase, e.A, new Collision(e.B, e.Point, vb - va));
                SendCollision(e.Phase, e.B, new Collision(e.A, e.Point, va - vb));
            }
        }
    }

    /// <summary>The components that hear about a collider's contacts: its object's, then its body's object's.</summary>
    private List<Component> TargetsOf(Component collider, Component? body)
    {
        // One list is reused by each call, so the senders copy it with ToArray before a handler
        // can run and cause it to be refilled.
        targets.Clear();
        if (collider.IsDestroyed) return targets;
        targets.AddRange(collider.Owner.Components);
        // A body on the collider's own object is skipped, or its components would hear the same
        // contact twice.
        if (body != null && body.Owner != collider.Owner && !body.IsDestroyed) targets.AddRange(body.Owner.Components);
        return targets;
    }

    /// <summary>
    /// The phase picks the handler interface in Send; the {0} in the name is filled with the phase
    /// when a handler's exception is logged.
    /// </summary>
    private void SendTrigger(ContactPhase phase, Collider self, Collider other)
        => ContactDispatch.Send<ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, Collider>(
            phase, TargetsOf(self, self.AttachedBody).ToArray(), other, "OnTrigger{0}",
            static (h, o) => h.OnTriggerEnter(o), static (h, o) => h.OnTriggerStay(o), static (h, o) => h.OnTriggerExit(o));

    private void SendCollision(ContactPhase phase, Collider self, Collision info)
        => ContactDispatch.Send<ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, Collision>(
            phase, TargetsOf(self, self.AttachedBody).ToArray(), info, "OnCollision{0}",
            static (h, o) => h.OnCollisionEnter(o), static (h, o) => h.OnCollisionStay(o), static (h, o) => h.OnCollisionExit(o));
}
