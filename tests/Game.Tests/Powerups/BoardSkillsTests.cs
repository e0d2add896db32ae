/*
 * Follows a board skill from its switch to its effect on the runner. A switch in the panel sets a
 * bool field on Character, and adding the board to the run's modifiers puts the set flags into
 * effect. The panel tests use RunScene, which holds the real scene with its menu, while the tests
 * of the board itself use PowerupRun, which gives direct access to the board and the modifiers.
 * The tutorial's zone is tested both as a trigger built by hand and as the one placed in the
 * tutorial piece.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.Powerups;

/// <summary>The skills panel of the real game scene, the tutorial's board zone, and the skills a board starts.</summary>
public class BoardSkillsTests
{
    /// <summary>
    /// The panel is not opened here, so these values must reach the runner at scene start while the
    /// sliders are still hidden.
    /// </summary>
    [Fact]
    public void The_sliders_set_the_runner_up_when_the_scene_starts_and_the_panel_waits_hidden()
    {
        using var scene = new RunScene();
        var runner = scene.Runner;
        Assert.Equal(20f, runner.TeleValue);
        Assert.Equal(50f, runner.extraSpeed1);
        Assert.Equal(25f, runner.extraFOV1);
        Assert.Equal(0.01f, runner.gliderGravity, 4);
        Assert.Equal(20f, runner.extraJumpHeight);
        Assert.Equal(2, runner.JumpChancesMax);
        var panel = HoverBoardSkillsPanel.Find();
        Assert.False(panel.IsOpen);
        // The argument true takes in inactive objects, which is needed because the panel is
        // closed.
        Assert.Equal(HoverBoardSkillsContent.Skills.Length, panel.GetComponentsInChildren<HoverBoardSkill>(true).Count());
        Assert.Equal(5, panel.GetComponentsInChildren<Slider>(true).Count());
    }

    /// <summary>
    /// Pairs the name of a skill's object in the panel with the runner's flag. The name is also the
    /// path to its switch, so renaming the object breaks the lookup.
    /// </summary>
    [Theory]
    [InlineData("瞬移", nameof(Character.OnTeleBoard))]
    [InlineData("定速", nameof(Character.OnHighSpeed))]
    [InlineData("悬浮", nameof(Character.OnHangCube))]
    [InlineData("卧板", nameof(Character.OnLowrider))]
    [InlineData("滑翔", nameof(Character.OnGlider))]
    [InlineData("拖尾", nameof(Character.OnTrail))]
    [InlineData("大跳", nameof(Character.OnSuperJump))]
    [InlineData("多段跳", nameof(Character.OnMoreJumpChances))]
    [InlineData("突进", nameof(Character.OnRush))]
    [InlineData("获金", nameof(Character.OnGettingCoin))]
    [InlineData("金避", nameof(Character.OnAvoidCoin))]
    public void Each_switch_in_the_panel_flips_the_runner_flag_of_its_name(string skill, string flag)
    {
        using var scene = new RunScene();
        // GetField finds public fields only. Were a flag turned into a property, nameof would
        // still compile but this would return null.
        var field = typeof(Character).GetField(flag);
        var panel = HoverBoardSkillsPanel.Find();
        panel.Open();
        scene.Host.Step(2);
        var toggle = panel.Transform.Find(skill + "/Switch").SceneObject.GetComponent<Toggle>();
        toggle.OnPointerClick();
        Assert.True((bool)field.GetValue(scene.Runner));
        // Gathers the runner's other public bool fields whose names start with "On", so a flag
        // added later is checked too. Such a field has to be false at scene start, or each case
        // here fails.
        var others = typeof(Character).GetFields().Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("On") && f.Name != flag);
        Assert.All(others, f => Assert.False((bool)f.GetValue(scene.Runner), f.Name));
        toggle.OnPointerClick();
        Assert.False((bool)field.GetValue(scene.Runner));
    }

    /// <summary>
    /// The skill takes its name from the parent object, here one that matches no runner flag.
    /// Change must then still turn the switch's own state over without throwing.
    /// </summary>
    [Fact]
    public void A_switch_under_an_unknown_name_only_flips_itself()
    {
        using var scene = new RunScene();
        var named = new SceneObject("不明");
        var skill = new SceneObject("Switch", named).AddComponent(new HoverBoardSkill { CharacterScript = scene.Runner }) as HoverBoardSkill;
        scene.Host.Step();
        skill.Change();
        Assert.True(skill.OnSkill);
        Assert.Equal("不明", skill.Skill);
    }

    [Fact]
    public void The_front_menus_control_opens_the_panel_and_a_run_closes_it()
    {
        using var scene = new RunScene();
        scene.ToMenu();
        var control = UIScreenController.Instance.GetCachedScreen("FrontUI").Find("BoardSkills");
        // Clicks at the control's place on the screen instead of calling its handler, so the
        // control must also be visible and reachable to the pointer.
        scene.Host.Click(UiWorld.PointOf(control));
        scene.Host.Step(2);
        var panel = HoverBoardSkillsPanel.Find();
        Assert.True(panel.IsOpen);
        scene.Game.StartNewRun();
        scene.Host.Step(2);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Passing_the_tutorials_board_zone_allows_the_board_again()
    {
        using var run = new PowerupRun();
        run.Board.isAllowed = false;
        var zone = new SceneObject("AllowHoverboard") { Layer = TutorialBoardZone.Layer };
        var p = run.Runner.Transform.Position;
        zone.Transform.Position = new Vector3(p.X, 0f, p.Z + 30f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 20f, 0f);
        // The box is 8 deep around a point 30 ahead, so its near face is 26 ahead: not reached
        // after 0.5 s, but passed into by 1.5 s. It spans heights 0 to 40 and 40 to either side,
        // so the runner can't miss it.
        box.Size = new Vector3(80f, 40f, 8f);
        zone.AddComponent(new TutorialEvent { allowHoverboard = true });
        run.Host.StepSeconds(0.5f);
        Assert.False(run.Board.isAllowed);
        run.Host.StepSeconds(1f);
        Assert.True(run.Board.isAllowed);
    }

    [Fact]
    public void The_tutorial_piece_holds_a_board_zone_past_its_last_trains()
    {
        using var scene = new RunScene(withTrackPieces: true);
        var tutorial = scene.Game.track.tutorialTrackChunk;
        // Single also fails when a second such zone exists in the piece.
        var zone = tutorial.GetComponentsInChildren<TutorialEvent>(true).Single(e => e.allowHoverboard);
        Assert.True(zone.allowHoverboard);
        // The upper bound keeps the zone inside the piece, so the runner meets it before the
        // tutorial track ends.
        Assert.True(zone.Transform.LocalPosition.Z > 1100f && zone.Transform.LocalPosition.Z < tutorial.zSize);
    }

    /// <summary>
    /// The flags are set before the board is added, and no frame is stepped afterwards. The
    /// controller height of 4 and the lift of 20 must therefore come from Add itself and not from a
    /// later update.
    /// </summary>
    [Fact]
    public void Adding_the_board_starts_the_switched_on_skills_at_once()
    {
        using var run = new PowerupRun();
        run.Host.RunUntil(() => Clock.Time > 6f, 10f);
        run.Runner.OnLowrider = true;
        run.Runner.OnHangCube = true;
        float y = run.Runner.Transform.Position.Y;
        run.Modifiers.Add(run.Board);
        // Before the board's first step.
        Assert.Equal(4f, Game.Charactercontroller.Height);
        Assert.Equal(y + 20f, run.Runner.Transform.Position.Y, 2);
    }
}
