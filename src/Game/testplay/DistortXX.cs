namespace Tramvik.Game;

/// <summary>The courses world's bend.</summary>
public sealed class DistortXX : DistortXCore<XXWorld>
{
}
