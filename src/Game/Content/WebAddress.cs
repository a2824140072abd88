using Zobo.Platform.Content;

namespace Zobo.Game.Content;

public static class WebAddress
{
    /// <summary>
    /// The field as an absolute http or https address. Only web addresses: such a link is fetched or opened in the
    /// player's browser, never a local file or a script.
    /// </summary>
    public static string AsWebAddress(this ContentNode field)
    {
        var text = field.AsText();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw field.Error("must be an http or https address");
        return text;
    }
}
