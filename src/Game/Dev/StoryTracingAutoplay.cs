using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the story tracing moments' half: once a tone tracing is on screen
/// for <see cref="ChildDelay"/> real seconds, its engine traces every stroke by itself (the engine's own
/// automatic tracing, which fills each stroke over the shape's time as a steady finger would).
/// </summary>
public sealed class StoryTracingAutoplay : Behaviour
{
    public float ChildDelay = 1.2f;
    private float since = -1;

    public static StoryTracingAutoplay Start()
    {
        var o = new SceneObject(nameof(StoryTracingAutoplay));
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<StoryTracingAutoplay>();
    }

    /// <summary>Lets the engine trace every stroke by itself from the current stroke on.</summary>
    public static void TraceByItself(WriteManager engine)
    {
        Log.Info($"Autoplay: tracing {engine.GetType().Name}");
        engine.WriteAuto = true;
        var shape = engine.shape;
        if (shape == null || engine.path != null) return;
        foreach (var p in shape.paths) if (p.IsAlive()) p.completeOffset = 1;
        if (shape.getCurrentPath() is not { } path) return;
        engine.fillAmount = 0;
        engine.path = path;
        engine.OnStartHitCollider(path);
    }

    protected override void OnFrame()
    {
        if (WriteManager.instance is not SsdCam6WriteMgr { WriteAuto: false } engine || !engine.Owner.ActiveInHierarchy)
        {
            since = -1;
            return;
        }
        var now = GameTime.RealTimeSinceStartup;
        if (since < 0) since = now;
        if (now - since < ChildDelay) return;
        TraceByItself(engine);
    }
}
