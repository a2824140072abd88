using Zobo.Platform.Rendering;

namespace Zobo.Platform.Http;

/// <summary>What the body of a reply is wanted as.</summary>
public enum HttpReplyKind { Text, Image }

/// <summary>
/// One HTTP GET in flight. The frame loop polls it: its fields change only between frames, on the main thread, so a
/// frame sees one state throughout. A reply with an error status is still a reply (no network error): its body is kept.
/// </summary>
public sealed class HttpGetRequest
{
    internal HttpGetRequest(string url, HttpReplyKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }
    public HttpReplyKind Kind { get; }

    public bool IsDone { get; private set; }

    /// <summary>No reply arrived: refused, unreachable, timed out, offline, too large, or not an http(s) address.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The reply's status code; 0 when no reply arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed, or why an image body did not decode; null otherwise.</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as text (text requests only).</summary>
    public string Text { get; private set; } = "";

    /// <summary>The body decoded as a PNG or JPEG (image requests only); null when it is not one.</summary>
    public Texture? Image { get; private set; }

    internal void Fail(string error)
    {
        IsNetworkError = true;
        Error = error;
        IsDone = true;
    }

    internal void Complete(HttpReply reply)
    {
        StatusCode = reply.StatusCode;
        Bytes = reply.Body;
        Text = reply.Text;
        Error = reply.DecodeError;
        if (reply.Decoded is { } bitmap) Image = new Texture(bitmap, "http-image", repeat: false);
        IsDone = true;
    }
}

/// <summary>What arrived for a request, built on the worker thread.</summary>
internal sealed record HttpReply(int StatusCode, byte[] Body, string Text, Bitmap? Decoded, string? DecodeError);
