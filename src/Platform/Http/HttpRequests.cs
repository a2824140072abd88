using System.Net;
using System.Text;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Http;

/// <summary>
/// The run's HTTP GET requests, all through one shared client. A request starts at once on the thread pool and never
/// blocks a frame; its result is handed to the request object at the end of a frame, on the main thread. Each request
/// has a time limit and a cap on its body; only http and https addresses are fetched, and an offline device fails
/// every request at once without sending it. Disposed with the loop, which cancels what is still in flight.
/// </summary>
public sealed class HttpRequests : ILoopService, IDisposable
{
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxImageBytes = 4 * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _run = new();
    private readonly List<(HttpGetRequest Request, Task<HttpReply> Work)> _inFlight = new();
    private bool _disposed;

    public HttpRequests()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            UseProxy = false,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd($"ZoboDrive/{AppVersion.Text}");
    }

    /// <summary>Time allowed for one request, from sending it to the end of its body.</summary>
    public TimeSpan RequestTimeout { get; set; } = DefaultTimeout;

    public int InFlightCount => _inFlight.Count;

    public void Attach(GameLoop loop) => loop.FrameEnded += HandOverFinished;

    public HttpGetRequest GetText(string url) => Start(url, HttpReplyKind.Text);

    public HttpGetRequest GetImage(string url) => Start(url, HttpReplyKind.Image);

    private HttpGetRequest Start(string url, HttpReplyKind kind)
    {
        var request = new HttpGetRequest(url, kind);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return Refuse(request, "not an http or https address");
        if (!Device.Device.IsReachable) return Refuse(request, "the device is offline");
        if (_disposed) return Refuse(request, "the run is over");

        var cap = kind == HttpReplyKind.Image ? MaxImageBytes : MaxTextBytes;
        _inFlight.Add((request, Task.Run(() => FetchAsync(uri, kind, cap, RequestTimeout, _run.Token))));
        return request;
    }

    private static HttpGetRequest Refuse(HttpGetRequest request, string reason)
    {
        PlatformLog.Write($"Http: GET {request.Url} not sent: {reason}");
        request.Fail(reason);
        return request;
    }

    private async Task<HttpReply> FetchAsync(Uri uri, HttpReplyKind kind, int cap, TimeSpan timeout, CancellationToken run)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(run);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            var body = await ReadCappedAsync(response.Content, cap, limit.Token);
            if (kind == HttpReplyKind.Text)
                return new HttpReply((int)response.StatusCode, body, DecodeText(body, response.Content.Headers.ContentType?.CharSet), null, null);
            ImageDecoder.TryDecode(body, out var bitmap, out var decodeError);
            return new HttpReply((int)response.StatusCode, body, "", bitmap, decodeError);
        }
        catch (OperationCanceledException) when (!run.IsCancellationRequested)
        {
            throw new HttpFailure($"no reply within {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            throw new HttpFailure(e.Message);
        }
        catch (IOException e)
        {
            throw new HttpFailure(e.Message);
        }
    }

    private static async Task<byte[]> ReadCappedAsync(HttpContent content, int cap, CancellationToken token)
    {
        if (content.Headers.ContentLength is long length && length > cap)
            throw new HttpFailure($"the reply is {length} bytes; at most {cap} are accepted");
        await using var stream = await content.ReadAsStreamAsync(token);
        var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, token)) > 0)
        {
            if (body.Length + read > cap) throw new HttpFailure($"the reply is over {cap} bytes");
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static string DecodeText(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset name: the body is read as UTF-8.
            }
        }
        var text = encoding.GetString(body);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Hands every finished request its result; runs at the end of each frame.</summary>
    private void HandOverFinished()
    {
        for (int i = 0; i < _inFlight.Count; i++)
        {
            var (request, work) = _inFlight[i];
            if (!work.IsCompleted) continue;
            _inFlight.RemoveAt(i--);
            if (work.IsCompletedSuccessfully)
            {
                request.Complete(work.Result);
                if (request.Error is { } problem) PlatformLog.Write($"Http: GET {request.Url}: {problem}");
                continue;
            }
            var reason = work.Exception?.InnerException is HttpFailure failure ? failure.Message
                : work.Exception?.InnerException?.Message ?? "cancelled";
            PlatformLog.Write($"Http: GET {request.Url} failed: {reason}");
            request.Fail(reason);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _run.Cancel();
        _client.Dispose();
        _run.Dispose();
    }

    private sealed class HttpFailure(string message) : Exception(message);
}
