using System.Numerics;

namespace PinyinQuest.Engine.Physics;

internal enum ContactPhase { Enter, Stay, Exit }

/// <summary>
/// The pairs in contact, kept from one fixed step to the next so that each overlap gives one enter,
/// a stay per step and one exit. A collider that was switched off in between starts afresh.
/// </summary>
internal sealed class ContactTable<T> where T : class
{
    private struct Entry
    {
        public T A, B;
        public int GenA, GenB;
        public bool Trigger;
        public int Seen;
        public Vector3 Point;
    }

    public struct Event
    {
        public ContactPhase Phase;
        public T A, B;
        public bool Trigger;
        public Vector3 Point;
    }

    private readonly Dictionary<long, Entry> entries = new();
    private readonly List<long> stale = new();
    private int step;

    public readonly List<Event> Events = new();

    public int Count => entries.Count;

    public void BeginStep()
    {
        step++;
        Events.Clear();
    }

    public void Touch(int idA, int idB, T a, T b, int genA, int genB, bool trigger, Vector3 point)
    {
        if (idA > idB) { (idA, idB) = (idB, idA); (a, b) = (b, a); (genA, genB) = (genB, genA); }
        var key = ((long)idA << 32) | (uint)idB;
        if (entries.TryGetValue(key, out var e) && e.GenA == genA && e.GenB == genB && e.Trigger == trigger)
        {
            e.Seen = step;
            e.Point = point;
            entries[key] = e;
            Events.Add(new Event { Phase = ContactPhase.Stay, A = a, B = b, Trigger = trigger, Point = point });
            return;
        }
        entries[key] = new Entry { A = a, B = b, GenA = genA, GenB = genB, Trigger = trigger, Seen = step, Point = point };
        Events.Add(new Event { Phase = ContactPhase.Enter, A = a, B = b, Trigger = trigger, Point = point });
    }

    /// <summary>Pairs not touched this step end; they report an exit only while both sides are still live.</summary>
    public void EndStep(Func<T, int> generationOf)
    {
        stale.Clear();
        foreach (var (key, e) in entries)
        {
            if (e.Seen == step) continue;
            stale.Add(key);
            if (generationOf(e.A) == e.GenA && generationOf(e.B) == e.GenB)
                Events.Add(new Event { Phase = ContactPhase.Exit, A = e.A, B = e.B, Trigger = e.Trigger, Point = e.Point });
        }
        foreach (var k in stale) entries.Remove(k);
    }

    public void Clear() { entries.Clear(); Events.Clear(); }
}
