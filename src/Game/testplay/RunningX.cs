namespace Tramvik.Game;

/// <summary>The editor's test-play running state.</summary>
public sealed class RunningX : TestRunningCore<XWorld>
{
}
