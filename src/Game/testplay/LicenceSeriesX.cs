namespace Tramvik.Game;

/// <summary>An action card of the courses' test controls.</summary>
public sealed class LicenceSeriesX : LicenceSeriesCore<XXWorld>
{
}
