/*
 * Checks that a device id which is missing or malformed in the preferences is replaced by 40
 * lowercase hex digits, and that the new id then stays.
 */
using Tramvik.Engine.Platform;

namespace Tramvik.Engine.Tests;

public class DeviceTests
{
    /// <summary>
    /// The last case has the right length but upper-case letters, so it too must be replaced.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("ABCDEF0123456789ABCDEF0123456789ABCDEF01")]
    public void TheIdIsMadeOnceAndKeptAcrossStarts(string stored)
    {
        using var folder = new TempDataFolder();
        if (stored != null) Prefs.SetString(Device.IdKey, stored);

        string id = Device.uniqueIdentifier;
        Assert.Matches("^[0-9a-f]{40}$", id);
        Assert.Equal(id, Device.uniqueIdentifier);
        Prefs.Reload();
        Assert.Equal(id, Device.uniqueIdentifier);

        // Another install makes its own.
        using var other = new TempDataFolder();
        Assert.NotEqual(id, Device.uniqueIdentifier);
    }
}
