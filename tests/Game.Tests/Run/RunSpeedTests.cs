/*
 * Checks the game's speed curve and distance formula as plain functions of run time. Each test
 * builds its own scene just to get a Game, and no run is started.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class RunSpeedTests
{
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(100f, 50f)]
    [InlineData(200f, 70f)]
    [InlineData(300f, 70f)]
    public void LevelSpeedRampsFromMinToMaxOverTheRampUp(float t, float expected)
    {
        using var scene = new RunScene();
        Assert.Equal(expected, scene.Game.Speed(t), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(12.5f)]
    [InlineData(100f)]
    [InlineData(199f)]
    [InlineData(200f)]
    [InlineData(450f)]
    public void PositionAndCalcTimeInvertEachOther(float t)
    {
        using var scene = new RunScene();
        var game = scene.Game;
        Assert.Equal(t, game.CalcTime(game.Position(t)), 2);
    }

    [Fact]
    public void DistanceAtTheEndOfTheRampUpIsTenThousand()
    {
        using var scene = new RunScene();
        // The speed climbs evenly from 30 to 70, averaging 50, so 200 s cover 50 * 200 = 10000.
        Assert.Equal(10000f, scene.Game.Position(200f), 2);
        Assert.Equal(200f, scene.Game.CalcTime(10000f), 3);
    }
}
