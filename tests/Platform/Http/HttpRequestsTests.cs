/*
 * Tests the engine loop's HTTP client against a real server on the loopback: text and image
 * replies, refused addresses, failures, size caps and shutdown. Each test has its own engine and
 * client, while the class shares one server. Most tests ask for an address and let Finish run
 * frames until the request is done, because replies are handed over at the end of a frame. The
 * server's list of paths shows which requests reached it.
 */
using Xunit;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Http;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Tests.Platform.Engine;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Platform.Http;

[Collection(RunsAlone.Name)]
public sealed class HttpRequestsTests : IClassFixture<PromoServerFixture>, IDisposable
{
    private readonly PromoServerFixture _server;
    private readonly EngineFixture _engine = new();
    private readonly HttpRequests _http;

    public HttpRequestsTests(PromoServerFixture server)
    {
        _server = server;
        // The server outlives a single test and the log is static, so paths or lines left by an
        // earlier test could break the empty-list assert or satisfy a Contains by accident.
        _server.ForgetRequests();
        Device.Reset();
        PlatformLog.Reset();
        _engine.Scene("empty", _ => new SceneObject("Nothing")).Start("empty");
        _http = _engine.Loop.GetService<HttpRequests>();
    }

    public void Dispose()
    {
        // The shutdown test has already ended the loop by now, so Shutdown has to accept a second
        // call.
        _engine.Loop.Shutdown();
        Device.Reset();
    }

    /// <summary>
    /// A request that never completes fails the test after 2000 frames, through the assert in
    /// FramesUntil, instead of hanging it.
    /// </summary>
    private HttpGetRequest Finish(HttpGetRequest request)
    {
        Polling.FramesUntil(() => _engine.Frames(1), () => request.IsDone);
        return request;
    }

    [Fact]
    public void A_text_reply_arrives_between_frames_with_its_status_and_body()
    {
        var request = _http.GetText(_server.Url("cp/trucks.txt"));
        Assert.False(request.IsDone);
        Thread.Sleep(200); // the reply is in by now, but it is handed over only at the end of a frame
        Assert.False(request.IsDone);

        Finish(request);

        Assert.False(request.IsNetworkError);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("https://zobodrive.example.com/games/trucks", request.Text);
        Assert.Null(request.Image);
        Assert.Equal(0, _http.InFlightCount);
    }

    [Theory]
    [InlineData("cp/trucks.png", 250, 194, 46)] // the tile's gold frame
    [InlineData("cp/karts.jpg", 40, 170, 220)]  // the tile's blue frame, give or take the JPEG's loss
    public void The_served_tiles_decode_as_images(string path, int r, int g, int b)
    {
        var request = Finish(_http.GetImage(_server.Url(path)));

        Assert.False(request.IsNetworkError);
        var image = Assert.IsType<Texture>(request.Image);
        Assert.Equal((256, 256), (image.Width, image.Height));
        // Two pixels in from one side and halfway along it, so inside the frame. The margin of 12
        // lets a red of 40 pass as 28 to 52.
        var edge = image.Image[128, 2];
        Assert.InRange(edge.R, r - 12, r + 12);
        Assert.InRange(edge.G, g - 12, g + 12);
        Assert.InRange(edge.B, b - 12, b + 12);
    }

    [Fact]
    public void An_error_status_is_a_reply_not_a_network_error()
    {
        var request = Finish(_http.GetText(_server.Url("cp/missing.txt")));

        Assert.False(request.IsNetworkError);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("not found", request.Text);
    }

    [Theory]
    [InlineData("bad/notimage.png")]
    [InlineData("cp/trucks.txt")]
    [InlineData("cp/missing.png")]
    public void A_body_that_is_not_an_image_leaves_the_image_empty(string path)
    {
        var request = Finish(_http.GetImage(_server.Url(path)));

        // A 404 or a text body is still a whole reply, so Error is filled while IsNetworkError
        // stays false: a caller wanting a picture has to check Image.
        Assert.False(request.IsNetworkError);
        Assert.Null(request.Image);
        Assert.Contains("not a PNG or JPEG", request.Error);
        Assert.True(PlatformLog.Contains($"Http: GET {request.Url}: the body is not a PNG or JPEG image"));
    }

    /// <summary>
    /// The fixture's files exceed the caps: 70 * 1024 = 71680 bytes against 65536, and 5 * 1024 *
    /// 1024 = 5242880 against 4194304. The endless reply declares no length, so its reason gives no
    /// size; its 200 chunks of 65536 bytes come to 13107200, beyond both caps.
    /// </summary>
    public static TheoryData<string, HttpReplyKind, string> Failures => new()
    {
        { "nobody", HttpReplyKind.Text, "Connection refused" },
        { "slow", HttpReplyKind.Text, "no reply within 0.3 s" },
        { "bad/big.txt", HttpReplyKind.Text, "the reply is 71680 bytes; at most 65536 are accepted" },
        { "bad/big.png", HttpReplyKind.Image, "the reply is 5242880 bytes; at most 4194304 are accepted" },
        { "endless", HttpReplyKind.Text, "the reply is over 65536 bytes" },
        { "endless", HttpReplyKind.Image, "the reply is over 4194304 bytes" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_request_without_a_whole_reply_is_a_network_error(string path, HttpReplyKind kind, string reason)
    {
        // The reason in the "slow" row quotes this value, so the two must change together.
        _http.RequestTimeout = TimeSpan.FromSeconds(0.3);
        var url = path == "nobody" ? PromoServerFixture.NobodyListening("x") : _server.Url(path);

        var request = Finish(kind == HttpReplyKind.Text ? _http.GetText(url) : _http.GetImage(url));

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.Null(request.Image);
        Assert.Contains(reason, request.Error);
        Assert.True(PlatformLog.Contains($"Http: GET {url} failed: "));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "not an http or https address")]
    [InlineData("javascript:alert(1)", "not an http or https address")]
    [InlineData("ftp://127.0.0.1/cp/trucks.png", "not an http or https address")]
    [InlineData("cp/trucks.png", "not an http or https address")]
    [InlineData("", "not an http or https address")]
    [InlineData("SERVER/cp/trucks.png", "the device is offline")]
    public void A_request_that_may_not_be_sent_fails_at_once_and_reaches_no_server(string url, string reason)
    {
        // The device is offline for every row, yet the bad addresses are reported as such: the
        // address is judged before reachability. Only the last row, with a valid address, gets the
        // offline reason.
        Device.Reachability = NetworkReachability.NotReachable;
        url = url.Replace("SERVER", _server.Address);

        var request = _http.GetImage(url);

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal(reason, request.Error);
        Assert.True(PlatformLog.Contains($"Http: GET {url} not sent: {reason}"));
        _engine.Frames(5);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void The_loops_end_disposes_the_client_and_later_requests_are_not_sent()
    {
        // The server holds this reply back for 30 s, so the request is still open when the loop
        // ends, and the shutdown must not mark it done.
        var inFlight = _http.GetText(_server.Url("slow"));

        _engine.Loop.Shutdown();
        var late = _http.GetText(_server.Url("cp/trucks.txt"));

        Assert.True(late.IsNetworkError);
        Assert.Equal("the run is over", late.Error);
        Assert.DoesNotContain("/cp/trucks.txt", _server.Requests);
        Assert.False(inFlight.IsDone);
    }
}
