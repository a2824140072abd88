using Zobo.Platform.Device;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// The short lines that tell the player why a button did nothing: no video to watch, a link that would not open. Each has
/// its own key on the notice board, so pressing again replaces the line instead of stacking another.
/// </summary>
public static class Toasts
{
    public const string NoVideoKey = "no-video";
    public const string LinkKey = "link-not-opened";
    public const double Seconds = 3.5;

    public const string OfflineText = "You are offline, so there is no video to watch.\nConnect to the internet and try again.";
    public const string NoFillText = "No video is available right now.\nPlease try again in a moment.";
    public const string LinkText = "The link could not be opened in a web browser.";

    /// <summary>A rewarded offer showed no video: offline, or the networks had none to give.</summary>
    public static void NoVideo() => Notices.Show(NoVideoKey, Device.IsReachable ? NoFillText : OfflineText, Seconds);

    /// <summary>Opens a link in the browser, or says that it could not.</summary>
    public static void OpenLink(string? link)
    {
        if (!Device.OpenLink(link)) Notices.Show(LinkKey, LinkText, Seconds);
    }
}
