/*
 * Clicks through the front menu's challenge panel in a UiWorld and reads the resulting mode flags
 * from Game. Toggles write a flag at once, but its effect on the track appears only when a run
 * starts and is gone again back in the main menu. One test bypasses the panel and runs a
 * ChallengePlayer by hand, to cover names that match no mode.
 */
using Tramvik.Engine.UI;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

/// <summary>The front menu's challenge panel, clicked as a player would.</summary>
public class UiChallengePanelTests
{
    /// <summary>
    /// Names and fields match except for "影流挑战", which sets 影流模式. That is why "影流模式" counts as a
    /// name without a mode further down. A mode added to ModeTypes needs an arm here, or Flags
    /// throws.
    /// </summary>
    static bool Flag(Game game, string mode) => mode switch
    {
        "获金挑战" => game.获金挑战,
        "随机事件" => game.随机事件,
        "影流挑战" => game.影流模式,
        "溢五模式" => game.溢五模式,
        "神秘障碍" => game.神秘障碍,
        "全灯训练" => game.全灯训练,
        "恶魔挑战" => game.恶魔挑战,
        "娱乐模式" => game.娱乐模式,
        _ => throw new ArgumentException(mode),
    };

    /// <summary>
    /// Keeps the order of ChallengePlayer.ModeTypes, so an index means the same mode in both
    /// arrays.
    /// </summary>
    static bool[] Flags(Game game) => ChallengePlayer.ModeTypes.Select(m => Flag(game, m)).ToArray();

    [Theory]
    [InlineData("获金挑战")]
    [InlineData("随机事件")]
    [InlineData("影流挑战")]
    [InlineData("溢五模式")]
    [InlineData("神秘障碍")]
    [InlineData("全灯训练")]
    [InlineData("恶魔挑战")]
    [InlineData("娱乐模式")]
    public void EachToggleSetsItsOwnModeAndOffAgainLeavesItFalse(string mode)
    {
        using var w = new UiWorld();
        var panel = w.Control("FrontUI", ChallengePanel.PanelName);
        Assert.False(panel.ActiveSelf);
        w.Click("FrontUI", ChallengePanel.EntryName);
        Assert.True(panel.ActiveSelf);
        // The play control hides behind the open panel.
        Assert.False(w.Control("FrontUI", "Play").ActiveInHierarchy);

        w.Click("FrontUI", mode);
        var flags = Flags(w.Game);
        for (int i = 0; i < flags.Length; i++) Assert.Equal(ChallengePlayer.ModeTypes[i] == mode, flags[i]);
        w.Click("FrontUI", mode);
        Assert.DoesNotContain(true, Flags(w.Game));

        w.Click("FrontUI", ChallengePanel.CloseName);
        Assert.False(panel.ActiveSelf);
        Assert.True(w.Control("FrontUI", "Play").ActiveInHierarchy);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("影流模式")]
    [InlineData("无此模式")]
    public void AToggleNamingNoModeChangesNothing(string mode)
    {
        using var w = new UiWorld();
        var row = new SceneObject("row");
        var box = row.AddComponent<Checkbox>();
        var player = (ChallengePlayer)row.AddComponent(new ChallengePlayer { GameScript = w.Game, toggle = box, modeType = mode });
        // Checked before Play, so a name that did match a mode would switch its flag on and fail
        // the test.
        box.IsChecked = true;
        player.Play();
        Assert.DoesNotContain(true, Flags(w.Game));
    }

    [Fact]
    public void AModeTakesEffectAtTheNextRunAndTheEntryHidesDuringARun()
    {
        using var w = new UiWorld();
        w.Click("FrontUI", ChallengePanel.EntryName);
        w.Click("FrontUI", "溢五模式");
        // Nothing changes until a run starts.
        Assert.Equal(3, w.Game.track.numberOfTracks);
        // The panel has to close first, because the play control is hidden while it is open.
        w.Click("FrontUI", ChallengePanel.CloseName);
        w.Play();
        Assert.Equal(8, w.Game.track.numberOfTracks);
        Assert.False(w.Control("FrontUI", ChallengePanel.EntryName).ActiveSelf);
        Assert.False(w.Control("FrontUI", ChallengePanel.PanelName).ActiveSelf);
        w.Ui.PushScreen(null, "PauseUI");
        w.Click("PauseUI", "MainMenu");
        Assert.True(w.Control("FrontUI", ChallengePanel.EntryName).ActiveSelf);
        // The track returns from 8 to 3 although the toggle was not clicked off: leaving the run
        // is enough.
        Assert.Equal(3, w.Game.track.numberOfTracks);
    }
}
