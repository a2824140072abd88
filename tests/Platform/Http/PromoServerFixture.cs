using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Xunit;
using Zobo.Game.Scenes;
using Zobo.Tools.PromoServer;

namespace Zobo.Tests.Platform.Http;

/// <summary>
/// The promotion server, started in-process on a free loopback port for one test class, serving a copy of the shipped
/// content/promo plus a few faulty files, a reply that never comes and an endless one. It notes every path asked for.
/// </summary>
public sealed class PromoServerFixture : IAsyncLifetime
{
    public const string JavascriptLink = "javascript:alert(1)";
    public const string TwoLineLink = "https://zobodrive.example.com/a\nZobo >> RewardGiven";

    private readonly ConcurrentQueue<string> _requests = new();
    private WebApplication? _app;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "zobo-promo-" + Guid.NewGuid().ToString("N"));
    public string Address { get; private set; } = "";

    public string Url(string path) => Address + "/" + path;

    public IReadOnlyList<string> Requests => _requests.ToArray();

    public int RequestsFor(string path) => Requests.Count(r => r == "/" + path);

    public void ForgetRequests() => _requests.Clear();

    public async Task InitializeAsync()
    {
        CopyFolder(Path.Combine(ContentFolder.Locate(), "promo"), Folder);
        var bad = Directory.CreateDirectory(Path.Combine(Folder, "bad")).FullName;
        File.WriteAllText(Path.Combine(bad, "js.txt"), JavascriptLink);
        File.WriteAllText(Path.Combine(bad, "twolines.txt"), TwoLineLink);
        File.WriteAllText(Path.Combine(bad, "status.txt"), "one point two");
        File.WriteAllText(Path.Combine(bad, "notimage.png"), "this is not an image");
        File.WriteAllText(Path.Combine(bad, "big.txt"), new string('x', 70 * 1024));
        File.WriteAllBytes(Path.Combine(bad, "big.png"), new byte[5 * 1024 * 1024]);

        _app = PromoSite.Build(Folder, port: 0, logRequests: false, beforeFiles: app =>
        {
            app.Use(async (context, next) =>
            {
                _requests.Enqueue(context.Request.Path.Value ?? "");
                await next(context);
            });
            app.Map("/slow", slow => slow.Run(async context => await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted)));
            // No length given and no end: only the reader's cap stops it.
            app.Map("/endless", endless => endless.Run(async context =>
            {
                var chunk = new byte[64 * 1024];
                for (int i = 0; i < 200 && !context.RequestAborted.IsCancellationRequested; i++)
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
            }));
        });
        await _app.StartAsync();
        Address = PromoSite.Address(_app);
    }

    public async Task DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>An address on the loopback where nothing listens: the port was free a moment ago.</summary>
    public static string NobodyListening(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/{path}";
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}

/// <summary>Runs frames until a request is done: replies come from another thread, so each frame leaves it a moment.</summary>
internal static class Polling
{
    public static void FramesUntil(Action frame, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            frame();
            if (!done()) Thread.Sleep(5);
        }
        Assert.True(done(), $"not done after {maxFrames} frames");
    }
}
