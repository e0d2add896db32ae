using System.Globalization;
using System.Net;
using System.Net.Http;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Web;

/// <summary>
/// Form posts and downloads over HTTP. Each call returns at once with a <see cref="WebRequest"/> that a routine
/// waits on; nothing blocks the frame. Redirects are not followed (a 307 would carry the form elsewhere), only
/// http and https are spoken, and every request ends by the time-out with a reply no larger than the cap.
/// </summary>
public static class Web
{
    public const string TimeoutSetting = "web.timeoutSeconds";
    public const string ReplyCapSetting = "web.maxReplyBytes";
    public const int DefaultTimeoutSeconds = 15;
    public const int DefaultReplyCap = 1 << 20;

    static Web()
    {
        Config.Default(TimeoutSetting, DefaultTimeoutSeconds.ToString(CultureInfo.InvariantCulture));
        Config.Default(ReplyCapSetting, DefaultReplyCap.ToString(CultureInfo.InvariantCulture));
    }

    // One client for the process: sockets are pooled, and the time-out is each request's own.
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseProxy = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Seconds a request may take from start to its last byte.</summary>
    public static float TimeoutSeconds
    {
        get
        {
            string v = Config.Get(TimeoutSetting);
            return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && float.IsFinite(s)
                ? s : DefaultTimeoutSeconds;
        }
    }

    /// <summary>The most bytes a reply may have.</summary>
    public static int ReplyCap
    {
        get
        {
            int cap = Config.GetInt(ReplyCapSetting, DefaultReplyCap);
            return cap > 0 ? cap : DefaultReplyCap;
        }
    }

    /// <summary>Posts the fields in their order as an URL-encoded form, texts in UTF-8.</summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(url);
        if (!TryAddress(url, out var uri, out string why))
        {
            request.Finish(0, null, why);
            return request;
        }
        var pairs = new KeyValuePair<string, string>[fields?.Count ?? 0];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = new(fields[i].Key ?? "", fields[i].Value ?? "");
        Start(request, () => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(pairs) });
        return request;
    }

    /// <summary>Downloads the bytes at the address (pictures).</summary>
    public static WebRequest Get(string url)
    {
        var request = new WebRequest(url);
        if (!TryAddress(url, out var uri, out string why))
        {
            request.Finish(0, null, why);
            return request;
        }
        Start(request, () => new HttpRequestMessage(HttpMethod.Get, uri));
        return request;
    }

    static bool TryAddress(string url, out Uri uri, out string why)
    {
        uri = null;
        why = null;
        if (string.IsNullOrWhiteSpace(url)) why = "no address";
        else if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) why = "not an address";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) why = "only http and https addresses are used";
        return why == null;
    }

    static void Start(WebRequest request, Func<HttpRequestMessage> make)
    {
        float seconds = TimeoutSeconds;
        int cap = ReplyCap;
        _ = Task.Run(() => Run(request, make, seconds, cap));
    }

    static async Task Run(WebRequest request, Func<HttpRequestMessage> make, float seconds, int cap)
    {
        int status = 0;
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try
        {
            using var message = make();
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status >= 300 && status < 400)
            {
                request.Finish(status, null, "HTTP " + status + ": redirect not followed");
                return;
            }
            if (status < 200 || status >= 300)
            {
                request.Finish(status, null, "HTTP " + status + " " + response.ReasonPhrase);
                return;
            }
            long? declared = response.Content.Headers.ContentLength;
            if (declared > cap)
            {
                request.Finish(status, null, "reply of " + declared + " bytes is over the cap of " + cap);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var body = await ReadCapped(stream, cap, declared, cts.Token).ConfigureAwait(false);
            if (body == null) request.Finish(status, null, "reply over the cap of " + cap + " bytes");
            else request.Finish(status, body, null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            request.Finish(status, null, "timed out after " + seconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            request.Finish(status, null, Reason(e));
        }
    }

    // Reads at most cap bytes; null when the stream holds more. Nothing is sized by what the server claims beyond the cap.
    static async Task<byte[]> ReadCapped(Stream stream, int cap, long? declared, CancellationToken token)
    {
        using var buffer = new MemoryStream(declared is > 0 ? (int)declared.Value : 4096);
        var chunk = new byte[16384];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    static string Reason(Exception e)
    {
        // The socket's words ("Connection refused") say more than the wrapper's.
        var inner = e;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == e ? e.Message : e.Message + " (" + inner.Message + ")";
    }
}
