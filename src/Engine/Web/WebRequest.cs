using Tramvik.Engine.Frame;

namespace Tramvik.Engine.Web;

/// <summary>
/// One request in flight. A routine yields it and reads the answer once it is done; the answer is filled off the
/// main thread and only published by <see cref="isDone"/>, so the main thread never sees half of it.
/// </summary>
public sealed class WebRequest : Wait
{
    volatile bool done;
    string failure, replyText;
    byte[] reply;
    int code;

    internal WebRequest(string url) => this.url = url;

    public string url { get; }

    /// <summary>True once the answer, or the reason there is none, has arrived.</summary>
    public bool isDone => done;

    /// <summary>Null when the server answered 2xx within the time-out and the cap; else why not.</summary>
    public string error => done ? failure : null;

    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int status => done ? code : 0;

    /// <summary>The reply's bytes (empty on an error).</summary>
    public byte[] bytes => done && reply != null ? reply : Array.Empty<byte>();

    /// <summary>The reply as UTF-8 text (empty on an error).</summary>
    public string text
    {
        get
        {
            if (!done) return "";
            return replyText ??= reply == null ? "" : System.Text.Encoding.UTF8.GetString(reply);
        }
    }

    public override bool KeepWaiting => !done;

    internal void Finish(int status, byte[] body, string why)
    {
        code = status;
        reply = why == null ? body : null;
        failure = why;
        done = true;
    }
}
