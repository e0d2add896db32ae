namespace Tramvik.Engine.Tests;

/// <summary>Makes the test a program with a name and environment prefix of its own; puts back the one before.</summary>
public sealed class ProbeIdentity : IDisposable
{
    public static readonly AppIdentity Value = new("Probe", "9.9.9", "ProbeData", "PROBE_");
    readonly AppIdentity before = Application.Identity;

    public ProbeIdentity(AppIdentity identity = null) => Application.Identity = identity ?? Value;

    public void Dispose() => Application.Identity = before;
}
