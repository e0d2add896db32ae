/*
 * Checks the tutorial's three parts: trigger volumes that show hints and set flags, the arrow that
 * slides along a swipe direction, and the button that switches the tutorial on and off. The volume
 * tests let a runner pass a box made by VolumeAhead and read the log, the board, the track and the
 * profile. The arrow test starts the routine by hand. The button tests mostly go through the
 * nested Switch, which sets the profile and track first and then runs one frame so the button can
 * start.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;
using Tramvik.Game.Tests.Powerups;

namespace Tramvik.Game.Tests;

/// <summary>The tutorial piece's volumes, the arrow they play and the option that switches the tutorial.</summary>
public class TutorialTests
{
    /// <summary>A tutorial volume across the lanes <paramref name="ahead"/> units in front of the runner.</summary>
    static SceneObject VolumeAhead(PowerupRun run, float ahead, TutorialEvent e, float x = 0f)
    {
        var zone = new SceneObject("Volume") { Layer = TutorialBoardZone.Layer };
        var p = run.Runner.Transform.Position;
        zone.Transform.Position = new Vector3(p.X + x, 0f, p.Z + ahead);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With its centre at 20 and a height of 40 the box stands on the ground, and its width of
        // 80 spans the lanes. It is 8 deep, so it starts 4 units before the given distance.
        box.Center = new Vector3(0f, 20f, 0f);
        box.Size = new Vector3(80f, 40f, 8f);
        zone.AddComponent(e);
        return zone;
    }

    /// <summary>
    /// A hint counts as shown when the log holds exactly this line for it.
    /// </summary>
    static bool Shown(string hint) => Log.Lines.Any(l => l.Text == "Showing message: " + hint);

    public enum Passer { Runner, RunnerWithCollisionsOff, AnotherBody }

    [Theory]
    [InlineData(Passer.Runner, true)]
    [InlineData(Passer.RunnerWithCollisionsOff, false)]
    [InlineData(Passer.AnotherBody, false)]
    public void Only_the_runner_with_its_collisions_on_sets_off_a_volume(Passer passer, bool fires)
    {
        using var run = new PowerupRun();
        // Each value starts opposite to what the volume sets, so each effect can be seen, and so
        // can its absence.
        PlayerInfo.Instance.tutorialCompleted = true;
        run.Game.track.tutorial = false;
        run.Board.isAllowed = false;
        var e = new TutorialEvent { displayText = true, text = "向上滑动", allowHoverboard = true, endTutorial = true };
        // Another body runs through its own volume, away from the runner's lanes.
        VolumeAhead(run, 30f, e, passer == Passer.AnotherBody ? 400f : 0f);
        SceneObject other = null;
        if (passer == Passer.AnotherBody)
        {
            // The other body shares the runner's layer, so the layer alone must not be enough to
            // set off the volume.
            other = new SceneObject("Guard") { Layer = TrackLayers.Runner };
            var p = run.Runner.Transform.Position;
            other.Transform.Position = new Vector3(p.X + 400f, 5f, p.Z);
            other.AddComponent(new BoxCollider { Size = new Vector3(4f, 8f, 4f) });
            // Kinematic, so only the loop below moves it: 1 unit a frame, 100 in all, right
            // through the volume 30 units ahead.
            other.AddComponent<Rigidbody>().IsKinematic = true;
        }
        if (passer == Passer.RunnerWithCollisionsOff) run.Runner.stopColliding = true;
        for (int i = 0; i < 100; i++)
        {
            if (other != null) other.Transform.Position += new Vector3(0f, 0f, 1f);
            run.Host.Step();
        }
        // Makes sure the passer really went through its volume; otherwise the cases that expect
        // nothing to happen would pass without a test.
        if (other != null) Assert.True(other.Transform.Position.Z > run.Runner.Transform.Position.Z + 40f);
        else Assert.True(run.Runner.Transform.Position.Z > e.Transform.Position.Z + 10f);

        Assert.Equal(fires, Shown("向上滑动"));
        Assert.Equal(fires, run.Board.isAllowed);
        Assert.Equal(fires, run.Game.track.tutorial);
        // The end volume clears the completed mark and turns the track's tutorial on, so a volume
        // that fires leaves this false.
        Assert.Equal(!fires, PlayerInfo.Instance.tutorialCompleted);
    }

    [Fact]
    public void A_volume_with_every_flag_off_does_nothing()
    {
        using var run = new PowerupRun();
        PlayerInfo.Instance.tutorialCompleted = true;
        run.Board.isAllowed = false;
        // Only the text is set and the flags keep their defaults, so a text alone must not show a
        // hint.
        VolumeAhead(run, 30f, new TutorialEvent { text = "不显示" });
        run.Host.StepSeconds(1.5f);
        Assert.False(Shown("不显示"));
        Assert.False(run.Board.isAllowed);
        Assert.True(PlayerInfo.Instance.tutorialCompleted);
        Assert.False(run.Game.track.tutorial);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void The_arrow_slides_ten_units_along_its_turned_up_direction_then_hides(float direction, float upX, float upY)
    {
        // Frames of 0.1 s put five steps in each half of the one-second slide.
        using var host = new HeadlessHost(frameTime: 0.1f);
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<MeshFilter>();
        arrow.AddComponent<MeshRenderer>().SharedMaterial = new Material("Arrow");
        // Tilted beforehand, so the checks fail unless the routine sets the whole rotation and
        // does not merely add its turn.
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        arrow.SetActive(false);
        var e = (TutorialEvent)new SceneObject("Volume").AddComponent(new TutorialEvent { mesh = arrow, direction = direction, time = 1f });
        var up = new Vector3(upX, upY, 0f);
        // The middle of the slide. With direction 90, up turns to (-1, 0), so the arrow goes from
        // x = 5 through 0 to x = -5.
        var p = new Vector3(0f, 0f, 20f);

        // The routine runs up to its first wait inside this call, so the arrow is already showing
        // and placed before a frame has passed.
        e.StartRoutine(e.PlayArrow());
        Assert.True(arrow.ActiveSelf);
        AssertNear(p - 5f * up, arrow.Transform.LocalPosition);
        AssertNear(up, Vector3.Transform(Vector3.UnitY, arrow.Transform.LocalRotation));
        host.StepSeconds(0.5f);
        AssertNear(p, arrow.Transform.LocalPosition);
        var offset = arrow.GetComponent<MeshRenderer>().SharedMaterial.MainTextureOffset;
        // The texture scrolls along with the slide, from 0 to -0.02, so it stands at -0.01
        // halfway.
        Assert.Equal(-0.01f, offset.Y, 3);
        host.StepSeconds(0.5f);
        AssertNear(p + 5f * up, arrow.Transform.LocalPosition);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(new Vector2(0f, -0.02f), arrow.GetComponent<MeshRenderer>().SharedMaterial.MainTextureOffset);
    }

    /// <summary>
    /// Allows 0.02 units for rounding in the summed frame times and the rotation.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"{actual} instead of {expected}");

    /// <summary>
    /// A menu scene with a tutorial button, its label and a fold, ready after one frame. It owns
    /// the RunScene and disposes it.
    /// </summary>
    sealed class Switch : IDisposable
    {
        public readonly RunScene Scene = new();
        public readonly Button Button, Fold, Folded;
        public readonly Text Label;
        public TutorialButton Tutorial;

        public Switch(bool auto = false, bool completed = false)
        {
            // Profile and track are set to agree before the button's first frame, because the
            // button takes its first label from the stored state.
            PlayerInfo.Instance.tutorialCompleted = completed;
            Scene.Game.track.tutorial = !completed;
            var panel = new SceneObject("Panel");
            Button = new SceneObject("TutorialSwitch", panel).AddComponent<Button>();
            Label = new SceneObject("Label", Button.SceneObject).AddComponent<Text>();
            Fold = new SceneObject("More", panel).AddComponent<Button>();
            Folded = new SceneObject("Folded", panel).AddComponent<Button>();
            Tutorial = TutorialButton.AddTo(Button, Label, Fold, Folded);
            // Has to be set before the step below: the button acts on Auto when it starts, and
            // later would be too late.
            Tutorial.Auto = auto;
            Scene.Host.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_switch_turns_the_tutorial_off_then_on_naming_the_next_click_and_the_profile_keeps_it()
    {
        using var s = new Switch();
        var track = s.Scene.Game.track;
        // The label names what the next click will do, so with the tutorial on it offers to switch
        // it off.
        Assert.Equal(TutorialButton.SwitchOffLabel, s.Label.Text);

        s.Button.OnClick.Invoke();
        Assert.Equal("开启教程", s.Label.Text);
        Assert.Equal("开启教程", s.Tutorial.newButtonText);
        Assert.True(PlayerInfo.Instance.tutorialCompleted);
        Assert.False(track.tutorial);
        Assert.False(track.IsRunningOnTutorialTrack);


        // Set by hand, so that the click can be seen to clear it: switching the tutorial on does
        // not put the current run on the tutorial piece.
        track.IsRunningOnTutorialTrack = true;
        s.Button.OnClick.Invoke();
        Assert.Equal("关闭教程", s.Label.Text);
        Assert.False(PlayerInfo.Instance.tutorialCompleted);
        Assert.True(track.tutorial);
        Assert.False(track.IsRunningOnTutorialTrack);
    }

    [Fact]
    public void A_profile_with_the_tutorial_switched_off_starts_the_switch_offering_to_switch_it_on()
    {
        using var s = new Switch(completed: true);
        Assert.Equal(TutorialButton.SwitchOnLabel, s.Label.Text);
        s.Button.OnClick.Invoke();
        Assert.Equal(TutorialButton.SwitchOffLabel, s.Label.Text);
        Assert.False(PlayerInfo.Instance.tutorialCompleted);
        Assert.True(s.Scene.Game.track.tutorial);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void What_the_switch_chose_comes_back_after_a_restart(int clicks, bool completed)
    {
        using var folder = new ProfileTestFolder();
        // Not a using declaration, because the host is replaced halfway; the finally block
        // disposes whichever one the variable holds.
        var host = new HeadlessHost();
        try
        {
            var button = new SceneObject("TutorialSwitch").AddComponent<Button>();
            // The button also works without a label and without a fold.
            TutorialButton.AddTo(button, null);
            host.Step();
            for (int i = 0; i < clicks; i++) button.OnClick.Invoke();
            // The save may still be under way after the click. Without this wait the second host
            // could read the profile as it was before.
            PlayerInfo.WaitForPendingSave();
            host.Dispose();
            // Stands for the restart: a new host over the same profile folder, which has to read
            // the choice back.
            host = new HeadlessHost();
            Assert.Equal(completed, PlayerInfo.Instance.tutorialCompleted);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Auto_switches_the_tutorial_off_at_start_and_leaves_the_fold_alone(bool auto)
    {
        using var s = new Switch(auto);
        Assert.Equal(auto, PlayerInfo.Instance.tutorialCompleted);
        Assert.Equal(!auto, s.Scene.Game.track.tutorial);
        s.Fold.OnClick.Invoke();
        // Without Auto the first click folds the panel away and the second brings it back. With
        // Auto both clicks leave it showing.
        Assert.Equal(auto, s.Folded.SceneObject.ActiveSelf);
        s.Fold.OnClick.Invoke();
        Assert.True(s.Folded.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_switch_hides_during_a_run_and_comes_back_at_its_end()
    {
        using var s = new Switch();
        // Repeated updates in the menu must not hide the button; only a run does.
        s.Tutorial.GameUpdate();
        s.Tutorial.GameUpdate();
        Assert.True(s.Button.SceneObject.ActiveSelf);
        s.Scene.ToMenu();
        s.Scene.StartRun();
        Assert.False(s.Button.SceneObject.ActiveSelf);
        s.Scene.Game.Die();
        // The run does not end at the moment of dying, so the scene steps for up to 20 s until
        // isInGame turns false.
        Assert.True(s.Scene.Host.RunUntil(() => !s.Scene.Game.isInGame.Value, 20f));
        Assert.True(s.Button.SceneObject.ActiveSelf);
    }
}
