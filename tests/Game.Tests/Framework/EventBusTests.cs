/*
 * Pins down the rules of the event bus, where a C_Event is one subscription and C_EventHandler
 * keeps the lists by channel and name. A send works from a snapshot of the list in priority order,
 * yet it skips subscriptions removed before their turn. The handler's dictionary is static and
 * survives from test to test, so the tests use fresh event names to stay apart. Log messages are
 * captured and compared as exact text and level.
 */
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class EventBusTests
{
    /// <summary>
    /// A random name keeps listeners left behind by one test from being called, or counted, in
    /// another.
    /// </summary>
    private static string Fresh() => "evt-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void BadRegistrationsRemovalsAndSendsLogTheirMessages()
    {
        // Drops the channel in case something else filled it, since the message for a missing
        // channel can only appear while it is absent.
        C_EventHandler.m_EventHandlerDict.Remove(C_EnumEventChannel.Helper);
        var name = Fresh();
        using var log = new LogCapture();
        var e = new C_Event();
        e.RegisterEvent(C_EnumEventChannel.Empty, name, _ => { });
        e.RegisterEvent(C_EnumEventChannel.Global, "", _ => { });
        C_EventHandler.RegisterEvent(null);
        C_EventHandler.UnregisterEvent(null);
        C_EventHandler.SendEvent(C_EnumEventChannel.Empty, name);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, null);
        // A missing channel and a missing name give different messages; the next send covers the
        // name.
        C_EventHandler.SendEvent(C_EnumEventChannel.Helper, name);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);

        Assert.Equal(new[]
        {
            ("C_Event RegisterEvent: Event channel is Empty!", LogLevel.Error),
            ("C_Event RegisterEvent: Event name is Null or Empty!", LogLevel.Error),
            ("C_EventHandler RegisterEvent: Event is Null!", LogLevel.Error),
            ("C_EventHandler UnregisterEvent: Event is Null!", LogLevel.Error),
            ("C_EventHandler SendEvent: Event channel is Empty!", LogLevel.Warning),
            ("C_EventHandler SendEvent: is Null or Empty!", LogLevel.Warning),
            ("C_EventHandler SendEvent Channel:Helper doesn't exist!", LogLevel.Warning),
            ("C_EventHandler SendEvent Name:" + name + " doesn't exist!", LogLevel.Warning),
        }, log.Entries);
        // A refused registration leaves the subscription unattached, so its channel still reads
        // Empty.
        Assert.Equal(C_EnumEventChannel.Empty, e.m_EnumEventChannel);
    }

    [Fact]
    public void ABadRegistrationKeepsThePreviousOneAndAnEmptiedListIsSilent()
    {
        var name = Fresh();
        var calls = 0;
        var e = new C_Event();
        e.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls++);
        // The bad channel is refused before the old registration is touched, so the counter still
        // goes up on the send.
        e.RegisterEvent(C_EnumEventChannel.Empty, name, _ => { });
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        Assert.Equal(1, calls);

        e.UnregisterEvent();
        using var log = new LogCapture();
        // Removing the last listener keeps the name with an empty list. That is why this send logs
        // nothing, while a name that was never registered gives a warning.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        Assert.Equal(1, calls);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ListenersRunHighestPriorityFirstWithTheSameArray()
    {
        var name = Fresh();
        var order = new List<int>();
        var seen = new List<object[]>();
        // Registered out of order on purpose, so that the order 5, 2, 0, -3 can only come from
        // sorting by priority.
        var subs = new[] { 0, 5, -3, 2 }.Select(p =>
        {
            var e = new C_Event();
            e.RegisterEvent(C_EnumEventChannel.Global, name, a => { order.Add(p); seen.Add(a); }, p);
            return e;
        }).ToList();
        var args = new object[] { 1 };
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name, args);
        Assert.Equal(new[] { 5, 2, 0, -3 }, order);
        Assert.All(seen, a => Assert.Same(args, a));

        seen.Clear();
        // With no arguments the listeners receive an empty array, not null.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        Assert.All(seen, a => Assert.Empty(a));

        // an explicit null array is handed on unchanged
        seen.Clear();
        // The cast makes null the array itself; listeners must therefore be ready for a null
        // argument when a sender does this.
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name, (object[]?)null);
        Assert.Equal(4, seen.Count);
        Assert.All(seen, Assert.Null);
    }

    [Fact]
    public void ChangesDuringASendFollowTheSnapshot()
    {
        var name = Fresh();
        var calls = new List<string>();
        // Declared together up front, because the first callback has to reach a, c and late while
        // the send is running.
        C_Event a = new(), b = new(), c = new(), d = new(), late = new();
        // a (priority 3) removes itself and c (priority 1, not yet called) and registers late
        a.RegisterEvent(C_EnumEventChannel.Global, name, _ =>
        {
            calls.Add("a");
            a.UnregisterEvent();
            c.UnregisterEvent();
            // Priority 10 would put it first, but the running send goes by its snapshot, so it is
            // called only from the next send on.
            late.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("late"), 10);
        }, 3);
        b.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("b"), 2);
        c.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("c"), 1);
        d.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("d"), 0);

        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        // Removing itself does not make a's neighbour b lose its turn, and c is skipped although
        // it was in the snapshot.
        Assert.Equal(new[] { "a", "b", "d" }, calls);

        calls.Clear();
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        Assert.Equal(new[] { "late", "b", "d" }, calls);
    }

    [Fact]
    public void ASubscriptionRemovedAndRegisteredAgainMidSendWaitsForTheNextSend()
    {
        var name = Fresh();
        var calls = new List<string>();
        C_Event first = new(), second = new();
        first.RegisterEvent(C_EnumEventChannel.Global, name, _ =>
        {
            calls.Add("first");
            // Registering again removes the old entry, so the snapshot's one is skipped, and the
            // new entry is not in the snapshot. The result is that second is not called at all in
            // this send.
            second.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("second again"), 0);
        }, 1);
        second.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("second"), 0);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void NestedSendsCompleteBeforeTheOuterSendGoesOn()
    {
        var name = Fresh();
        var calls = new List<string>();
        var depth = 0;
        C_Event outer = new(), inner = new();
        outer.RegisterEvent(C_EnumEventChannel.Global, name, _ =>
        {
            calls.Add("outer" + depth);
            // Only the first call nests, otherwise the sends would recurse without end. The inner
            // send runs outer1 and inner to the end, then the outer send goes on with its own
            // inner.
            if (depth++ == 0) C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        }, 1);
        inner.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls.Add("inner"), 0);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, name);
        Assert.Equal(new[] { "outer0", "outer1", "inner", "inner" }, calls);
    }

    [Fact]
    public void ASubscriptionIsNeverListedTwiceAndMovesWhenRegisteredElsewhere()
    {
        string n1 = Fresh(), n2 = Fresh();
        var calls = new List<string>();
        var e = new C_Event();
        e.RegisterEvent(C_EnumEventChannel.Global, n1, _ => calls.Add("one"));
        // Same event and name again: the new callback replaces the old one instead of adding a
        // second entry.
        e.RegisterEvent(C_EnumEventChannel.Global, n1, _ => calls.Add("one'"));
        using (var log = new LogCapture())
        {
            // Passing an already listed subscription straight to the handler is logged and changes
            // nothing, so the list still holds one entry.
            C_EventHandler.RegisterEvent(e);
            Assert.Contains("C_EventHandler RegisterEvent: Event already register!", log.Messages);
        }
        Assert.Single(C_EventHandler.m_EventHandlerDict[C_EnumEventChannel.Global][n1]);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, n1);
        Assert.Equal(new[] { "one'" }, calls);

        // Registering under another name takes the subscription out of the first list, which stays
        // behind empty, and the new priority replaces the old.
        e.RegisterEvent(C_EnumEventChannel.Global, n2, _ => calls.Add("two"), 4);
        Assert.Empty(C_EventHandler.m_EventHandlerDict[C_EnumEventChannel.Global][n1]);
        C_EventHandler.SendEvent(C_EnumEventChannel.Global, n2);
        Assert.Equal(new[] { "one'", "two" }, calls);
        Assert.Equal(4, e.m_nPriority);
    }

    [Fact]
    public void AThrowingListenerEndsTheSendAndReachesTheSender()
    {
        var name = Fresh();
        var calls = 0;
        C_Event bad = new(), after = new();
        bad.RegisterEvent(C_EnumEventChannel.Global, name, _ => throw new InvalidOperationException("boom"), 1);
        after.RegisterEvent(C_EnumEventChannel.Global, name, _ => calls++, 0);
        // The handler lets the exception through to the sender, so listeners of lower priority
        // miss this event, as the zero count shows.
        Assert.Throws<InvalidOperationException>(() => C_EventHandler.SendEvent(C_EnumEventChannel.Global, name));
        Assert.Equal(0, calls);
        bad.UnregisterEvent();
        after.UnregisterEvent();
    }
}
