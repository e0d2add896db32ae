namespace Tramvik.Game;

/// <summary>The courses world's test-play run controller on "Game".</summary>
public sealed class GameXX : TestGameCore<XXWorld>
{
    /// <summary>The courses' edit/test switch; its mode decides how a death is handled.</summary>
    public TestX TestXScript;

    protected override string SwitchMode => TestXScript != null ? TestXScript.open : "";
}
