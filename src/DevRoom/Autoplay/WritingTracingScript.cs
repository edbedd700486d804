/*
 * Drives the writing scene as a sequence of waits on its state, not on fixed timings. Start makes
 * an object that outlives scene loads and hands it the hub, whose report counter is what Run uses
 * to tell that a write has gone through. Each pass waits for Ready, sends every stroke through
 * TracingFinger, then waits for that counter to rise.
 */
using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Writing;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo tracing</c> (headless): once the writing scene shows its unit, drags the
/// pointer through each stroke's start marker and along its body (read from the shape on screen) three
/// times, then reports the unit the scene moved on to and quits.
/// </summary>
public class WritingTracingScript : Behaviour
{
    public const int Writes = 3;
    private WritingHubStandIn? hub;

    public static WritingTracingScript Start(WritingHubStandIn hub)
    {
        var o = new SceneObject("WritingTracingScript");
        World.KeepAcrossSceneLoads(o);
        var s = o.AddComponent<WritingTracingScript>();
        s.hub = hub;
        return s;
    }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        WriteExploreMgr? mgr = null;
        // The search repeats on each check because the manager may not exist yet; the null test
        // comes first, so Ready never gets a null manager.
        yield return new WaitUntil(() => (mgr = World.FindFirst<WriteExploreMgr>()) != null && Ready(mgr));
        var unit = WordInfo.Instance.getWordById(ShapesManager.Shape.selectedShapeID);
        Log.Info($"Tracing script: writing '{unit}'");
        for (var write = 0; write < Writes; write++)
        {
            yield return new WaitUntil(() => Ready(mgr!));
            // Read before the first stroke, so a report that arrives while tracing still counts:
            // with 0 here, the wait below ends once the counter reaches 1.
            var before = hub!.m_Reports;
            foreach (var letter in Letters(mgr!))
                foreach (var stroke in letter.paths)
                    yield return Trace(letter, stroke);
            yield return new WaitUntil(() => hub.m_Reports > before);
            Log.Info($"Tracing script: write {write + 1} of '{unit}' reported");
            yield return new WaitSeconds(1.5f);
        }
        yield return new WaitUntil(() => Ready(mgr!));
        // Looked up again because unit still holds the name read before the first write.
        var now = WordInfo.Instance.getWordById(ShapesManager.Shape.selectedShapeID);
        Log.Info($"Tracing script: {hub!.m_Reports} reports of '{unit}'; the writing scene now shows '{now}'");
        App.Quit();
    }

    private static bool Ready(WriteExploreMgr m)
        => m.shape.IsAlive() && !m.mShapeMoveOut && m.paintGameManager is { Enable: true } && m.EnableSelect && !m.shape!.completed;

    /// <summary>
    /// A compound shape yields its member letters; otherwise the single shape is wrapped in an
    /// array, so Run loops the same way over both.
    /// </summary>
    private static IEnumerable<Shape> Letters(WriteExploreMgr m)
        => m.compoundShape.IsAlive() ? m.compoundShape!.shapes : new[] { m.shape! };

    private static IEnumerator Trace(Shape letter, StrokePath stroke) => TracingFinger.Trace(letter, stroke);

}
