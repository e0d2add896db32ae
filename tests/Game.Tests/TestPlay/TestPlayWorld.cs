using Tramvik.Game.Tests.Editor;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// The editor opened from the front menu, with its test-play run objects at hand; test mode is entered through
/// the edit/test switch.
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

    /// <summary>The switch's click: the run camera, "测试模式" and a run at 110.</summary>
    public void EnterTest() => Test.ClickButton();

    public void Dispose() => Editor.Dispose();
}
