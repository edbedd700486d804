using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Hub;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--unit UNIT</c>: enters the writing module with a unit the way the hub's reading and
/// writing bridge does for the chart (<see cref="ReadWriteMgr.GoWrite"/>), with the stage unlocks and the
/// reward chain's star flight stood in by <see cref="WritingHubStandIn"/>.
/// </summary>
public static class WritingDemo
{
    public const string TracingDemo = "tracing";

    /// <summary>The stand-in hub of the run, once the switch has started.</summary>
    public static WritingHubStandIn? Hub { get; private set; }

    public static WritingHubStandIn Start(string unit)
    {
        var hub = Hub = WritingHubStandIn.Install();
        Log.Info($"Writing: entering with '{unit}'");
        ReadWriteMgr.Instance.GoWrite(unit);
        return hub;
    }

    /// <summary>The headless tracing script over the unit (<c>--demo tracing</c>).</summary>
}
