using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Zobo.Tools.PromoServer;

/// <summary>
/// The cross-promotion server: serves the files of one folder (tile images, link texts, status texts) to GET requests
/// on the loopback address only. Anything that is not a file there gets a plain-text 404.
/// </summary>
public static class PromoSite
{
    public const int DefaultPort = 5319;

    /// <summary>
    /// Builds the server for <paramref name="folder"/> on 127.0.0.1:<paramref name="port"/> (0 picks a free port).
    /// <paramref name="beforeFiles"/> may add routes or middleware ahead of the files.
    /// </summary>
    public static WebApplication Build(string folder, int port, bool logRequests = true, Action<WebApplication>? beforeFiles = null)
    {
        var root = Path.GetFullPath(folder);
        if (!Directory.Exists(root)) throw new DirectoryNotFoundException($"The promotion folder '{root}' does not exist.");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));

        var app = builder.Build();
        if (logRequests)
        {
            app.Use(async (context, next) =>
            {
                await next(context);
                Console.WriteLine($"{context.Request.Method} {context.Request.Path} -> {context.Response.StatusCode}");
            });
        }
        beforeFiles?.Invoke(app);
        app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(root) });
        app.Run(async context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync("not found");
        });
        return app;
    }

    /// <summary>The address a started server listens on, such as "http://127.0.0.1:5319".</summary>
    public static string Address(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
}
