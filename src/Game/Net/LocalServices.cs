using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Services;

namespace PinyinQuest.Net;

/// <summary>
/// Starts the local services inside the game on 127.0.0.1 and a free port when the endpoints point
/// at them (the built-in hosts do; a shipped "http_request_config" may name other hosts), and
/// writes the real address into those host fields.
/// </summary>
public static class LocalServices
{
    /// <summary>The base address the built-in hosts start with until the services have their port.</summary>
    public const string PlaceholderBase = "http://127.0.0.1:0/";

    private static WebApplication? running;

    /// <summary>The base address of the running services ("http://127.0.0.1:PORT/"), or empty.</summary>
    public static string BaseAddress { get; private set; } = "";

    public static bool IsRunning => running != null;

    /// <summary>The agreement page host of the running services (formal or test form); empty when they do not run.</summary>
    public static string PageHost(bool formal) => BaseAddress.Length == 0 ? "" : BaseAddress + (formal ? "" : "test/") + LocalServicesApp.PageHostPath;

    /// <summary>True when some endpoint still points at the local services.</summary>
    /// <summary>The heading of the stand-in SMS card: the masked number and how long its code lasts.</summary>
    public static string SmsTitle(string phone)
        => "短信 " + Services.Hosts.UserHost.Masked(phone) + "（" + ServiceLimits.CodeLifetimeSeconds / 60 + "分钟内有效）";

    public static bool Wanted()
        => HttpRequestConfig.HostFields.Any(f => HttpRequestConfig.Get(f).StartsWith(PlaceholderBase, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Starts the services with their database in the data folder, unless no endpoint points at them
    /// or they already run. A failure to start is logged; the requests then fail like a missing network.
    /// </summary>
    public static void StartIfWanted(string dataFolder)
    {
        if (running != null || !Wanted()) return;
        try
        {
            // made here on the main loop; the services post to it from their own threads
            var notices = EngineRuntime.CurrentOrNull is { } runtime ? Host.DesktopNotices.For(runtime) : null;
            var app = LocalServicesApp.Build(["--urls", "http://127.0.0.1:0"], o =>
            {
                o.DataFolder = dataFolder;
                // the package host serves the stage packages built with the content
                o.PackageFolder ??= Services.Hosts.StagePackageSet.ShippedFolder(Engine.Core.EngineRuntime.CurrentOrNull?.Application.ContentRoot);
                o.SmsSignKey = SmsSignSetting.Key;
                o.SmsSignSwap = SmsSignSetting.Swap;
                o.LogSink = line => Log.Info(line);
                // the stand-in SMS gateway delivers into the window, as a phone shows an SMS
                o.SmsGateway = (phone, text) => notices?.Post(SmsTitle(phone), text);
                // a code typed in and taken needs its card no more
                o.SmsCodeUsed = phone => notices?.Withdraw(SmsTitle(phone));
            });
            app.Start();
            var url = app.Urls.FirstOrDefault(u => u.StartsWith("http://127.0.0.1:", StringComparison.Ordinal)) ?? app.Urls.First();
            running = app;
            BaseAddress = url.TrimEnd('/') + "/";
            foreach (var field in HttpRequestConfig.HostFields)
            {
                var value = HttpRequestConfig.Get(field);
                if (value.StartsWith(PlaceholderBase, StringComparison.OrdinalIgnoreCase))
                    HttpRequestConfig.Set(field, BaseAddress + value[PlaceholderBase.Length..]);
            }
            Log.Info("Local services listen on " + BaseAddress);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error("Local services could not start: " + e.Message);
        }
    }

    /// <summary>Makes the running services misbehave (drills); nothing when they do not run.</summary>
    public static void SetFault(ServiceFault fault)
    {
        if (running?.Services.GetService(typeof(ServicesOptions)) is ServicesOptions options)
        {
            options.Fault = fault;
            Log.Info("Local services now answer " + fault);
        }
    }

    /// <summary>Stops the services (at quit; tests).</summary>
    public static void Stop()
    {
        var app = running;
        running = null;
        BaseAddress = "";
        if (app == null) return;
        try
        {
#pragma warning disable RS0030 // once, at quit: the server finishes the requests it holds before the game goes
            app.StopAsync(TimeSpan.FromSeconds(2)).GetAwaiter().GetResult();
#pragma warning restore RS0030
            ((IDisposable)app).Dispose();
        }
        catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException) { }
    }
}
