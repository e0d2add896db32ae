namespace Tramvik.Game;

/// <summary>The editor's test-play run controller on "Game".</summary>
public sealed class GameX : TestGameCore<XWorld>
{
    /// <summary>The editor's edit/test switch; its mode decides how a death is handled.</summary>
    public Test TestScript;

    protected override string SwitchMode => TestScript != null ? TestScript.open : "";
}
