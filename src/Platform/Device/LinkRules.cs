using System.Diagnostics.CodeAnalysis;

namespace Zobo.Platform.Device;

/// <summary>
/// Which links may reach the browser. Links come from authored content and from the cross-promotion server,
/// so only absolute http and https addresses with a host pass: no files, scripts or other handlers.
/// </summary>
public static class LinkRules
{
    public static bool TryAccept(string? link, [NotNullWhen(true)] out Uri? uri, [NotNullWhen(false)] out string? reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(link))
        {
            reason = "no link given";
            return false;
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var parsed))
        {
            reason = "not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme '{parsed.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "no host";
            return false;
        }
        uri = parsed;
        reason = null;
        return true;
    }
}
