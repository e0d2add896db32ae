/*
 * Checks the two challenge timers, the devil's control reversal and the random events, through
 * what the player would see: flags, label texts, speeds and sounds. Run starts a game with the
 * chosen modes, and the tests then step frame by frame or call ApplyRandomEvent with a fixed
 * number to pick an event without waiting. Setting an interval's lower and upper bound to the same
 * value removes the chance from its length. The later tests cover both timers together, intervals
 * that are refused, and the quiet that must follow in the menu.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

/// <summary>The devil challenge's reversals and the random events: their countdown texts, the event table and the menu's calm.</summary>
public class ChallengeTimerTests
{
    static RunScene Run(Action<Game> modes)
    {
        var scene = new RunScene();
        if (So.Instance == null) new SceneObject("So").AddComponent<So>();
        scene.ToMenu();
        // The modes are set between the menu and the start, because the timers read their flags
        // and intervals when the run begins.
        modes(scene.Game);
        scene.StartRun();
        return scene;
    }

    static int ReversalsStartedThisFrame(Game game)
    {
        int n = 0;
        // A sound belongs to this frame if its start time equals the clock exactly, which works
        // because the clock holds one value for the whole frame. It therefore has to be called
        // after a step and before the next, or a start is missed.
        foreach (var s in So.Instance._soundList)
            if (!s.available && s.startedAt == Clock.Time && s.gameObject.Name == game.ReversalSound.Clip.Name) n++;
        return n;
    }

    [Fact]
    public void DevilCountsItsLastSixSecondsDownAndFlipsTheControlsWithItsSound()
    {
        using var scene = Run(g => { g.恶魔挑战 = true; g.minInterval = g.maxInterval = 8f; });
        var game = scene.Game;
        var shown = new List<string>();
        int flips = 0;
        while (!game.reversal)
        {
            scene.Host.Step();
            // Only changes are recorded, so the list is the order of texts however many frames
            // each one stays.
            if (shown.Count == 0 || shown[^1] != game.恶魔时间.Text) shown.Add(game.恶魔时间.Text);
            flips += ReversalsStartedThisFrame(game);
            // The clock limit turns a timer that never fires into a failure instead of an endless
            // loop.
            Assert.True(Clock.Time < 20f, "no reversal came");
        }
        // With eight seconds to go the label is blank at first. It appears under six, cut to whole
        // seconds, so 5.9 left reads 5s and the last part of a second reads 0s.
        Assert.Equal(new[] { "", "5s", "4s", "3s", "2s", "1s", "0s" }, shown);
        Assert.Equal(1, flips);
        // The flip has already started the next interval of eight seconds.
        Assert.Equal(8f, game.timeRemaining, 1);

        // Mirrored: a left key moves the runner right, a swipe up rolls.
        int lane = scene.Runner.trackIndex;
        scene.Host.Press(Key.Left);
        scene.SettleLane();
        Assert.Equal(lane + 1, scene.Runner.trackIndex);
    }

    [Fact]
    public void RandomCountdownShowsFromNineSecondsAndAnEventReplacesTheLastOne()
    {
        using var scene = Run(g => { g.随机事件 = true; g.minInterval2 = g.maxInterval2 = 12f; });
        var game = scene.Game;
        var shown = new List<string>();
        // An event and a reversal are put in place before the countdown ends, so there is
        // something for the timer's own event to clear.
        game.ApplyRandomEvent(0.05f);
        Assert.True(game.移速变化);
        Assert.InRange(scene.Runner.extraSpeed3, 50f, 99f);
        game.reversal = true;
        while (true)
        {
            float left = game.timeRemaining2;
            scene.Host.Step();
            // The remaining time falls every frame until an event fires and a new interval begins,
            // so a rise marks the event.
            if (game.timeRemaining2 > left) break;
            string t = game.随机时间.Text;
            // An event's text holds the same label for a while, so texts that are not the
            // countdown are passed over.
            if (t.StartsWith("下次", StringComparison.Ordinal) && (shown.Count == 0 || shown[^1] != t)) shown.Add(t);
            Assert.True(Clock.Time < 30f, "no event came");
        }
        Assert.Equal(Enumerable.Range(0, 10).Reverse().Select(i => "下次随机事件:" + i + "s"), shown);
        // The last event's effects went first, the devil's reversal with them, before the new one applied.
        Assert.Equal(game.操作颠倒, game.reversal);
        Assert.Equal(game.移速变化, scene.Runner.extraSpeed3 != 0f);
        Assert.DoesNotContain("下次", game.随机时间.Text);
        Assert.Equal(12f, game.timeRemaining2, 1);
    }

    /// <summary>
    /// The first number picks the event. The upper edge of a row belongs to it: 0.12 still gives
    /// the speed change and 0.1201 the next event.
    /// </summary>
    public static TheoryData<float, string, string> EventRows => new()
    {
        { 0f, nameof(Game.移速变化), "额外速度：" },
        { 0.12f, nameof(Game.移速变化), "额外速度：" },
        { 0.1201f, nameof(Game.红色金避), "红色金币" },
        { 0.36f, nameof(Game.操作颠倒), "操作颠倒" },
        { 0.48f, nameof(Game.不稳定跳鞋), "不稳定的超级跑鞋！" },
        { 0.6f, nameof(Game.地面烫脚), "到处都很烫脚！" },
        { 0.72f, nameof(Game.N段跳许可证), "已被许可" },
        { 0.84f, nameof(Game.奥托触控), "666这入开脚本了" },
    };

    [Theory]
    [MemberData(nameof(EventRows))]
    public void EachRowOfTheEventTableSetsItsFlagAndTextAndTheTextGoesThreeSecondsLater(float r, string flag, string text)
    {
        // No mode is on, so no timer can replace the event or its text while the test watches.
        using var scene = Run(g => { });
        var game = scene.Game;
        var runner = scene.Runner;
        scene.Host.StepSeconds(0.5f);
        int jumps = scene.Stats.jumps;
        game.ApplyRandomEvent(r);
        // The flag is read by its field name, so one test body serves all rows.
        Assert.True((bool)typeof(Game).GetField(flag)!.GetValue(game)!);
        Assert.StartsWith(text, game.随机时间.Text);
        switch (flag)
        {
            case nameof(Game.移速变化):
                Assert.Equal(text + (int)runner.extraSpeed3, game.随机时间.Text);
                break;
            case nameof(Game.操作颠倒):
                Assert.True(game.reversal);
                break;
            case nameof(Game.不稳定跳鞋):
                Assert.Equal(jumps + 1, scene.Stats.jumps);
                Assert.True(runner.jumping, "the shoes jump at once");
                break;
            case nameof(Game.N段跳许可证):
                Assert.True(runner.OnMoreJumpChances && runner.N段跳);
                Assert.InRange(runner.JumpChancesMax, 2, 7);
                Assert.Equal(text + runner.JumpChancesMax + "段跳", game.随机时间.Text);
                break;
        }
        // Checks at 2.9 and 3.1 seconds bracket the three seconds the text stays.
        scene.Host.StepSeconds(2.9f);
        Assert.NotEqual("", game.随机时间.Text);
        scene.Host.StepSeconds(0.2f);
        Assert.Equal("", game.随机时间.Text);

        game.清除随机效果();
        Assert.False((bool)typeof(Game).GetField(flag)!.GetValue(game)!);
        Assert.False(game.reversal || runner.OnMoreJumpChances || runner.N段跳);
        // No extra speed and a single jump are the resting values that clearing must return to.
        Assert.Equal((0f, 1), (runner.extraSpeed3, runner.JumpChancesMax));
    }

    [Fact]
    public void ACoinGiftAddsItsCoinsWithOneReportAndTheDrawnNumbersStayInTheirRanges()
    {
        using var scene = Run(g => g.随机事件 = true);
        var game = scene.Game;
        var stats = scene.Stats;
        int reports = 0;
        // Counting the reports shows that the gift is added in one go and not coin by coin.
        stats.OnCoinsChanged += () => reports++;
        int before = stats.coins;
        game.ApplyRandomEvent(1f);
        int given = stats.coins - before;
        Assert.InRange(given, 1000, 999999);
        Assert.Equal("给予" + given + "金币", game.随机时间.Text);
        Assert.Equal(1, reports);

        // Both ends of every range come up over enough draws.
        var speeds = new HashSet<int>();
        var jumps = new HashSet<int>();
        // With fifty possible speeds, three thousand draws make missing one practically
        // impossible, so the full ranges can be compared exactly.
        for (int i = 0; i < 3000; i++)
        {
            game.ApplyRandomEvent(0.1f);
            speeds.Add((int)scene.Runner.extraSpeed3);
            game.ApplyRandomEvent(0.7f);
            jumps.Add(scene.Runner.JumpChancesMax);
        }
        // These are 50 to 99 for the speed and 2 to 7 for the jumps, both ends included.
        Assert.Equal(Enumerable.Range(50, 50), speeds.Order());
        Assert.Equal(Enumerable.Range(2, 6), jumps.Order());
    }

    [Fact]
    public void DevilAndRandomTogetherKeepTheirOwnIntervals()
    {
        // The scene is built without Run, so that the clock can be read right before the start
        // that sets both timers going.
        using var scene = new RunScene();
        scene.ToMenu();
        var game = scene.Game;
        game.恶魔挑战 = game.随机事件 = true;
        game.minInterval = game.maxInterval = 4f;
        game.minInterval2 = game.maxInterval2 = 6f;
        float devilAt = -1f, eventAt = -1f;
        float start = Clock.Time;
        // Both timers start with the run.
        game.StartNewRun();
        while (Clock.Time - start < 7f)
        {
            bool wasReversed = game.reversal;
            string before = game.随机时间.Text;
            scene.Host.Step();
            if (devilAt < 0f && game.reversal != wasReversed) devilAt = Clock.Time - start;
            // A text that changes to something other than the countdown is the event's own, so the
            // first such frame is the event's time.
            if (eventAt < 0f && game.随机时间.Text != before && !game.随机时间.Text.StartsWith("下次", StringComparison.Ordinal)) eventAt = Clock.Time - start;
        }
        Assert.Equal(4f, devilAt, 1);
        Assert.Equal(6f, eventAt, 1);
    }

    /// <summary>
    /// The lower bound decides: the range from -3 to 5 is refused too, though it reaches above
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 5f)]
    [InlineData(-5f, -1f)]
    public void AnIntervalRangeOfZeroOrLessRunsNoTimerAndDoesNotSpin(float min, float max)
    {
        Log.Clear();
        using var scene = Run(g =>
        {
            g.恶魔挑战 = g.随机事件 = true;
            g.minInterval = g.minInterval2 = min;
            g.maxInterval = g.maxInterval2 = max;
        });
        scene.Host.StepSeconds(1f);
        Assert.False(scene.Game.DevilTimerRunning || scene.Game.RandomTimerRunning);
        // Each of the two timers gives one warning, and a timer that kept retrying would give
        // more.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("is not above 0")));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheMenuStaysCalmAfterARandomEventRun(bool debugMode, bool byDeath)
    {
        using var scene = Run(g =>
        {
            g.随机事件 = g.恶魔挑战 = true;
            g.minInterval = g.maxInterval = 1f;
            g.minInterval2 = g.maxInterval2 = 1f;
        });
        var game = scene.Game;
        game.DebugMode = debugMode;
        // One and a half seconds let both one-second timers fire, and the event's text, which
        // stays three seconds, is still up.
        scene.Host.StepSeconds(1.5f);
        Assert.NotEqual("", game.随机时间.Text);
        if (byDeath)
        {
            game.Die();
            Assert.True(scene.Host.RunUntil(() => scene.InMenu, 5f));
        }
        else UIScreenController.Instance.GoToMainMenuFromGame(null);
        // The values are taken once the menu is reached, so later changes can come only from
        // something still running there.
        int coins = scene.Stats.coins;
        bool reversal = game.reversal;
        // A debugging return keeps what the last event set, but nothing new happens.
        bool[] Effects() => new[] { game.移速变化, game.红色金避, game.操作颠倒, game.不稳定跳鞋, game.地面烫脚, game.N段跳许可证, game.奥托触控 };
        var effects = Effects();
        if (!debugMode) Assert.DoesNotContain(true, effects);
        // Sixty seconds of menu are sixty times the interval, so a timer left running would show
        // itself many times over.
        for (int i = 0; i < 60; i++)
        {
            scene.Host.StepSeconds(1f);
            Assert.Equal(("", ""), (game.随机时间.Text, game.恶魔时间.Text));
            Assert.False(game.DevilTimerRunning || game.RandomTimerRunning);
            Assert.Equal((coins, reversal), (scene.Stats.coins, game.reversal));
            Assert.Equal(effects, Effects());
        }
    }
}
