using System.Diagnostics;

namespace Zobo.Platform.Device;

/// <summary>Hands a link to the desktop's opener. The link is one argument of xdg-open itself, never shell text.</summary>
internal static class XdgOpen
{
    public static void Launch(Uri link)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(link.AbsoluteUri);
        using var process = Process.Start(start)
            ?? throw new InvalidOperationException("xdg-open did not start");
    }
}
