using Tramvik.Game.Tests.Editor;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// The editor opened from the front menu, with its test-play run objects at hand. Test mode is entered by hand
/// here (the run camera shown, the switch's mode set, a run started), as the edit/test switch will do it.
/// </summary>
internal sealed class TestPlayWorld : IDisposable
{
    public readonly EditorWorld Editor;

    public TestPlayWorld() => Editor = new EditorWorld();

    public HeadlessHost Host => Editor.Host;
    public Test Test => Editor.Test;
    public GameX Game => Editor.Get<GameX>("Game");
    public CharacterX Runner => Editor.Get<CharacterX>(TestPlayContent.RunnerName);
    public RunningX Running => Editor.Get<RunningX>(TestPlayContent.StatesName);
    public TrackX Track => Editor.Get<TrackX>(TrackX.ObjectName);
    public Tramvik.Engine.Rendering.Camera RunCamera => Editor.Get<Tramvik.Engine.Rendering.Camera>(TestPlayContent.RigName);

    /// <summary>Shows the run camera, sets test mode ("测试模式") and starts a run at 110, as entering test mode does.</summary>
    public void EnterTest() => TestPlayAutostart.EnterTest(Test, Game);

    public void Dispose() => Editor.Dispose();
}
