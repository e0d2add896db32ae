namespace Tramvik.Game;

/// <summary>An action card of the editor's test controls.</summary>
public sealed class LicenceSeries : LicenceSeriesCore<XWorld>
{
}
