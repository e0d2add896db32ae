/*
 * Runs the ghost widget through whole runs in a stepped world and checks which score it shows,
 * where it rests and what it logs. The nested fixture sets the best score, the friend list and the
 * merge flag first; only Build creates the widget, because its first run starts as it wakes. Tests
 * then raise the shared GameStats score, step frames so that the pass is noticed, and wait out the
 * slides before reading text and position. Zero is the shown position and 80 on X the resting one.
 * The last test uses the full game UI in place of the fixture.
 */
using Tramvik.Engine.Rendering;
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests;

/// <summary>The in-run ghost built as the HUD builds it, over a friend list and scores the test sets.</summary>
public class FriendGhostTests
{
    sealed class Ghost : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists by the time the
        /// body reads PlayerInfo.Instance and the manager.
        /// </summary>
        public readonly SocialWorld World = new();
        public FriendGhostHandler Handler;
        public FriendGhostHelper Helper => Handler.helper;

        public Ghost(int best, bool merged, params int[] friendScores)
        {
            PlayerInfo.Instance.highestScore = best;
            var m = World.Manager;
            m._friends = new List<Friend>();
            // Userids and ids count from 1 but names from F0, in the order the scores are passed.
            for (int i = 0; i < friendScores.Length; i++)
                m._friends.Add(RecordingServer.Fb(i + 1, (i + 1).ToString(), "F" + i, friendScores[i]));
            m._consolidatedFriendsCompleted = merged;
        }

        /// <summary>Makes the HUD's ghost; like the HUD, its first run starts as it wakes.</summary>
        public Ghost Build()
        {
            var root = new SceneObject("HUD");
            // The root stays inactive while the widget is put together, so waking, and with it the
            // first run, waits for SetActive(true) below.
            root.SetActive(false);
            Handler = IngameScreen.FriendGhost(root).GetComponent<FriendGhostHandler>();
            root.SetActive(true);
            World.Host.Step();
            return this;
        }

        public string Points => Helper.points.Text;
        public Vector3 Position => Helper.Transform.LocalPosition;

        /// <summary>Raises the run's score by whole pickups of 50.</summary>
        public void ScoreTo(int score)
        {
            // From 0 the score stops at the first multiple of 50 not below the argument:
            // ScoreTo(301) ends at 350. No frame is stepped here, so the widget sees the whole
            // rise at once.
            var stats = GameStats.Instance;
            while (stats.score < score) stats.AddScoreForPickup(PowerupType.jetpack);
        }

        /// <summary>
        /// One slide goes one way. The extra 0.05 s carries the clock past its end, so that resting
        /// positions can be compared exactly.
        /// </summary>
        public void Slide() => World.Host.StepSeconds(FriendGhostHelper.SlideSeconds + 0.05f);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheBestComesFirstThenEachFriendAboveItThenNothing()
    {
        using var g = new Ghost(100, true, 50, 100, 150, 300).Build();
        g.Slide();
        Assert.Equal("100", g.Points);
        Assert.Equal(g.Handler.localPlayerColor.G, g.Helper.points.Color.G);
        Assert.Same(FriendPictures.Dummy, g.Helper.picture.MainTexture);
        Assert.Equal(Vector3.Zero, g.Position);

        // 50 and 100 are never targets: they are not above the best.
        g.ScoreTo(150);
        // At 150 the run has passed the best of 100 and is level with the friend on 150, who is
        // skipped too, so the next target is 300.
        g.World.Host.Step();
        Assert.True(g.Helper.animatingNow);
        // A change of target takes two slides: the old one out, then the new one in.
        g.Slide();
        g.Slide();
        Assert.Equal("300", g.Points);
        Assert.Equal(Color.White, g.Helper.points.Color);
        Assert.Equal(Vector3.Zero, g.Position);

        g.ScoreTo(350);
        g.Slide();
        g.Slide();
        Assert.True(g.Helper.noFriendsLeftToGhost);
        Assert.Equal(new Vector3(80f, 0f, 0f), g.Position);
        Assert.Equal(g.Helper._backgroundAlphaDefault, g.Helper.background.Alpha);
        // The number logged for a friend is its index in the descending list: 0 is the 300, and 1
        // would be the 150 that never got its turn.
        Assert.True(Log.Contains("Inserted local player: 100"));
        Assert.True(Log.Contains("Inserted friend: 0"));
        Assert.False(Log.Contains("Inserted friend: 1"));
    }

    [Fact]
    public void PassingSeveralTargetsInOneFrameSlidesOutOnceToTheFirstFriendAboveTheScore()
    {
        using var g = new Ghost(0, true, 100, 200, 450, 900).Build();
        // With a best of 0 the first target is a friend, reported before anyone is passed.
        Assert.True(Log.Contains("Inserted friend: 3"));
        g.Slide();
        Assert.Equal("100", g.Points);
        // 100 and 200 are both passed before the next frame, so the widget must go straight to
        // 450.
        g.ScoreTo(400);
        g.World.Host.Step();
        g.Slide();
        g.Slide();
        Assert.Equal("450", g.Points);
        Assert.True(Log.Contains("Inserted friend: 1"));
        // Descending, the indices are 900, 450, 200, 100. Only 3 (the 100) and 1 (the 450) are
        // logged; 2, the 200, never is.
        Assert.Equal(2, Log.Lines.Count(l => l.Text.StartsWith("Inserted friend: ")));
    }

