namespace Tramvik.Game;

/// <summary>The courses' test runner's clip speed.</summary>
public sealed class RunnerAnimationXX : RunnerAnimationCore<XXWorld>
{
}
