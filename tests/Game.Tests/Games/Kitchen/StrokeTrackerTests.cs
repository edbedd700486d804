/*
 * Puts scripted contacts through the stroke tracker and real collider overlaps through the pen
 * tip's relay. The theory decodes each case string into calls on a fresh WritingEffectsBase,
 * writes down both answers and the position after each contact, and compares the joined text with
 * the expected one. One fact covers double registration and Exit, and the other moves a trigger
 * box onto the pen tip and away again while the host steps frames. xUnit makes a new instance of
 * the class for each case, so the host is not shared between cases.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Games.Kitchen;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The stroke-order tracker's answers, and the pen tip's contact relay.</summary>
public sealed class StrokeTrackerTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each call makes new objects, so the points of two strokes share names such as p0 but are
    /// different objects; n = 0 gives an empty array.
    /// </summary>
    private static SceneObject[] Points(int n) => Enumerable.Range(0, n).Select(i => new SceneObject("p" + i)).ToArray();

    /// <summary>
    /// Each case: the stroke lengths registered, the contacts as "stroke:point" (point -1: an object of no
    /// stroke; "B": a break), and after each contact the answers (T/F accepted, E/- the stroke's last) and
    /// the position, as "TE@-1"; a break shows as "B".
    /// </summary>
    public static TheoryData<string, int[], string, string> Cases => new()
    {
        { "in order, the stroke ends and the position goes back", [3], "0:0 0:1 0:2", "T-@0 T-@1 TE@-1" },
        { "the checkpoint just accepted is rejected again", [3], "0:0 0:0", "T-@0 F-@0" },
        { "a skipped checkpoint is rejected, the missed one then goes on", [4], "0:0 0:2 0:1 0:2", "T-@0 F-@0 T-@1 T-@2" },
        { "a stroke of one checkpoint ends at every contact", [1], "0:0 0:0", "TE@-1 TE@-1" },
        { "after a stroke's end its last checkpoint is rejected", [2], "0:0 0:1 0:1", "T-@0 TE@-1 FE@-1" },
        { "a stroke never registered answers no", [2], "1:0", "F-@-1" },
        { "an empty stroke answers no", [0], "0:0", "F-@-1" },
        { "an object of no stroke is rejected", [2], "0:-1", "F-@-1" },
        { "a break sends the next contact back to the first checkpoint", [3], "0:0 0:1 B 0:2 0:0", "T-@0 T-@1 B FE@-1 T-@0" },
        { "one position serves every stroke", [2, 2], "0:0 1:1", "T-@0 TE@-1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tracker_accepts_only_the_next_checkpoint_of_the_stroke(string why, int[] strokes, string contacts, string expected)
    {
        var tracker = new WritingEffectsBase();
        var lists = strokes.Select(n => Points(n).ToList()).ToList();
        // The list index serves as the stroke number, so [2, 2] registers strokes 0 and 1, and a
        // contact "1:0" with only [2] asks for a stroke that was never registered.
        for (var k = 0; k < lists.Count; k++) tracker.SetSingleStroke(k, lists[k]);
        // Belongs to no list. It also stands in where the case names a missing stroke or an index
        // past a list's end, so lists[k][i] is never read out of range.
        var stranger = new SceneObject("stranger");
        var shown = new List<string>();
        foreach (var c in contacts.Split(' '))
        {
            if (c == "B")
            {
                tracker.Break();
                shown.Add("B");
                continue;
            }
            var (k, i) = (int.Parse(c.Split(':')[0]), int.Parse(c.Split(':')[1]));
            var point = i < 0 || k >= lists.Count || i >= lists[k].Count ? stranger : lists[k][i];
            // both questions at every contact, as the tracing module asks them; the end answer depends on the list alone
            var end = tracker.IsSequeueEnd(k, point);
            var accepted = tracker.CheckInSequeue(k, point);
            Assert.Equal(end, tracker.IsSequeueEnd(k, point));
            shown.Add((accepted ? "T" : "F") + (end ? "E" : "-") + "@" + tracker._CurIndex);
        }
        // Assert.True is used with a message so that a failure also prints the case's description.
        Assert.True(expected == string.Join(" ", shown), $"{why}: expected {expected}, got {string.Join(" ", shown)}");
    }

    [Fact]
    public void A_stroke_registered_twice_keeps_its_first_list_an_object_listed_twice_counts_at_its_first_place_and_Exit_forgets()
    {
        // Both callbacks start non-null, otherwise the null checks after Exit would prove nothing.
        var tracker = new WritingEffectsBase { m_CheckSuccess = () => { }, m_CurStrokeEnd = _ => { } };
        var a = Points(3);
        tracker.SetSingleStroke(0, [a[0], a[1], a[0], a[2]]);
        // If this second list replaced the first, a[2] would be the first checkpoint and the next
        // check would accept it.
        tracker.SetSingleStroke(0, [a[2]]);
        Assert.False(tracker.CheckInSequeue(0, a[2]));
        Assert.True(tracker.CheckInSequeue(0, a[0]));
        Assert.False(tracker.CheckInSequeue(0, a[0])); // its second place is never reached through it
        Assert.True(tracker.CheckInSequeue(0, a[1]));
        // The first list ends with a[2], so neither place of a[0] is the last one.
        Assert.False(tracker.IsSequeueEnd(0, a[0]));
        tracker.Exit();
        Assert.Equal(-1, tracker._CurIndex);
        Assert.Empty(tracker._WordDataDic);
        Assert.Null(tracker.m_CheckSuccess);
        Assert.Null(tracker.m_CurStrokeEnd);
    }

    [Fact]
    public void The_pen_tip_relays_every_contact_but_none_while_switched_off_and_ignores_unset_callbacks()
    {
        var tip = new SceneObject("PenPoint");
        tip.AddComponent<BoxCollider>().IsTrigger = true;
        tip.AddComponent<Rigidbody>().IsKinematic = true;
        var relay = tip.AddComponent<PenPoint>();
        var point = new SceneObject("checkpoint");
        point.AddComponent<BoxCollider>().IsTrigger = true;
        point.Transform.Position = new Vector3(5, 0, 0);
        host.StepFrames(3); // no callbacks set: contacts are ignored
        var seen = new List<string>();
        relay.m_TriggerEnter = t => seen.Add("enter " + t.Owner.Name);
        relay.m_TriggerStay = t => seen.Add("stay");
        relay.m_TriggerExit = t => seen.Add("exit " + t.Owner.Name);

        relay.Enabled = false;
        point.Transform.Position = Vector3.Zero;
        host.StepFrames(5);
        // The box leaves again before the relay is switched on, so the next approach is a new
        // overlap that begins with an enter.
        point.Transform.Position = new Vector3(5, 0, 0);
        host.StepFrames(5);
        Assert.Empty(seen);

        relay.Enabled = true;
        point.Transform.Position = Vector3.Zero;
        host.StepFrames(5);
        point.Transform.Position = new Vector3(5, 0, 0);
        host.StepFrames(5);
        // Only the first and last entries are fixed; the number of stays between them depends on
        // the frames stepped, so one is enough.
        Assert.Equal("enter checkpoint", seen[0]);
        Assert.Contains("stay", seen);
        Assert.Equal("exit checkpoint", seen[^1]);
    }
}