    /// <summary>
    /// A null first means that there is nothing to show. In the second case the 250 shown is the
    /// player's own best, and ScoreTo(251) ends at 300 with no friend left above it.
    /// </summary>
    [Theory]
    [InlineData(0, "", null)]
    [InlineData(250, "250,100", "250")]   // level with the best: never a target
    [InlineData(0, "0,50", "50")]         // level with the run: skipped
    public void OnlyScoresAboveBothTheRunAndTheBestAreShown(int best, string friends, string first)
    {
        // Splitting an empty string gives one empty entry, which int.Parse rejects, so the case
        // without friends is handled apart.
        var scores = friends.Length == 0 ? Array.Empty<int>() : friends.Split(',').Select(int.Parse).ToArray();
        using var g = new Ghost(best, true, scores).Build();
        g.Slide();
        if (first == null)
        {
            Assert.True(g.Helper.noFriendsLeftToGhost);
            Assert.Equal(new Vector3(80f, 0f, 0f), g.Position);
            return;
        }
        Assert.Equal(first, g.Points);
        g.ScoreTo(int.Parse(first) + 1);
        g.Slide();
        g.Slide();
        Assert.True(g.Helper.noFriendsLeftToGhost);
    }

    /// <summary>
    /// A run takes its targets and pictures as it starts, so each change to the manager is followed
    /// by GameOver and NewGame.
    /// </summary>
    [Fact]
    public void WithoutAMergeThePreviousRunsFriendsAreKeptAndThePlayerShowsTheDummy()
    {
        using var g = new Ghost(100, true, 500).Build();
        var picture = new Texture2D(16, 16);
        g.World.Manager._fbProfile = new FacebookProfile { id = "900", name = "Mira", image = picture };
        g.Handler.GameOver();
        g.Handler.NewGame();
        g.Slide();
        Assert.Same(picture, g.Helper.picture.MainTexture);

        g.World.Manager._consolidatedFriendsCompleted = false;
        // The manager now has no list at all; the 500 can only come from the handler's own list,
        // filled by the last merged run.
        g.World.Manager._friends = null;
        g.Handler.GameOver();
        g.Handler.NewGame();
        Assert.Single(g.Handler.friendsDescending);
        // The profile still holds its picture, but without a merge it is not used.
        Assert.Same(FriendPictures.Dummy, g.Helper.picture.MainTexture);
        g.ScoreTo(200);
        g.World.Host.Step();
        g.Slide();
        g.Slide();
        Assert.Equal("500", g.Points);
    }

    [Fact]
    public void ARunEndingDuringASlideLeavesTheWidgetAtRestAndWhole()
    {
        using var g = new Ghost(100, true, 300).Build();
        // Shorter than a slide, so the run ends while the widget is still on its way in.
        g.World.Host.StepSeconds(0.2f);
        Assert.True(g.Helper.animatingNow);
        g.Handler.GameOver();
        g.World.Host.Step(2);
        Assert.False(g.Helper.animatingNow);
        Assert.Equal(new Vector3(80f, 0f, 0f), g.Position);

        // The same when it ends half-way out: the opacities come back too.
        g.Handler.NewGame();
        g.Slide();
        // Passing the best of 100 starts the slide out, since 300 is the next target.
        g.ScoreTo(150);
        g.World.Host.StepSeconds(0.25f);
        Assert.True(g.Helper.points.Alpha < g.Helper._pointsAlphaDefault);
        g.Handler.GameOver();
        g.World.Host.Step(2);
        Assert.Equal(new Vector3(80f, 0f, 0f), g.Position);
        Assert.Equal(g.Helper._pointsAlphaDefault, g.Helper.points.Alpha);
        Assert.Equal(g.Helper._frameAlphaDefault, g.Helper.frame.Alpha);
    }

    [Fact]
    public void TheGhostOnTheHudShowsTheBestInARealRunAndRestsOnTheMenuAgain()
    {
        using var w = new UiWorld();
        // Set before Play, because the ghost takes its first target when the run starts.
        PlayerInfo.Instance.highestScore = 5000;
        w.Play();
        w.Host.StepSeconds(1f);
        var ghost = w.Control("IngameUI", "FriendGhost").GetComponent<FriendGhostHandler>();
        Assert.True(ghost._gameRunning);
        Assert.Equal("5000", ghost.helper.points.Text);
        Assert.Equal(Vector3.Zero, ghost.helper.Transform.LocalPosition);
        w.Ui.GoToMainMenuFromGame(null);
        w.Host.Step(2);
        // Leaving through the menu ends the ghost's run, so the next run picks its targets afresh.
        Assert.False(ghost._gameRunning);
    }
}
