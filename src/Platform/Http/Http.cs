/*
 * Starts GETs without blocking the frame and returns a request object whose IsDone the caller
 * polls over later frames.
 */
using Zobo.Platform.Engine;

namespace Zobo.Platform.Http;

/// <summary>HTTP GET for behaviours: the running loop's <see cref="HttpRequests"/>.</summary>
public static class Http
{
    public static HttpGetRequest GetText(string url) => Requests.GetText(url);

    public static HttpGetRequest GetImage(string url) => Requests.GetImage(url);

    /// <summary>
    /// Looked up on each call, so this class holds no service past its loop.
    /// </summary>
    private static HttpRequests Requests =>
        (GameLoop.Current ?? throw new InvalidOperationException("No game loop is running.")).GetService<HttpRequests>();
}
