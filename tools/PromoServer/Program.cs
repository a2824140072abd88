/*
 * Reads the port and folder from the arguments, builds the site with PromoSite and runs it until
 * shutdown. Without --folder, PromoFolder searches upwards from the program's own folder.
 * Arguments that don't parse, or a search that finds nothing, end the program with 2 before a
 * server is built.
 */
using System.Globalization;
using Zobo.Tools.PromoServer;

// zobo-promo-server [--port N] [--folder DIR]: serves content/promo of the source tree on 127.0.0.1 until stopped.
int port = PromoSite.DefaultPort;
string? folder = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, signed, non-numeric or too large port fails this guard and falls through to
        // the usage message. 0 passes and lets the system pick a free port.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
            port = p;
            i++;
            break;
        case "--folder" when i + 1 < args.Length:
            folder = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: PromoServer [--port N] [--folder DIR]");
            return 2;
    }
}

folder ??= PromoFolder();
if (folder is null)
{
    Console.Error.WriteLine("content/promo was not found above the program; name it with --folder DIR");
    return 2;
}
var app = PromoSite.Build(folder, port);
// Started before the address is printed, because a port of 0 is only resolved once the server
// listens.
await app.StartAsync();
Console.WriteLine($"Promotion server: serving {Path.GetFullPath(folder)} at {PromoSite.Address(app)} (Ctrl+C stops it)");
await app.WaitForShutdownAsync();
return 0;

static string? PromoFolder()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content", "promo");
        // Both the solution file and content/promo must be present; otherwise the climb goes on to
        // the parent.
        if (File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx")) && Directory.Exists(candidate)) return candidate;
    }
    return null;
}
