/*
 * Exercises WebRequest from creation to its end state, mostly against a loopback server whose
 * callback decides the exact bytes sent back. The usual path is Get, optional headers, Send, then
 * WaitForEnd, after which Result, Error, ResponseCode and Text are compared. Tests for bad
 * addresses, headers, options and call order need no server, since the outcome is known at the
 * call itself.
 */
using System.Text;
using Tessel.Engine.Net;

namespace Tessel.Engine.Tests.Net;

public sealed class WebRequestTests
{
    /// <summary>
    /// Must stay well above the 0.5 s request timeout used below and under the 30 s one of the
    /// abort test, so that a request that fails to end breaks its test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan EndWithin = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task A_get_sends_its_header_once_and_returns_the_body_as_utf8_text()
    {
        // The Chinese characters take several bytes each in UTF-8, so decoding with a wrong
        // charset would change the text.
        const string body = """{"code":0,"msg":"正在播放广告"}""";
        await using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response(200, "OK", body));
        var request = WebRequest.Get(new Uri(server.BaseAddress, "media/ads?id=4").ToString());
        request.SetRequestHeader("accept", "text/plain");
        // Setting the same name again replaces the value; the server must see only the second one.
        request.SetRequestHeader("accept", "application/json");

        // Send returns the request itself, which is what lets the other tests chain it onto Get.
        Assert.Same(request, request.Send());
        await WaitForEnd(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.False(request.KeepWaiting);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("GET /media/ads?id=4 HTTP/1.1", seen.RequestLine);
        Assert.Equal(["application/json"], seen.HeaderValues("accept"));
    }

    [Theory]
    [InlineData(400, "Bad Request")]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    public async Task An_error_status_is_a_protocol_error_with_the_status_line(int status, string reason)
    {
        await using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response(status, reason, """{"msg":"no"}"""));

