namespace Tramvik.Engine.Storage;

/// <summary>
/// Writes whole files on one background thread, so a save costs the frame only the hand-over.
/// Each file is written with <see cref="AtomicFile"/>; writes to one file land in order, and bytes handed over
/// while an older write of that file still waits replace it (the newest always wins). Failures are reported on
/// the thread that calls <see cref="Write"/>, <see cref="Flush"/> or <see cref="ReportFailures"/>.
/// </summary>
public static class SaveQueue
{
    sealed class Job
    {
        public string Path;
        public byte[] Bytes;
        public Action<Exception> OnFailure;
    }

    static readonly object gate = new();
    // Oldest first, at most one per file.
    static readonly List<Job> pending = new();
    static readonly List<(Action<Exception> report, Exception error)> failures = new();
    // Files whose newest write failed; a later good write of the file clears it.
    static readonly HashSet<string> failed = new(StringComparer.Ordinal);
    static bool writing;
    static Thread writer;

    static SaveQueue()
    {
        // A normal exit that skipped Flush still lets the last bytes land.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => WaitUntilIdle();
    }

    /// <summary>Hands <paramref name="bytes"/> (no longer touched by the caller) over to be written to <paramref name="path"/>.
    /// <paramref name="onFailure"/> runs on the game's thread if this write fails.</summary>
    public static void Write(string path, byte[] bytes, Action<Exception> onFailure)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string full = Path.GetFullPath(path);
        ReportFailures();
        lock (gate)
        {
            Job job = null;
            foreach (var j in pending)
                if (j.Path == full) { job = j; break; }
            if (job == null) pending.Add(job = new Job { Path = full });
            job.Bytes = bytes;
            job.OnFailure = onFailure;
            if (writer == null)
            {
                writer = new Thread(Run) { IsBackground = true, Name = "SaveQueue" };
                writer.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every handed-over write has finished and reports failures.
    /// True when <paramref name="path"/> (every file, when null) holds the newest bytes handed over for it.</summary>
    public static bool Flush(string path = null)
    {
        bool ok;
        lock (gate)
        {
            WaitLocked();
            ok = path == null ? failed.Count == 0 : !failed.Contains(Path.GetFullPath(path));
        }
        ReportFailures();
        return ok;
    }

    /// <summary>Reports the failures of writes finished so far, without waiting.</summary>
    public static void ReportFailures()
    {
        (Action<Exception> report, Exception error)[] batch;
        lock (gate)
        {
            if (failures.Count == 0) return;
            batch = failures.ToArray();
            failures.Clear();
        }
        foreach (var (report, error) in batch) report?.Invoke(error);
    }

    static void WaitUntilIdle()
    {
        lock (gate) WaitLocked();
    }

    static void WaitLocked()
    {
        while (pending.Count > 0 || writing) Monitor.Wait(gate);
    }

    static void Run()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (pending.Count == 0) Monitor.Wait(gate);
                job = pending[0];
                pending.RemoveAt(0);
                writing = true;
            }
            Exception error = null;
            try
            {
                AtomicFile.WriteAllBytes(job.Path, job.Bytes);
            }
            catch (Exception e)
            {
                // Whatever went wrong belongs to the caller; the writer itself must live on.
                error = e;
            }
            lock (gate)
            {
                writing = false;
                if (error == null) failed.Remove(job.Path);
                else
                {
                    failed.Add(job.Path);
                    failures.Add((job.OnFailure, error));
                }
                Monitor.PulseAll(gate);
            }
        }
    }
}
