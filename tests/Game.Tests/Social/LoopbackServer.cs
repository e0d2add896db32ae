using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tramvik.Game.Tests;

/// <summary>
/// A score server on 127.0.0.1 for the tests: it records every request with its form fields in order and answers
/// as <see cref="Answer"/> says (a status, a body, a delay, or no answer at all until it stops).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Path, IReadOnlyList<KeyValuePair<string, string>> Fields)
    {
        public string this[string name]
        {
            get
            {
                foreach (var f in Fields) if (f.Key == name) return f.Value;
                return null;
            }
        }

        /// <summary>The checksum the game must send: SHA-1 over identifier, every value after the checksum, secret.</summary>
        public bool ChecksumValid
        {
            get
            {
                if (Fields.Count < 2 || Fields[0].Key != "identifier" || Fields[1].Key != "checksum") return false;
                var data = new StringBuilder(Fields[0].Value);
                for (int i = 2; i < Fields.Count; i++) data.Append(Fields[i].Value);
                return Fields[1].Value == Sha1Hex(data + SocialSettings.Secret);
            }
        }
    }

    /// <summary>
    /// What the server does with one request. <see cref="Hang"/> keeps the connection open unanswered;
    /// <see cref="Bytes"/>, when given, is sent in place of the body's text (pictures).
    /// </summary>
    public sealed record Reply(int Status, string Body, int DelayMs = 0, bool Hang = false, string Location = null, byte[] Bytes = null);

    readonly HttpListener listener = new();
    readonly List<Request> requests = new();
    readonly CancellationTokenSource stopping = new();
    readonly Task loop;

    LoopbackServer(int port)
    {
        Port = port;
        BaseUrl = "http://127.0.0.1:" + port;
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public static LoopbackServer Start() => new(FreePort());

    /// <summary>A port nothing listens on (for "connection refused").</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public int Port { get; }
    public string BaseUrl { get; }

    /// <summary>Answers every request; by default a valid reply with an empty friend list.</summary>
    public Func<Request, Reply> Answer { get; set; } = _ => new Reply(200, FriendsReply());

    public IReadOnlyList<Request> Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    public static string Checksum(string data) => Sha1Hex(data + SocialSettings.Secret);

    /// <summary>"&lt;result&gt;[friendslist](sets)[checksum]..&lt;/result&gt;" with a valid checksum.</summary>
    public static string FriendsReply(params string[] sets)
    {
        string list = sets.Length == 0 ? "" : "(" + string.Join(");(", sets) + ")";
        return "<result>[friendslist]" + list + "[checksum]" + Checksum(list) + "</result>";
    }

    static string Sha1Hex(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Handle(context));
        }
    }

    async Task Handle(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var request = new Request(context.Request.Url!.AbsolutePath, ParseForm(body));
            lock (requests) requests.Add(request);
            var reply = Answer(request);
            if (reply.Hang)
            {
                try { await Task.Delay(Timeout.Infinite, stopping.Token); } catch (OperationCanceledException) { }
                context.Response.Abort();
                return;
            }
            if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, stopping.Token);
            context.Response.StatusCode = reply.Status;
            if (reply.Location != null) context.Response.RedirectLocation = reply.Location;
            var bytes = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body ?? "");
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, stopping.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The game gave up on the request first (its time-out) or the server is stopping.
        }
    }

    static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0) return fields;
        foreach (var pair in body.Split('&'))
        {
            int eq = pair.IndexOf('=');
            string name = eq < 0 ? pair : pair.Substring(0, eq), value = eq < 0 ? "" : pair.Substring(eq + 1);
            fields.Add(new(Decode(name), Decode(value)));
        }
        return fields;
    }

    static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    public void Stop()
    {
        if (stopping.IsCancellationRequested) return;
        stopping.Cancel();
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        listener.Close();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }

    public void Dispose() => Stop();
}
