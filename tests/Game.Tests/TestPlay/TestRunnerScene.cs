using Tramvik.Engine.Physics;
using Tramvik.Game.Tests.Editor;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>
/// The editor opened from the front menu in a headless host, with its test runner standing on the editor's road
/// and driven each frame as the running state drives it: gravity, the forward move at a set speed, the jump
/// kept for the landing. The runner is in a run of its controller, so its checkpoint and portal moves act.
/// </summary>
internal sealed class TestRunnerScene : IDisposable
{
    readonly EditorWorld editor;
    public readonly Drive Driver;

    /// <summary>Steps the runner as the running state would, after the runner's own frame step.</summary>
    internal sealed class Drive : Behaviour
    {
        public CharacterX Runner;
        public float Speed;
        public bool On = true;
        /// <summary>A swipe's action, taken in the next step before the runner moves, as input is.</summary>
        public Action<CharacterX> Next;

        protected override void Update()
        {
            if (!On) return;
            Runner.game.currentSpeed = Speed;
            var next = Next;
            Next = null;
            next?.Invoke(Runner);
            Runner.ApplyGravity();
            Runner.MoveForward();
            Runner.CheckInAirJump();
        }
    }

    public TestRunnerScene(float speed = 110f, int initialLane = 1)
    {
        editor = new EditorWorld();
        Runner.initialTrackIndex = initialLane;
        Game.Charactercontroller.Enabled = true;
        Game.isInGame.Value = true;
        Runner.SetAnimations();
        Runner.Restart();
        Driver = new SceneObject("Runner driver").AddComponent<Drive>();
        Driver.Runner = Runner;
        Driver.Speed = speed;
        Host.Step(3);
    }

    public HeadlessHost Host => editor.Host;
    public EditorWorld Editor => editor;
    public CharacterX Runner => (CharacterX)editor.Find(TestPlayContent.RunnerName).GetComponent<CharacterX>();
    public GameX Game => (GameX)Runner.game;
    public CharacterController Controller => Game.Charactercontroller;
    public GameStats Stats => GameStats.Instance;
    public bool Grounded => Controller.IsGrounded;

    /// <summary>Does <paramref name="action"/> in the next frame's drive, before the move, and steps that frame.</summary>
    public void Do(Action<CharacterX> action)
    {
        Driver.Next = action;
        Host.Step();
    }

    /// <summary>Steps until the lane change under way has settled.</summary>
    public void SettleLane()
    {
        Host.Step();
        Assert.True(Host.RunUntil(() => Runner.trackMovement == 0, 5f), "the lane change did not end");
    }

    /// <summary>Steps until the runner stands on the ground again.</summary>
    public void Land()
    {
        Host.Step();
        Assert.True(Host.RunUntil(() => Grounded && !Runner.jumping && !Runner.falling, 5f), "the runner did not land");
    }

    public void Dispose() => editor.Dispose();
}
