/*
 * Sets up and tears down everything a network test needs: a game host, a temporary folder, a log
 * capture and, if asked for, a real local server. The network classes keep their settings in
 * static members, so the constructor resets them before use and Dispose resets them again for the
 * next test. Tests queue requests through Queue at addresses under Base, then step frames until
 * the replies arrive.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Net;
using PinyinQuest.Services;

namespace PinyinQuest.Tests.Net;

/// <summary>
/// A game test host with the local services on a free loopback port (temporary database), the
/// endpoints pointing at them, fresh run data for the common fields and a thread-safe log capture.
/// </summary>
public sealed class NetFixture : IDisposable
{
    /// <summary>
    /// Null when the fixture was made without services; Dispose then has no server to stop.
    /// </summary>
    private readonly WebApplication? services;

    public NetFixture(bool startServices = true, Dictionary<string, int>? delays = null, string? contentRoot = null)
    {
        HttpRequestConfig.ResetToBuiltIn();
        NetworkMgr.RunData = RunData;
        C_ABTestMgr.OnBatchFinished = null;
        // Subscribed before the game host is built, so messages logged while it starts are
        // captured too.
        Log.MessageLogged += OnLog;
        Game = new GameTestHost(contentRoot: contentRoot);
        Folder = Path.Combine(Path.GetTempPath(), "pinyin-net-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // From here on only server set-up follows; without it Base stays empty and SatelliteHost
        // keeps its default.
        if (!startServices) return;
        services = LocalServicesApp.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.DataFolder = Path.Combine(Folder, "services");
            o.ReplyDelays = delays ?? new();
            o.LogSink = _ => { };
        });
        services.Start();
        // The address is known only after Start, and it is given exactly one trailing slash
        // because tests append relative paths.
        Base = services.Urls.First().TrimEnd('/') + "/";
        RunData.SatelliteHost = Base + "satellite/";
    }

    public GameTestHost Game { get; }
    public NetRunValues RunData { get; } = new() { UDID = "test-device", DeviceUID = "test-device", Channel = "jovpy_test" };
    public string Folder { get; }
    public string Base { get; } = "";
    /// <summary>
    /// Concurrent because log messages can come from a thread other than the one stepping the game.
    /// </summary>
    public ConcurrentQueue<string> Logged { get; } = new();
    public NetworkMgr Queue => NetworkMgr.GetInstance();

    private void OnLog(string message, string stack, LogLevel level) => Logged.Enqueue(message);

    /// <summary>Steps frames in step with the wall clock until the condition holds (false after the limit).</summary>
    public bool StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        var end = Environment.TickCount64 + (long)(seconds * 1000);
        while (Environment.TickCount64 < end)
        {
            if (condition()) return true;
            // Replies come over a real socket, so each 0.01 s frame is paired with a 10 ms sleep;
            // stepping alone would run ahead of the server.
            Thread.Sleep(10);
            Game.Host.Step(0.01);
        }
        // One last look, in case the final step made the condition true just as the limit passed.
        return condition();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        NetworkMgr.DestroyInstance();
        Game.Dispose();
        if (services != null)
        {
            services.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)services).Dispose();
        }
        NetworkMgr.RunData = new NetRunValues();
        HttpRequestConfig.ResetToBuiltIn();
        C_ABTestMgr.OnBatchFinished = null;
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
