namespace Tramvik.Game;

/// <summary>The editor's test runner's clip speed.</summary>
public sealed class RunnerAnimationX : RunnerAnimationCore<XWorld>
{
}
