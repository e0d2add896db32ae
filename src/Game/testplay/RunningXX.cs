namespace Tramvik.Game;

/// <summary>The courses world's test-play running state.</summary>
public sealed class RunningXX : TestRunningCore<XXWorld>
{
}
