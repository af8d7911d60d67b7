/*
 * Assembles and runs a small Kestrel server on the loopback address and keeps a record of what it
 * was asked. Start registers one middleware for delay, date and logging, then the routes, and
 * builds the host object only once the app is listening. The faults object, request queue and
 * upload store are shared by the handlers and the returned host, so a change made through Faults
 * affects requests while the server runs. Disposing the host stops the app.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevServer;

/// <summary>The local asset, update, promotion and game server, bound to 127.0.0.1 only. Tests start it in-process
/// on a free port (<see cref="Start"/>); the command line runs it until Ctrl+C.</summary>
public sealed class DevServerHost : IDisposable, IAsyncDisposable
{
    public const string TermsText = "Terms of service of the Stagefight development server.\n";
    public const string PrivacyText = "Privacy policy of the Stagefight development server: nothing leaves this machine.\n";

    private readonly WebApplication _app;

    private DevServerHost(WebApplication app, string baseUrl, DevServerFaults faults,
        ConcurrentQueue<RequestRecord> requests, FileUploads uploads)
    {
        _uploads = uploads;
        _requests = requests;
        _app = app;
        BaseUrl = baseUrl;
        Faults = faults;
    }

    /// <summary>"http://127.0.0.1:PORT", no trailing slash.</summary>
    public string BaseUrl { get; }

    public DevServerFaults Faults { get; }

    /// <summary>
    /// Requests may be answered in parallel, hence the concurrent queue. Requests hands out a copy,
    /// so a list taken earlier survives ClearRequests.
    /// </summary>
    private readonly ConcurrentQueue<RequestRecord> _requests;

    /// <summary>Every request answered so far, in order.</summary>
    public IReadOnlyList<RequestRecord> Requests => _requests.ToArray();

    public void ClearRequests() => _requests.Clear();

    private readonly FileUploads _uploads;

    /// <summary>Every file posted to <see cref="UploadUrl"/> so far, in order.</summary>
    public IReadOnlyList<UploadRecord> Uploads => _uploads.Received.ToArray();

    public string UploadUrl => BaseUrl + FileUploads.Path;

    /// <summary>Base address of the game-server API.</summary>
    public string GameServerUrl => BaseUrl + GameServerApi.Prefix;

    /// <summary>
    /// The route behind this address exists only when PromotionFolder is set. Otherwise a GET here
    /// falls to the asset route, or gets 404 if there is none.
    /// </summary>
    public string PromotionUrl => BaseUrl + "/promotion";

    public static DevServerHost Start(DevServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (options.Verbose) builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();
        var faults = new DevServerFaults();
        var requests = new ConcurrentQueue<RequestRecord>();

        app.Use(async (context, next) =>
        {
            // Tied to RequestAborted, so a client that hangs up ends the wait and the request
            // never reaches its handler.
            if (faults.AnswerDelayMs > 0) await Task.Delay(faults.AnswerDelayMs, context.RequestAborted);
            var r = context.Request;
            // Copied before the handler runs, because FolderFiles may remove these headers from
            // the request; the log has to show what the client sent.
            string? range = r.Headers.Range.FirstOrDefault(), ifRange = r.Headers.IfRange.FirstOrDefault();
            // Logged when the answer starts, so a test sees it before the client can have read it.
            context.Response.OnStarting(() =>
            {
                if (faults.DateHeader is { } date) context.Response.Headers.Date = date;
                requests.Enqueue(new RequestRecord(r.Method, r.Path.Value + r.QueryString.Value, range, ifRange, context.Response.StatusCode));
                return Task.CompletedTask;
            });
            await next(context);
        });

        string? contentBase = options.ContentBase;
        app.MapGet("/", () => Results.Text("Stagefight development server\n"));
        app.MapMethods("/", new[] { "HEAD" }, () => Results.Ok());
        app.MapGet("/updateurl", (HttpContext c) => Results.Json(new
        {
            head = new { code = "200" },
            data = new { url = contentBase ?? $"{c.Request.Scheme}://{c.Request.Host}" },
        }));
        app.MapGet("/protocol/tos.txt", () => Results.Text(TermsText));
        app.MapGet("/protocol/privacy.txt", () => Results.Text(PrivacyText));
        new GameServerApi().Map(app);
        var uploads = new FileUploads();
        uploads.Map(app);
        if (options.PromotionFolder != null)
        {
            var promotion = new FolderFiles(options.PromotionFolder, faults);
            // The catch-all parameter keeps slashes and lacks the prefix:
            // "/promotion/V2/GameAndroid.xml" arrives as "V2/GameAndroid.xml".
            app.MapGet("/promotion/{**path}", (HttpContext c, string? path) => promotion.Serve(c, path));
        }
        if (options.AssetFolder != null)
        {
            var assets = new FolderFiles(options.AssetFolder, faults);
            // Routing prefers the more specific routes whatever the order of registration, so this
            // takes only GET paths that no route above matches.
            app.MapGet("/{**path}", (HttpContext c, string? path) => assets.Serve(c, path));
        }

        // Must finish before the address is read: with port 0 the real port is known only after
        // the socket is bound. A port already in use makes Start throw here.
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.First();
        return new DevServerHost(app, address.TrimEnd('/'), faults, requests, uploads);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        // Gives requests in progress up to two seconds to end before the app is torn down.
        await _app.StopAsync(TimeSpan.FromSeconds(2));
        await _app.DisposeAsync();
    }
}
