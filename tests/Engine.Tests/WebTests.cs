/*
 * Exercises the engine's GET and form POST requests against an HttpListener on a loopback port. A
 * test that needs a reply first calls AnswerOnce, whose background task takes one request, stores
 * its body and path in the shared fields and answers it; the test then polls the request with
 * Await and checks its outcome. The fields are written before the reply goes out, so they are set
 * by the time a reply has come back.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tramvik.Engine.Tests;

// Inside the engine's namespaces "Web" names the folder's namespace; these name the types.
using Web = Tramvik.Engine.Web.Web;
using WebRequest = Tramvik.Engine.Web.WebRequest;

/// <summary>The engine's HTTP requests against a listener on 127.0.0.1.</summary>
public class WebTests : IDisposable
{
    readonly HttpListener listener = new();
    readonly string address;
    string seenBody, seenPath;

    public WebTests()
    {
        // Port 0 lets the system pick a free port; the probe gives it up again because the
        // listener's prefix needs a definite number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        address = "http://127.0.0.1:" + port;
        listener.Prefixes.Add(address + "/");
        listener.Start();
    }

    void AnswerOnce(int status, byte[] body, string location = null) => Task.Run(async () =>
    {
        var c = await listener.GetContextAsync();
        using (var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8)) seenBody = await reader.ReadToEndAsync();
        seenPath = c.Request.Url!.AbsolutePath;
        c.Response.StatusCode = status;
        if (location != null) c.Response.RedirectLocation = location;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    });

    static void Await(WebRequest r)
    {
        // The 20-second limit turns a request that never finishes into a failed assertion instead
        // of a hung run.
        var clock = Stopwatch.StartNew();
        while (r.KeepWaiting && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(2);
        Assert.True(r.isDone);
    }

    [Fact]
    public void AFormGoesOutInItsOrderAsUtf8AndTheReplyComesBack()
    {
        AnswerOnce(200, Encoding.UTF8.GetBytes("<result>好</result>"));
        var r = Web.PostForm(address + "/friends.php", new KeyValuePair<string, string>[] { new("z", "a&b;c=d"), new("名", "小明\n") });
        Await(r);
        Assert.Null(r.error);
        Assert.Equal(200, r.status);
        Assert.Equal("<result>好</result>", r.text);
        Assert.Equal("/friends.php", seenPath);
        // A line break may go out as LF or CRLF, so both are folded into one form before
        // comparing.
        Assert.Equal("z=a%26b%3Bc%3Dd&%E5%90%8D=%E5%B0%8F%E6%98%8E%0A", seenBody.Replace("%0D%0A", "%0A"));
    }

    [Theory]
    [InlineData(307, "redirect not followed")]
    [InlineData(500, "HTTP 500")]
    [InlineData(200, "over the cap")]
    public void ARedirectAFaultAndAnOversizedReplyAreErrors(int status, string error)
    {
        // One byte past the cap makes a reply with status 200 fail on its size alone.
        var body = status == 200 ? new byte[Web.DefaultReplyCap + 1] : Array.Empty<byte>();
        AnswerOnce(status, body, status == 307 ? address + "/elsewhere" : null);
        var r = Web.Get(address + "/picture");
        Await(r);
        Assert.Contains(error, r.error);
        Assert.Empty(r.bytes);
        Assert.Equal("", r.text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("127.0.0.1/poke.php")]
    public void OnlyHttpAddressesAreSpoken(string url)
    {
        var r = Web.Get(url);
        // Nothing answers here: the refusal must be complete when Get returns, without polling.
        Assert.True(r.isDone);
        Assert.NotNull(r.error);
    }

    public void Dispose() => listener.Close();
}
