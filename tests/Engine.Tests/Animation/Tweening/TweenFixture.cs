using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Tests.Tweening;

/// <summary>A headless runtime and a fresh object for each tween test.</summary>
public abstract class TweenFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly SceneObject Obj = new("tweened");

    protected Transform T => Obj.Transform;

    /// <summary>Runs frames of 25 ms until the given seconds of real time have passed.</summary>
    protected void Run(double seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
