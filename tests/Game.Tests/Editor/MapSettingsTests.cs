/*
 * Checks the two number fields of the editor, map length and start time, and two toolbar switches,
 * each in a new EditorWorld. The field tests put text in the input, call OnEndEdit with the same
 * text, and compare what the field shows with what the map then uses. Numbers out of range are
 * clamped and written back to the field, while text that is no number sets the error message and
 * leaves the setting alone.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The map-length and start-time fields and the toolbar's small switches.</summary>
public class MapSettingsTests
{
    /// <summary>
    /// Lengths are held between 10 and 500. In the two error rows the 10 is the length the world
    /// starts with, and the field keeps what was typed.
    /// </summary>
    [Theory]
    [InlineData("3", "10", 10, "")]
    [InlineData("900", "500", 500, "")]
    [InlineData("12", "12", 12, "")]
    [InlineData("x", "x", 10, ChangeMapLength.Error)]
    [InlineData("1,5", "1,5", 10, ChangeMapLength.Error)]
    public void TheLengthFieldLaysAClampedRoadOrSaysWhatItWants(string typed, string shown, int pieces, string error)
    {
        using var w = new EditorWorld();
        var field = w.Get<ChangeMapLength>("教程长度");
        field.inputField.Text = typed;
        field.OnEndEdit(typed);
        var length = w.Get<MapLength>("GroundX");
        w.Host.Step(1);
        Assert.Equal(shown, field.inputField.Text);
        Assert.Equal(error, field.errorMessage.Text);
        Assert.Equal(pieces, length.Num);
        Assert.Equal(pieces, length.instances.Count(p => p.IsAlive));
        // Pieces lie 180 apart from -360 on, so with 10 of them the last is at -360 + 9 * 180 =
        // 1260.
        Assert.Equal(-360f + (pieces - 1) * 180f, length.instances[^1].Transform.Position.Z);
    }

    [Theory]
    [InlineData("9", "6", 6)]
    [InlineData("-2", "0", 0)]
    [InlineData("3", "3", 3)]
    public void TheStartTimeFieldClampsStoresAndShowsTheTimeOfDay(string typed, string shown, int time)
    {
        using var w = new EditorWorld();
        var field = w.Test.MapFirstSet;
        field.inputField.Text = typed;
        field.OnEndEdit(typed);
        Assert.Equal(shown, field.inputField.Text);
        Assert.Equal(time, w.Test.地图初始时间);
        var day = field.DayTimeChange;
        Assert.NotNull(day);
        // The time, held between 0 and 6, is the index into the fog colours, so a value outside
        // the table must not get through.
        Assert.Equal(day.fogColors[time], Tramvik.Engine.Rendering.RenderSettings.FogColor);
        field.OnEndEdit("noon");
        Assert.Equal(MapFirstSet.Error, field.errorMessage.Text);
        Assert.Equal(time, w.Test.地图初始时间);
    }

    [Fact]
    public void TheCheckpointSwitchHidesAndShowsItsObjectAndTheMusicSwitchItsPlayer()
    {
        using var w = new EditorWorld();
        // This switch is put together by hand, with its label, image and target set before the
        // frame that starts it.
        var o = new SceneObject("CheckModeButton", w.Root);
        var checkpoint = new SceneObject("CheckPoint", w.Root);
        var check = o.AddComponent<CheckMode>();
        check.CheckPoint = checkpoint;
        check.Text = UITools.AddWidget<Text>(o);
        check.Material = UITools.AddWidget<Image>(o);
        w.Host.Step(1);
        check.Click();
        Assert.Equal(CheckMode.Off, check.Mode);
        Assert.Equal("存档关闭", check.Text.Text);
        Assert.False(checkpoint.ActiveSelf);
        check.Click();
        Assert.Equal("存档开启", check.Text.Text);
        Assert.True(checkpoint.ActiveSelf);

        var music = w.Get<MusicTurnOff>("音乐");
        w.Ui.Click(music.SceneObject);
        Assert.True(music.IsO);
        Assert.False(music.MusicPlayer.ActiveSelf);
        // IsO being true means the music is off: the button turns green while the player is
        // hidden.
        Assert.Equal(EditArea.Green, EditorButtons.ImageOf(music).Color);
        w.Ui.Click(music.SceneObject);
        Assert.True(music.MusicPlayer.ActiveSelf);
        Assert.Equal(EditArea.White, EditorButtons.ImageOf(music).Color);
    }
}
