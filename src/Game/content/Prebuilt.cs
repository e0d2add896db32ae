using System.Collections.Concurrent;

namespace Tramvik.Game;

/// <summary>
/// Fresh values of one pure builder, the first few built ahead on worker threads while the window opens
/// and handed out in order; past those (or before <see cref="Start"/>) each is built where it is asked for.
/// Every value is a new one from the same builder, so which thread built it changes nothing. The builder
/// may touch neither the world nor the log.
/// </summary>
public sealed class Prebuilt<T>
{
    readonly Func<T> build;
    readonly ConcurrentQueue<Task<T>> ahead = new();
    int started;

    public Prebuilt(Func<T> build) => this.build = build;

    /// <summary>Starts building <paramref name="count"/> values on worker threads; later calls do nothing.</summary>
    public void Start(int count)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        for (int i = 0; i < count; i++) ahead.Enqueue(Task.Run(build));
    }

    /// <summary>The next value built ahead (waiting for it if need be), else a new one built here.</summary>
    public T Take() => ahead.TryDequeue(out var next) ? next.GetAwaiter().GetResult() : build();
}
