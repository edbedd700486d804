/*
 * Builds the one web server that answers for the service hosts. Build reads the settings into a
 * ServicesOptions, registers it with the clock and the store, then lays out the request path:
 * fault drill, reply delays, static folders and the hosts' endpoints. The formal and test forms
 * share the same options and store, so an account made under one exists under the other. The
 * caller has to run the returned app; when it stops, the store is closed.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using PinyinQuest.Services.Hosts;
using PinyinQuest.Services.Store;

namespace PinyinQuest.Services;

/// <summary>
/// The local services: every host of the maker's services on one server, each in a formal form
/// ("/user/", "/pinyin/", ...) and a test form ("/test/user/", ...), with one SQLite store.
/// </summary>
public static class LocalServicesApp
{
    /// <summary>The host folders under which each service answers.</summary>
    public const string UserHostPath = "user", LearningHostPath = "pinyin", CommonHostPath = "common",
        SatelliteHostPath = "satellite", PackageHostPath = "hotupdate", MediaHostPath = "media", PageHostPath = "page",
        SpeechHostPath = "speech";

    /// <summary>
    /// Builds the server from the command line (the standard "--urls" among them) and the settings;
    /// <paramref name="configure"/> may change the options after they were read (the game, tests).
    /// </summary>
    public static WebApplication Build(string[] args, Action<ServicesOptions>? configure, TimeProvider? time = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(LocalServicesApp).Assembly.GetName().Name,
        });
        // Later sources win: this file, then the PINYIN_SERVICES_ variables, then the command
        // line, which is added again to stay above both. The configure callback runs after
        // binding, so it overrides them all.
        builder.Configuration.AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true);
        builder.Configuration.AddEnvironmentVariables("PINYIN_SERVICES_");
        builder.Configuration.AddCommandLine(args);
        var options = new ServicesOptions();
        builder.Configuration.Bind(options);
        configure?.Invoke(options);
        if (!builder.Configuration.GetSection("urls").Exists() && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls("http://127.0.0.1:5080");
        // a request's bytes wait in small buffers (a flood of large bodies holds little memory)
        builder.WebHost.ConfigureKestrel(o => o.Limits.MaxRequestBufferSize = 64 * 1024);
        builder.Logging.ClearProviders();
        if (options.LogSink != null) builder.Logging.AddProvider(new SinkLoggerProvider(options.LogSink));
        else builder.Logging.AddSimpleConsole(o => o.SingleLine = true);

        // an avatar picture travels as one Base64 form value
        builder.Services.Configure<FormOptions>(o =>
        {
            // Base64 writes 3 bytes as 4 characters. 4194304 / 3 * 4 gives 5592404 because the
            // division rounds down, while a picture of the full size needs 5592408; the extra 1024
            // covers the difference.
            o.ValueLengthLimit = ServiceLimits.HeadImageBytes / 3 * 4 + 1024;
            o.MultipartBodyLengthLimit = ServiceRequest.MaxFormBytes;
        });
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new ServicesClock(time ?? TimeProvider.System));
        // The logger is looked up only when the store reports a line, through the finished
        // container.
        builder.Services.AddSingleton(sp => new ServiceStore(options.DatabasePath, time,
            line => sp.GetRequiredService<ILoggerFactory>().CreateLogger("PinyinQuest.Services").LogError("{Line}", line)));

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("PinyinQuest.Services");
        // Resolving the store constructs it, so a failure there stops Build instead of the first
        // request.
        _ = app.Services.GetRequiredService<ServiceStore>();
        log.LogInformation("Local services: database {Path}", options.DatabasePath);

        app.Use(async (ctx, next) =>
        {
            // Fault is read on each request, so a change applies from the next one. The errors
            // case returns without calling next, so no host or static folder sees the request.
            switch (options.Fault)
            {
                case ServiceFault.Slow:
                    await Task.Delay(options.SlowReplyMs, ctx.RequestAborted);
                    break;
                case ServiceFault.Errors:
                    ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
                    await ctx.Response.WriteAsync("drill: the service fails on purpose", ctx.RequestAborted);
                    return;
            }
            await next();
        });
        // Checked once, while building: delays added later to an empty dictionary have no effect.
        if (options.ReplyDelays.Count > 0) app.Use(async (ctx, next) =>
        {
            var path = ctx.Request.Path.Value ?? "";
            // "sms/logincode" holds both /user/sms/logincode and /test/user/sms/logincode; the
            // leading slash keeps a bare "code" from matching either. When several entries match,
            // their waits add up.
            foreach (var (suffix, ms) in options.ReplyDelays)
                if (path.EndsWith("/" + suffix.Trim('/'), StringComparison.Ordinal)) await Task.Delay(ms, ctx.RequestAborted);
            await next();
        });

        foreach (var form in new[] { "", "test/" })
        {
            MapStatic(app, "/" + form + PackageHostPath, options.PackageRoot);
            MapStatic(app, "/" + form + MediaHostPath, options.MediaFolder);
            UserHost.Map(app.MapGroup("/" + form + UserHostPath), options, log);
            LearningHost.Map(app.MapGroup("/" + form + LearningHostPath), log);
            SatelliteHost.Map(app.MapGroup("/" + form + SatelliteHostPath));
            PageHost.Map(app.MapGroup("/" + form + PageHostPath));
            SpeechHost.Map(app.MapGroup("/" + form + SpeechHostPath), log);
            app.MapMethods("/" + form + CommonHostPath, ["GET", "POST"], () => ServiceRequest.Code(ReturnCodes.Ok));
        }
        // Stopped, not Stopping: requests that finish during the shutdown still need the store.
        app.Lifetime.ApplicationStopped.Register(() => app.Services.GetRequiredService<ServiceStore>().Dispose());
        return app;
    }

    /// <summary>Files of a folder under a host path, with HEAD and byte ranges, any file type.</summary>
    private static void MapStatic(WebApplication app, string requestPath, string folder)
    {
        // PhysicalFileProvider throws when its folder is missing and accepts only an absolute
        // path, hence this call and GetFullPath below. For the second form the folder already
        // exists, and the call does nothing.
        Directory.CreateDirectory(folder);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Path.GetFullPath(folder)),
            RequestPath = requestPath,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
    }
}