        var request = WebRequest.Get(server.BaseAddress.ToString()).Send();
        await WaitForEnd(request);

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.Error);
        Assert.Equal(status, request.ResponseCode);
        // The body stays readable after an error status, so callers can still inspect the server's
        // message.
        Assert.Equal("""{"msg":"no"}""", request.Text);
    }

    [Fact]
    public async Task A_closed_port_is_a_connection_error()
    {
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/media/ads?id=4").Send();
        await WaitForEnd(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        // No response arrived, so the code stays 0; an HTTP error status would have set it.
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        // A null answer makes the server hold the connection open in silence, leaving the
        // request's own timeout as the way out.
        await using var server = new LoopbackHttpServer(_ => null);

        var request = WebRequest.Get(server.BaseAddress.ToString(), new WebRequestOptions { TimeoutSeconds = 0.5 }).Send();
        await WaitForEnd(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    /// <summary>
    /// The cap is inclusive: with a limit of 1024, a body of 1024 bytes passes and 1025 fails.
    /// Without a declared length the end is marked by the close alone, so the excess can only be
    /// found by counting bytes as they arrive.
    /// </summary>
    [Theory]
    [InlineData(1024, true, WebRequestResult.Success)]
    [InlineData(1024, false, WebRequestResult.Success)]
    [InlineData(1025, true, WebRequestResult.ConnectionError)]
    [InlineData(1025, false, WebRequestResult.ConnectionError)]
    [InlineData(200_000, false, WebRequestResult.ConnectionError)]
    public async Task A_body_over_the_cap_is_cut_off_whether_or_not_its_length_is_declared(
        int bodyBytes, bool sendLength, WebRequestResult expected)
    {
        // Each 'x' is one byte in ASCII and one character once decoded, so the byte count can be
        // compared with Text.Length.
        var body = Encoding.ASCII.GetBytes(new string('x', bodyBytes));
        await using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response(200, "OK", body, sendLength));

        var request = WebRequest.Get(server.BaseAddress.ToString(), new WebRequestOptions { MaxResponseBytes = 1024 }).Send();
        await WaitForEnd(request);

        Assert.Equal(expected, request.Result);
        // The status came with the head, so it remains 200 even when the body is cut off.
        Assert.Equal(200, request.ResponseCode);
        if (expected == WebRequestResult.Success)
        {
            Assert.Equal(bodyBytes, request.Text.Length);
        }
        else
        {
            Assert.Equal("Response exceeds 1024 bytes", request.Error);
            // An oversized body is dropped entirely; no truncated text is exposed.
            Assert.Equal("", request.Text);
        }
    }

    /// <summary>
    /// The first row's three leading bytes are the UTF-8 byte order mark, which is removed. 0xFF
    /// cannot occur in UTF-8, so it becomes U+FFFD and the result is a processing error, though the
    /// text is still available. An empty body counts as success.
    /// </summary>
    public static TheoryData<byte[], WebRequestResult, string> Bodies => new()
    {
        { [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], WebRequestResult.Success, "{}" },
        { [], WebRequestResult.Success, "" },
        { [(byte)'{', 0xFF, (byte)'}'], WebRequestResult.DataProcessingError, "{\uFFFD}" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task The_body_is_decoded_as_utf8_without_its_byte_order_mark(byte[] body, WebRequestResult expected, string text)
    {
        await using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response(200, "OK", body));

        var request = WebRequest.Get(server.BaseAddress.ToString()).Send();
        await WaitForEnd(request);

        Assert.Equal(expected, request.Result);
        Assert.Equal(text, request.Text);
        Assert.Equal(expected == WebRequestResult.Success ? null : "Response is not valid UTF-8 text", request.Error);
    }

    /// <summary>
    /// On Unix, .NET parses a rooted path as a file URI, hence the 'file' scheme reported for
    /// "/media/ads". Malformed addresses are echoed without user info or query, so credentials and
    /// tokens do not end up in the error text.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/media/ads?id=4", "Unsupported URL scheme 'ftp': only http and https are accepted")]
    [InlineData("file:///etc/hosts", "Unsupported URL scheme 'file': only http and https are accepted")]
    [InlineData("/media/ads?id=4", "Unsupported URL scheme 'file': only http and https are accepted")]
    [InlineData("media/ads?id=4", "Malformed URL 'media/ads'")]
    [InlineData("http://user:pa55@[bad/media?token=t0k", "Malformed URL 'http://[bad/media'")]
    [InlineData("", "Malformed URL ''")]
    public void An_address_that_is_not_absolute_http_ends_at_send_with_a_connection_error(string url, string error)
    {
        var request = WebRequest.Get(url).Send();

        // Checked without waiting: such a request is already over when Send returns.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
    }

    public static TheoryData<string, string> BrokenServers => new()
    {
        { "reset", "Connection reset by the server" },
        { "redirect loop", "Too many redirects" },
    };

    [Theory]
    [MemberData(nameof(BrokenServers))]
    public async Task A_broken_server_ends_the_request_saying_what_happened(string fault, string error)
    {
        // The reset is requested by returning the server's marker array itself, which it
        // recognises by reference. The other answer redirects to /again, which gets the same 302
        // again, so the client has to give up at its redirect limit.
        await using var server = new LoopbackHttpServer(_ => fault == "reset"
            ? LoopbackHttpServer.ResetConnection
            : System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: /again\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));

        var request = WebRequest.Get(server.BaseAddress + "media/ads?id=4").Send();
        await WaitForEnd(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public async Task An_abort_ends_the_request_at_once_and_the_transfer_cannot_overwrite_it()
    {
        await using var server = new LoopbackHttpServer(_ => null);
        // With a silent server and a 30 s timeout, only the abort can end this request within the
        // 10 s wait.
        var request = WebRequest.Get(server.BaseAddress.ToString(), new WebRequestOptions { TimeoutSeconds = 30 }).Send();

        Assert.True(request.KeepWaiting);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        request.Abort();

        Assert.False(request.KeepWaiting);
        // Waiting for the background work before checking again shows that the cancelled transfer,
        // finishing later, leaves the abort's result in place.
        await WaitForEnd(request);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public async Task A_given_client_is_used_instead_of_the_shared_one()
    {
        // The test owns this client and disposes it after the request has ended.
        using var client = new HttpClient(new CannedHandler("from the given client"));

        // Nothing listens on that port: only the given client can produce a success.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/").Send(client);
        await WaitForEnd(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("from the given client", request.Text);
    }

    [Fact]
    public void Misuse_of_the_lifecycle_fails_loudly()
    {
        var unsent = WebRequest.Get("http://127.0.0.1:9/");
        // Before Send there is nothing to wait for, and a caller polling an unsent request would
        // wait forever, so the property throws.
        Assert.Throws<InvalidOperationException>(() => unsent.KeepWaiting);

        // The unsupported scheme finishes the request inside Send, giving a sent request without
        // network traffic.
        var sent = WebRequest.Get("ftp://127.0.0.1/").Send();
        Assert.Throws<InvalidOperationException>(() => sent.Send());
        Assert.Throws<InvalidOperationException>(() => sent.SetRequestHeader("accept", "application/json"));

        var aborted = WebRequest.Get("http://127.0.0.1:9/");
        // Aborting before Send is allowed and ends the request: KeepWaiting then answers false
        // instead of throwing, and a later Send is refused.
        aborted.Abort();
        Assert.False(aborted.KeepWaiting);
        Assert.Throws<InvalidOperationException>(() => aborted.Send());
    }

    /// <summary>
    /// A line break in a value would start a second header line, a header name may not contain a
    /// space, and Content-Type describes a body, which this GET does not have.
    /// </summary>
    [Theory]
    [InlineData("accept", "application/json\r\nx-injected: 1")]
    [InlineData("bad name", "1")]
    [InlineData("Content-Type", "application/json")]
    public void A_header_a_get_cannot_carry_is_refused(string name, string value)
    {
        var request = WebRequest.Get("http://127.0.0.1:9/");

        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    /// <summary>
    /// Each row has one value out of range and keeps the other valid, so the exception can be tied
    /// to it. NaN needs its own row because ordinary comparisons with it are false, so a plain "not
    /// above zero" check could miss it.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1L)]
    [InlineData(-1.0, 1L)]
    [InlineData(double.NaN, 1L)]
    [InlineData(double.PositiveInfinity, 1L)]
    [InlineData(1.0, 0L)]
    [InlineData(1.0, -5L)]
    public void Options_out_of_range_are_refused(double timeoutSeconds, long maxResponseBytes)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new WebRequestOptions { TimeoutSeconds = timeoutSeconds, MaxResponseBytes = maxResponseBytes });
    }

    private static async Task WaitForEnd(WebRequest request)
    {
        // Awaiting Completion also surfaces an exception from the background work; the IsDone
        // check then confirms that the request's state was settled too.
        await request.Completion.WaitAsync(EndWithin);
        Assert.True(request.IsDone, "the background work ended but the request is not done");
    }

    /// <summary>
    /// Answers 200 with fixed text without opening a connection, so its body in a result proves
    /// which client was used.
    /// </summary>
    private sealed class CannedHandler(string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent(body) });
    }
}
