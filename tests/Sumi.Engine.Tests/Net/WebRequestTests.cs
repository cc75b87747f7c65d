/*
 * Runs WebRequest against a real HTTP listener on the loopback address. The constructor starts
 * ServeAsync in the background, which picks its answer by path and records what it received in
 * m_Seen. A test sends a request and calls Wait, which steps m_World until the request is done,
 * and then checks the result and sometimes m_Seen. The world must keep being stepped while a
 * request is awaited, since its completion is seen from there.
 */
using System.Collections;
using System.Net;
using System.Text;

namespace Sumi.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly HttpListener m_Server;
    private readonly string m_Base;
    /// <summary>
    /// Field initialisers run before the constructor body, so this world exists before the texture
    /// is built there.
    /// </summary>
    private readonly Runtime m_World = new(new Sumi.Engine.Platform.Headless.HeadlessPlatform());
    /// <summary>
    /// Filled by the server task under a lock; tests read it once their request has finished.
    /// </summary>
    private readonly List<(string path, string? auth, string body, string? type)> m_Seen = new();
    private readonly byte[] m_Png;

    public WebRequestTests()
    {
        var tex = new Texture2D(3, 2);
        tex.Fill(Color.green);
        m_Png = tex.EncodeToPNG();
        m_Server = Loopback.Listen(out m_Base);
        // Not awaited: the task runs beside the test and ends when Dispose stops the listener.
        _ = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        try { m_Server.Stop(); m_Server.Close(); } catch (ObjectDisposedException) { }
    }

    /// <summary>
    /// Handles one request at a time: the next is accepted only after the current answer is
    /// written, including the three seconds of "/slow".
    /// </summary>
    private async Task ServeAsync()
    {
        while (m_Server.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw, which is the normal way out of
            // the loop.
            try { ctx = await m_Server.GetContextAsync(); }
            catch (Exception) { return; }
            var req = ctx.Request;
            string body = new StreamReader(req.InputStream, Encoding.UTF8).ReadToEnd();
            // Recorded before the answer is sent, so a request that got its answer is already in
            // the list.
            lock (m_Seen) m_Seen.Add((req.Url!.AbsolutePath, req.Headers["Authorization"], body, req.ContentType));
            var res = ctx.Response;
            byte[] payload;
            switch (req.Url.AbsolutePath)
            {
                case "/ok": payload = Encoding.UTF8.GetBytes("héllo 猫"); break;
                case "/echo": payload = Encoding.UTF8.GetBytes(body); res.ContentType = "application/json"; break;
                case "/picture.png": payload = m_Png; break;
                case "/big": payload = new byte[300_000]; break;
                case "/big-chunked": payload = new byte[300_000]; res.SendChunked = true; break;
                case "/slow": await Task.Delay(3000); payload = []; break;
                default: res.StatusCode = 404; payload = Encoding.UTF8.GetBytes("nothing here"); break;
            }
            // The client may have gone after an abort, a timeout or an oversized body. A failed
            // write must not end the loop.
            try
            {
                await res.OutputStream.WriteAsync(payload);
                res.Close();
            }
            catch (Exception) { }
        }
    }

    private void Wait(WebRequest r) => Loopback.StepUntil(m_World, () => r.isDone, "the request never finished");

    [Fact]
    public void A_get_reads_the_body_and_status_and_sends_the_authorization_header()
    {
        var r = WebRequest.Get(m_Base + "ok").SetRequestHeader("Authorization", "Bearer t0ken");
        int calls = 0;
        r.completed += _ => calls++;
        r.Send();
        // Send returns without waiting for the answer.
        Assert.False(r.isDone);
        Wait(r);
        Assert.Null(r.error);
        Assert.Equal(200, r.responseCode);
        // The accented letter and the character outside Latin script come through only if the body
        // is decoded as UTF-8.
        Assert.Equal("héllo 猫", r.text);
        Assert.Equal(1, calls);
        // Single also fails if the request reached the server more than once.
        Assert.Equal("Bearer t0ken", m_Seen.Single().auth);
    }

    [Fact]
    public void A_json_post_carries_its_body_and_content_type()
    {
        var r = WebRequest.PostJson(m_Base + "echo", "{\"a\":1}").Send();
        Wait(r);
        Assert.Null(r.error);
        Assert.Equal("{\"a\":1}", r.text);
        // Compares only the start, which leaves room for a charset after the media type.
        Assert.StartsWith("application/json", m_Seen.Single().type);
    }

    [Fact]
    public void A_texture_download_decodes_the_picture()
    {
        var r = WebRequest.GetTexture(m_Base + "picture.png").Send();
        Wait(r);
        Assert.Null(r.error);
        Assert.Equal((3, 2), (r.texture!.width, r.texture.height));
        Assert.Equal(Color.green, r.texture.GetPixel(1, 1));

        // This path answers 200 with plain text, so the error comes from decoding the picture and
        // not from the transfer.
        var notPicture = WebRequest.GetTexture(m_Base + "ok").Send();
        Wait(notPicture);
        Assert.NotNull(notPicture.error);
        Assert.Null(notPicture.texture);
    }

    [Fact]
    public void An_http_error_reports_its_status_and_keeps_the_body()
    {
        var r = WebRequest.Get(m_Base + "missing").Send();
        Wait(r);
        Assert.Equal(404, r.responseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", r.error);
        Assert.Equal("nothing here", r.text);
    }

    [Theory]
    [InlineData("big")]
    [InlineData("big-chunked")]
    public void An_oversized_body_fails_instead_of_filling_memory(string path)
    {
        var r = WebRequest.Get(m_Base + path);
        // A third of the 300,000 bytes that both paths send.
        r.maxResponseBytes = 100_000;
        r.Send();
        Wait(r);
        Assert.StartsWith("Response too large", r.error);
        // The part already received is not handed out.
        Assert.Null(r.bytes);
    }

    [Fact]
    public void A_refused_connection_a_bad_url_and_a_timeout_report_errors()
    {
        // Stays bound until the test ends, so no other server can take the port and answer.
        using var closed = Loopback.RefusingPort(out int port);
        var refused = WebRequest.Get($"http://127.0.0.1:{port}/").Send();
        var bad = WebRequest.Get("file:///etc/passwd").Send();
        var slow = WebRequest.Get(m_Base + "slow");
        // One second, against an answer that takes three.
        slow.timeout = 1;
        slow.Send();
        // All three requests are under way together; waiting for one also advances the others.
        Wait(refused);
        Wait(bad);
        Wait(slow);
        Assert.Equal("Cannot connect to destination host", refused.error);
        Assert.Equal(0, refused.responseCode);
        Assert.Equal("Malformed URL", bad.error);
        Assert.Equal("Request timeout", slow.error);
    }

    [Fact]
    public void Bad_headers_are_refused()
    {
        // The first value contains a line break and the second name a space. Neither call throws,
        // and the request still goes out and succeeds without them.
        var r = WebRequest.Get(m_Base + "ok").SetRequestHeader("X-Evil", "a\r\nHost: elsewhere").SetRequestHeader("Bad Name", "v");
        Wait(r.Send());
        Assert.Null(r.error);
        Assert.Null(m_Seen.Single().auth);
    }

    [Fact]
    public void An_aborted_request_finishes_with_an_error()
    {
        var r = WebRequest.Get(m_Base + "slow").Send();
        r.Abort();
        // An aborted request still has to reach isDone, or code waiting for it would hang.
        Wait(r);
        Assert.Equal("Request aborted", r.error);
    }

    private sealed class Fetcher : Behaviour
    {
        public string? result;
        public string url = "";
        public IEnumerator CoFetch()
        {
            var r = WebRequest.Get(url);
            // Yielding the unsent request starts it, and the routine resumes once it is done.
            yield return r;
            result = r.error ?? r.text;
        }
    }

    [Fact]
    public void A_routine_can_yield_a_request_without_sending_it_first()
    {
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.url = m_Base + "ok";
        f.StartCoroutine(f.CoFetch());
        // The request is local to the routine, so the test watches for the result instead of
        // isDone.
        Loopback.StepUntil(m_World, () => f.result is not null);
        Assert.Equal("héllo 猫", f.result);
    }
}
