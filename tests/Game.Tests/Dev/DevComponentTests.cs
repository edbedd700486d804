/*
 * Runs two development components in a host booted without the framework. The tests put the
 * component on a fresh scene object, step one frame and read what that frame changed.
 */
using System.Numerics;
using Kestrelkit;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using PinyinQuest.Dev;

namespace PinyinQuest.Tests.Framework;

public class DevComponentTests
{
    [Fact]
    public void ParticleTestScalesTheSystemsBelowItOnItsFirstFrame()
    {
        using var host = new GameTestHost(bootFramework: false);
        var root = new SceneObject("effect");
        var child = root.CreateChild("sparks");
        var ps = child.AddComponent<ParticleSystem>();
        ps.StartSize = 0.5f;
        // The scale is set before the step because the component acts in its first frame.
        root.AddComponent<ParicleTest>().ParticleScale = 2;
        host.Step();
        Assert.NotNull(root.GetComponent<JOV.Core.Tools.ParticleTools>());
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LocalScale);
        // The root carries no particle system and keeps a z scale of 1, while the child with the
        // system is scaled on all three axes.
        Assert.Equal(new Vector3(2, 2, 1), root.Transform.LocalScale);
    }

    [Fact]
    public void TestGameManagerShowsTheConsoleAndPlayGosReportsAMissingObject()
    {
        using var host = new GameTestHost(bootFramework: false);
        new SceneObject("tester").AddComponent<TestGameManager>();
        host.Step();
        Assert.True(KConsole.GetInstance().showGUI);
        // Capturing starts after the frame, since the whole message list is compared.
        using var log = new LogCapture();
        PlayGos.GetInstance().BornGo(null, Vector3.Zero, 1);
        Assert.Equal(new[] { "go null" }, log.Messages);
    }
}
