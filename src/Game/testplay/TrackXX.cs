namespace Tramvik.Game;

/// <summary>The courses world's test-play track on "LevelX".</summary>
public sealed class TrackXX : TestTrackCore<XXWorld>
{
    public TestX TestScript;

    protected override string SwitchMode => TestScript != null ? TestScript.open : "";
}
