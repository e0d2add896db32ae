using Tramvik.Game.Tests.Editor;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test world as built, with its running state stepped by hand, one step a frame.</summary>
internal sealed class TestRunningWorld : IDisposable
{
    public readonly EditorWorld Editor = new();
    System.Collections.IEnumerator routine;

    public HeadlessHost Host => Editor.Host;
    public RunningX Running => Editor.Get<RunningX>(TestPlayContent.StatesName);
    public CharacterX Runner => Editor.Get<CharacterX>(TestPlayContent.RunnerName);
    public GameX Game => Editor.Get<GameX>("Game");
    public CharacterCamera Camera => Editor.Get<CharacterCamera>(TestPlayContent.RigName);

    /// <summary>Begins the running state with the runner at <paramref name="at"/>: its first step runs at once.</summary>
    public void Begin(Vector3 at)
    {
        Runner.Transform.Position = at;
        routine = Running.Begin();
        routine.MoveNext();
    }

    /// <summary>Steps frames, the running state once in each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            routine.MoveNext();
        }
    }

    public void Dispose() => Editor.Dispose();
}
