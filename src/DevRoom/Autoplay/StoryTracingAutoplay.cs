using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the story tracing moments: once a tone tracing is on screen for
/// <see cref="ChildDelay"/> real seconds, the child traces each of its strokes with the finger.
/// </summary>
public sealed class StoryTracingAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.2f;

    public static StoryTracingAutoplay Start() => Start<StoryTracingAutoplay>();

    protected override IEnumerator Run()
    {
        Shape? traced = null;
        while (true)
        {
            yield return null;
            if (Tracing() is not { } shape || shape == traced) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (Tracing() != shape) continue;
            traced = shape;
            Log.Info($"Autoplay: tracing {WriteManager.instance?.GetType().Name} with the finger");
            yield return TracingFinger.TraceAll(shape);
        }
    }

    private static Shape? Tracing() =>
        WriteManager.instance is SsdCam6WriteMgr { shape: { } s } engine && engine.Owner.ActiveInHierarchy && s.IsAlive() && s.Owner.ActiveInHierarchy && !s.completed ? s : null;
}
