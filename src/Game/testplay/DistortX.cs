namespace Tramvik.Game;

/// <summary>The editor's test world's bend.</summary>
public sealed class DistortX : DistortXCore<XWorld>
{
}
