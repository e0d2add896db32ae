namespace Tramvik.Game;

/// <summary>The editor's test-play track on "LevelX".</summary>
public sealed class TrackX : TestTrackCore<XWorld>
{
    public Test TestScript;

    protected override string SwitchMode => TestScript != null ? TestScript.open : "";
}
