/*
 * Runs the test runner through objects that change speed, gravity, lanes, jumps, daylight and
 * light range, in a plain TestPlayWorld with no sound pool added. Put writes the spawn settings
 * and places the object, EnterTest starts the run, and the test then waits for the value to change
 * or uses RunPast to get beyond the object. Each test builds and disposes its own world.
 */
using Tramvik.Engine.Physics;

namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The editor's test runner running through placed special objects, with the real switch starting the run.</summary>
public class SpecialTriggerTests
{
    const float GateZ = 150f;

    /// <summary>A placed special ahead in the middle lane, its number and flags as the editor gives them.</summary>
    static SceneObject Put(TestPlayWorld w, int id, float value, bool add = false, bool sound = false, float z = GateZ, string text = "")
    {
        // The settings must be in place before Place is called, because the new object takes its
        // number and flags from them.
        var s = w.Editor.Spawn;
        (s.StartFloatValue, s.StartOnAd, s.StartOnSo, s.StartStringValue) = (value, add, sound, text);
        return w.Editor.Place(id, new Vector3(0f, 0f, z));
    }

    /// <summary>Starts the test and runs until the runner is past <paramref name="z"/>.</summary>
    static void RunPast(TestPlayWorld w, float z = GateZ)
    {
        w.Host.Step(2);
        w.EnterTest();
        // The 12 of margin lets the object take effect before the caller reads any values.
        Assert.True(w.Host.RunUntil(() => w.Runner.z > z + 12f, 6f), "the runner did not get past " + z);
    }

    static CoinCollider Coins(TestPlayWorld w) => w.Runner.GetComponent<CoinCollider>();

    [Theory]
    [InlineData(200f, true, 310f)]
    [InlineData(950f, true, 1000f)]
    [InlineData(-700f, true, -500f)]
    [InlineData(250f, false, 250f)]
    [InlineData(5000f, false, 1000f)]
    public void A_speed_object_sets_or_adds_to_both_ends_of_the_curve_within_its_range(float value, bool add, float expected)
    {
        using var w = new TestPlayWorld();
        Put(w, EditorTemplates.SpeedCoin, value, add);
        w.Host.Step(2);
        w.EnterTest();
        // 110 is the starting speed, so a change in max tells that the object was met; no row
        // expects 110, which would look like a miss.
        Assert.True(w.Host.RunUntil(() => w.Game.speed.max != 110f, 4f), "the speed object was not met");
        Assert.Equal((expected, expected), (w.Game.speed.min, w.Game.speed.max));
    }

    /// <summary>
    /// From the starting 200, the second row reaches -800 and is held at -500, while the first
    /// passes 100000 and is cut back to it.
    /// </summary>
    [Theory]
    [InlineData(100000f, true, 100000f)]
    [InlineData(-1000f, true, -500f)]
    [InlineData(350f, false, 350f)]
    [InlineData(200000f, false, 100000f)]
    public void A_gravity_object_sets_or_adds_within_its_range(float value, bool add, float expected)
    {
        using var w = new TestPlayWorld();
        Put(w, EditorTemplates.GravityCoin, value, add);
        w.Host.Step(2);
        w.EnterTest();
        Assert.True(w.Host.RunUntil(() => w.Runner.gravity != 200f, 4f), "the gravity object was not met");
        Assert.Equal(expected, w.Runner.gravity);
    }

    [Theory]
    [InlineData(4.9f, 4)]
    [InlineData(0f, 2)]
    [InlineData(30f, 21)]
    public void A_lane_object_sets_the_truncated_lane_count_and_spreads_the_lanes_between_the_markers(float value, int lanes)
    {
        using var w = new TestPlayWorld();
        Put(w, EditorTemplates.TrackNumbersCoin, value);
        RunPast(w);
        var t = w.Track;
        float width = Vector3.Distance(t.trackRight.Transform.Position, t.trackLeft.Transform.Position);
        Assert.Equal(lanes, t.numberOfTracks);
        // For 21 lanes the width is split into 20 gaps, and for 2 lanes the spacing is the whole
        // width.
        Assert.Equal(width / (lanes - 1), t.trackSpacing, 3);
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 3.7 jumps become 3 and 2.9 become 2. Time 9 ends at
    /// index 6, and the light range is kept from going below 0.
    /// </summary>
    [Theory]
    [InlineData(EditorTemplates.JumpChancesCoin, 3.7f)]
    [InlineData(EditorTemplates.JumpChancesAddCoin, 2.9f)]
    [InlineData(EditorTemplates.ChangeTimeCoin, 9f)]
    [InlineData(EditorTemplates.LightCoin, 750.5f)]
    [InlineData(EditorTemplates.LightCoin, -40f)]
    public void The_number_objects_set_the_runs_values_truncated_and_within_their_range(int id, float value)
    {
        using var w = new TestPlayWorld();
        var day = DayTimeChange.Instance;
        Put(w, id, value);
        RunPast(w);
        var coins = Coins(w);
        switch (id)
        {
            case EditorTemplates.JumpChancesCoin: Assert.Equal(3, w.Runner.JumpChancesMax); break;
            case EditorTemplates.JumpChancesAddCoin: Assert.Equal(2, w.Runner.SpecialJumpChances); break;
            case EditorTemplates.ChangeTimeCoin: Assert.Equal(day.ambientLights[6], Tramvik.Engine.Rendering.RenderSettings.AmbientLight); break;
            default: Assert.Equal(value < 0f ? 0f : 750f, coins.Light.Range); break;
        }
    }
}
