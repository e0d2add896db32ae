/*
 * Tests the coin pool's bookkeeping, the holders that borrow from it, and what a collected coin
 * does to the run. Holder puts a CoinLine or CoinPlaceholder on an object with a TrackObject, and
 * Activate and Deactivate then drive it as the track would, while stepping the scene's host passes
 * the time that delayed returns wait for. Collect hands a lent coin to the runner without physics.
 * The pool, the game and the runner belong to the RunScene, so each test makes one before touching
 * them.
 */
using Tramvik.Engine.Physics;
using Tramvik.Engine.Rendering;

namespace Tramvik.Game.Tests.Coins;

/// <summary>The coin pool and the coin holders in the real game scene, told by their track objects as the track would.</summary>
public class CoinTests
{
    /// <summary>A holder on a chunk-like object of its own, at <paramref name="at"/>.</summary>
    internal static T Holder<T>(Vector3 at, T holder) where T : Component
    {
        // The position and the track object are in place before the holder joins, so a holder that
        // looks for either on being added finds it. The holder comes ready built, with its fields
        // already set by the caller.
        var o = new SceneObject(typeof(T).Name);
        o.Transform.Position = at;
        o.AddComponent<TrackObject>();
        return (T)o.AddComponent(holder);
    }

    static void Activate(Component holder) => holder.GetComponent<TrackObject>().Activate();

    static void Deactivate(Component holder) => holder.GetComponent<TrackObject>().Deactivate();

    /// <summary>
    /// Coins stand at 0, spacing, 2 * spacing and so on while short of the length. Length 100 with
    /// spacing 15 gives 0 to 90, seven coins; length 90 gives 0 to 75, six, as the one at exactly
    /// 90 is left out. Zero and negative lengths give none.
    /// </summary>
    [Theory]
    [InlineData(100f, 15f, 7)]
    [InlineData(90f, 15f, 6)]
    [InlineData(0f, 15f, 0)]
    [InlineData(-10f, 15f, 0)]
    [InlineData(30f, 10f, 3)]
    public void A_line_lends_a_coin_every_spacing_short_of_its_length(float length, float spacing, int expected)
    {
        using var scene = new RunScene();
        var pool = CoinPool.Instance;
        var line = Holder(new Vector3(20, 3, 500), new CoinLine { length = length, coinSpacing = spacing });
        Activate(line);
        Assert.Equal(expected, line.activeCoins.Count);
        Assert.Equal(expected, pool.numberOfActiveCoins);
        for (int i = 0; i < expected; i++)
        {
            var coin = line.activeCoins[i];
            Assert.Equal(new Vector3(20, 3, 500 + i * spacing), coin.Transform.Position);
            Assert.Same(line.Transform, coin.Transform.Parent);
            // Shown and collectable once lent.
            Assert.True(coin.GetComponent<Coin>().pivot.SceneObject.GetComponent<MeshRenderer>().Enabled);
            Assert.True(coin.GetComponent<Collider>().Enabled);
        }
    }

    [Fact]
    public void Laying_and_recycling_the_real_pieces_again_and_again_keeps_the_count_balanced_and_makes_no_coin()
    {
        using var scene = new RunScene(withTrackPieces: true);
        // Equal bounds pin the speed to one value, so the distance covered in the time limit below
        // does not depend on how the speed grows.
        scene.Game.speed.min = scene.Game.speed.max = 200f;
        scene.ToMenu();
        var pool = CoinPool.Instance;
        int stock = pool.coins.Count;
        Assert.Equal(CoinPool.InitialStock, stock);
        for (int run = 0; run < 3; run++)
        {
            scene.Game.StartNewRun();
            Assert.True(scene.Host.RunUntil(() => scene.Running, 5f));
            scene.Runner.stopColliding = true;
            Assert.True(scene.Host.RunUntil(() => scene.Runner.z > 6000f, 60f));
            Assert.True(pool.numberOfActiveCoins > 20, "few coins lent on a laid track: " + pool.numberOfActiveCoins);
            Assert.Equal(pool.numberOfActiveCoins, pool.LentCoins.Count);
            // A coin is either parked in coins or counted as lent, so the two must add up to the
            // stock at any moment of the run.
            Assert.Equal(stock, pool.coins.Count + pool.numberOfActiveCoins);
            scene.Game.StartTopMenu();
            scene.Host.Step(2);
            Assert.Equal(0, pool.numberOfActiveCoins);
            Assert.Empty(pool.LentCoins);
            Assert.Equal(stock, pool.coins.Count);
            // Parked coins lie far below the track and hang under the pool again, so no recycled
            // chunk can carry them along.
            Assert.All(pool.coins, c => Assert.Equal(-1000f, c.Transform.Position.Y, 3));
            Assert.All(pool.coins, c => Assert.Same(pool.Transform, c.Transform.Parent));
        }
        // The count alone would miss a coin parked twice while another is lost; the distinct count
        // does not.
        Assert.Equal(stock, pool.coins.Distinct().Count());
        Assert.Equal(0, pool.CoinsMade);
        Assert.False(pool.coinWarning);
    }

    [Fact]
    public void An_empty_pool_makes_a_coin_from_its_template_and_warns_once_for_good()
    {
        using var scene = new RunScene();
        var pool = CoinPool.Instance;
        var lent = new List<SceneObject>();
        while (pool.coins.Count > 0) lent.Add(pool.GetCoin());
        // The loop above has drained the stock, so this call finds nothing parked and has to make
        // a coin.
        var made = pool.GetCoin();
        Assert.NotNull(made.GetComponent<Coin>());
        Assert.True(pool.coinWarning);
        Assert.Equal(1, pool.CoinsMade);
        // The high mark records the most coins out at once: the whole stock plus the one just
        // made.
        Assert.Equal(CoinPool.InitialStock + 1, pool.numberOfActiveCoins_high);
        pool.Put(made);
        pool.Put(lent);
        // The made coin stays in the pool for good, so the stock is one larger, and the warning is
        // not cleared by the refill.
        Assert.Equal(CoinPool.InitialStock + 1, pool.coins.Count);
        Assert.True(pool.coinWarning);
    }

    [Fact]
    public void A_coin_returned_twice_is_parked_once_and_never_lent_to_two_holders()
    {
        using var scene = new RunScene();
        var pool = CoinPool.Instance;
        var coin = pool.GetCoin();
        pool.Put(coin);
        pool.Put(coin);
        // The second Put must neither park the coin again nor lower the active count, which would
        // otherwise fall to -1 and let two holders borrow the same object.
        Assert.Single(pool.coins, coin);
        Assert.Equal(0, pool.numberOfActiveCoins);
        Assert.True(Log.Contains("returned to the pool twice"));
    }

    /// <summary>
    /// Pairs each kind of holder with the seconds its scattered coins stay out: 120 for a line, 30
    /// for a placeholder.
    /// </summary>
    public static TheoryData<string, float, float> Scatters => new()
    {
        { nameof(CoinLine), 120f, 120f },
        { nameof(CoinPlaceholder), 30f, 30f },
    };

    [Theory]
    [MemberData(nameof(Scatters))]
    public void In_fun_mode_a_holder_throws_three_coins_about_itself_and_takes_them_back_after_its_delay_only(string kind, float delay, float _)
    {
        using var scene = new RunScene(seed: 11);
        // The mode has to be on before the holder is activated, because activation is when the
        // coins are thrown.
        scene.Game.娱乐模式 = true;
        var pool = CoinPool.Instance;
        var at = new Vector3(0, 3, 900);
        Component holder = kind == nameof(CoinLine) ? Holder(at, new CoinLine()) : Holder(at, new CoinPlaceholder());
        Activate(holder);
        var scattered = kind == nameof(CoinLine) ? ((CoinLine)holder).generatedCoins : ((CoinPlaceholder)holder).generatedCoins;
        Assert.Equal(3, scattered.Count);
        foreach (var coin in scattered)
        {
            var d = coin.Transform.Position - at;
            Assert.InRange(d.X, -50f, 49f);
            Assert.InRange(d.Y, 0f, 49f);
            Assert.InRange(d.Z, -50f, 99f);
            // Scattered coins hang under the pool, unlike a laid line's coins, which hang under
            // the line; that lets them outlast the holder being recycled or switched off.
            Assert.Same(pool.Transform, coin.Transform.Parent);
        }
        // A copy is needed because the holder's own list is emptied when the coins go back.
        var coins = scattered.ToList();
        // Recycling the holder leaves them out.
        Deactivate(holder);
        Assert.All(coins, c => Assert.True(c.GetComponent<Coin>().IsLent));
        // The holder switched off by its chunk's next draw does not strand them either.
        holder.SceneObject.SetActive(false);
        // Stops one second short of the delay; the next step of 1.5 s ends half a second past it,
        // so the return is pinned to that window.
        scene.Host.StepSeconds(delay - 1f);
        Assert.All(coins, c => Assert.True(c.GetComponent<Coin>().IsLent));
        scene.Host.StepSeconds(1.5f);
        Assert.All(coins, c => Assert.False(c.GetComponent<Coin>().IsLent));
        Assert.All(coins, c => Assert.Equal(-1000f, c.Transform.Position.Y, 3));
        Assert.Empty(scattered);
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    [Fact]
    public void A_holder_scattering_again_within_the_delay_has_all_its_coins_back_at_the_first_waking_and_the_second_waking_still_comes()
    {
        using var scene = new RunScene(seed: 5);
        scene.Game.娱乐模式 = true;
        var pool = CoinPool.Instance;
        var placeholder = Holder(new Vector3(0, 3, 900), new CoinPlaceholder());
        var scattered = placeholder.generatedCoins;
        // Timeline in seconds: scatters at 0 and 10 wake at 30 and 40. The first waking, checked
        // at 30.5, takes all six coins. A third scatter at 31.5 is still out at 38.5 and back at
        // 41, taken by the second waking, long before its own at 61.5.
        Activate(placeholder);
        scene.Host.StepSeconds(10f);
        Deactivate(placeholder);
        Activate(placeholder);
        Assert.Equal(6, scattered.Count);
        var both = scattered.ToList();
        // The first scatter's waking, 30 s on, takes the second's coins too.
        scene.Host.StepSeconds(20.5f);
        Assert.Empty(scattered);
        Assert.All(both, c => Assert.False(c.GetComponent<Coin>().IsLent));
        // A scatter after it goes back at the second scatter's waking, 40 s in, not at its own.
        scene.Host.StepSeconds(1f);
        Deactivate(placeholder);
        Activate(placeholder);
        var third = scattered.ToList();
        Assert.Equal(3, third.Count);
        scene.Host.StepSeconds(7f);
        Assert.All(third, c => Assert.True(c.GetComponent<Coin>().IsLent));
        scene.Host.StepSeconds(2.5f);
        Assert.All(third, c => Assert.False(c.GetComponent<Coin>().IsLent));
        Deactivate(placeholder);
        Assert.Equal(0, pool.numberOfActiveCoins);
    }

    [Fact]
    public void A_shorter_delay_scattered_after_a_longer_one_still_goes_back_on_time()
    {
        using var scene = new RunScene(seed: 3);
        scene.Game.娱乐模式 = true;
        var line = Holder(new Vector3(0, 3, 900), new CoinLine());
        var placeholder = Holder(new Vector3(0, 3, 1200), new CoinPlaceholder());
        // The line scatters at 0 and is due at 120 s, the placeholder scatters at 5 and is due at
        // 35. At 36 s just the placeholder's coins are back, and at 121 s the line's too;
        // returning strictly in scatter order would hold the shorter delay back until 120.
        Activate(line);
        scene.Host.StepSeconds(5f);
        Activate(placeholder);
        var lineCoins = line.generatedCoins.ToList();
        var placeholderCoins = placeholder.generatedCoins.ToList();
        scene.Host.StepSeconds(31f);
        Assert.All(placeholderCoins, c => Assert.False(c.GetComponent<Coin>().IsLent));
        Assert.All(lineCoins, c => Assert.True(c.GetComponent<Coin>().IsLent));
        scene.Host.StepSeconds(85f);
        Assert.All(lineCoins, c => Assert.False(c.GetComponent<Coin>().IsLent));
    }

    [Theory]
    [InlineData(nameof(Game.影流模式), CoinPool.ChallengeStock)]
    [InlineData(nameof(Game.娱乐模式), CoinPool.ChallengeStock)]
    [InlineData("none", CoinPool.InitialStock)]
    public void The_fast_and_the_fun_runs_find_their_coins_made_before_they_start(string mode, int stock)
    {
        using var scene = new RunScene();
        var game = scene.Game;
        scene.ToMenu();
        // The mode is set at the menu, before StartNewRun, since the stock is checked as soon as
        // that call returns.
        if (mode == nameof(Game.影流模式)) game.影流模式 = true;
        if (mode == nameof(Game.娱乐模式)) game.娱乐模式 = true;
        var pool = CoinPool.Instance;
        game.StartNewRun();
        Assert.Equal(stock, pool.coins.Count + pool.numberOfActiveCoins);
        // Coins prepared for the run do not count as made; CoinsMade rises when GetCoin finds the
        // pool empty.
        Assert.Equal(0, pool.CoinsMade);
        Assert.All(pool.coins, c => Assert.Same(pool.Transform, c.Transform.Parent));
        // A second run makes none again.
        game.StartTopMenu();
        scene.Host.Step(2);
        game.StartNewRun();
        Assert.Equal(stock, pool.coins.Count + pool.numberOfActiveCoins);
    }

    /// <summary>A lent coin collected by the runner as a touch would.</summary>
    static SceneObject Collect(RunScene scene)
    {
        // The coin is lent and activated first, as on the track, so that the pickup has a shown,
        // collectable coin to hide.
        var coin = CoinPool.Instance.GetCoin();
        coin.GetComponent<TrackObject>().Activate();
        scene.Runner.NotifyPickup(coin.GetComponent<Pickup>());
        return coin;
    }

    /// <summary>
    /// Each row gives the mode's field, the coins counted after one pickup and the times
    /// OnCoinsChanged fires. Ten with two changes means one for the coin itself and then nine from
    /// the mode in a single change.
    /// </summary>
    public static TheoryData<string, int, int> Modes => new()
    {
        { "none", 1, 1 },
        { nameof(Game.获金挑战), 10, 2 },
        { nameof(Game.影流模式), 5, 2 },
        { nameof(Game.溢五模式), 8, 2 },
        { nameof(Game.红色金避), 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_coin_counts_one_and_the_modes_add_theirs_each_as_a_change_of_its_own(string mode, int coins, int changes)
    {
        using var scene = RunScene.RunningAt(30f);
        var game = scene.Game;
        var lighting = Bar(scene);
        lighting.slider.Value = 100f;
        lighting.decreaseTimerActive = false;
        // The field is found by name through reflection, so a mode must be a public field of Game;
        // otherwise GetField gives null and the call throws.
        if (mode != "none") typeof(Game).GetField(mode).SetValue(game, true);
        int changed = 0;
        // Subscribed just before the pickup, so nothing from the scene's start is counted.
        scene.Stats.OnCoinsChanged += () => changed++;
        var coin = Collect(scene);
        Assert.Equal(coins, scene.Stats.coins);
        Assert.Equal(changes, changed);
        // Red coins kill, and still count.
        Assert.Equal(mode == nameof(Game.红色金避), game.isDead);
        // The bar drains again after the coin.
        Assert.Equal(mode == nameof(Game.获金挑战) ? 104f : 100f, lighting.slider.Value, 0);
        // Hidden and out of reach once collected, until lent and laid again.
        Assert.False(coin.GetComponent<Collider>().Enabled);
        Assert.False(coin.GetComponent<Coin>().pivot.SceneObject.GetComponent<MeshRenderer>().Enabled);
    }

    /// <summary>The scene's brightness bar, shown and past its first frame.</summary>
    static LightingControl Bar(RunScene scene)
    {
        scene.Game.亮度条.SetActive(true);
        // The first frame has to pass before a test sets the slider, so that nothing done in that
        // frame overwrites the value.
        scene.Host.Step();
        return scene.Game.LightingControlScript;
    }

    [Fact]
    public void The_gold_challenges_bar_fills_by_four_up_to_full_and_drains_again()
    {
        using var scene = new RunScene();
        var lighting = Bar(scene);
        // From 148 a gain of four would reach 152 and is held at 150, and a full bar stays at 150.
        // The timer flag is cleared before each case, so even a full bar must switch the draining
        // back on.
        foreach (var (from, to) in new[] { (0f, 4f), (148f, 150f), (150f, 150f) })
        {
            lighting.slider.Value = from;
            lighting.decreaseTimerActive = false;
            lighting.IncreaseSliderValue();
            Assert.Equal(to, lighting.slider.Value);
            Assert.True(lighting.decreaseTimerActive);
        }
    }

    /// <summary>
    /// With the gain skill, 30.0 s left becomes 31.0, while 30.5 is already long enough and stays.
    /// With the avoid skill, the 12 s left drop to 0.
    /// </summary>
    [Theory]
    [InlineData(30.0f, false, 31.0f)]
    [InlineData(30.5f, false, 30.5f)]
    [InlineData(12f, true, 0f)]
    public void On_a_board_the_coin_gain_skill_lengthens_a_short_ride_and_the_coin_avoid_skill_ends_it(float left, bool avoid, float after)
    {
        using var scene = RunScene.RunningAt(30f);
        var runner = scene.Runner;
        if (avoid) runner.OnAvoidCoin = true;
        else runner.OnGettingCoin = true;
        var modifiers = scene.Game.Modifiers;
        var board = modifiers.Hoverboard;
        modifiers.Add(board);
        // Assigned after Add, so the time left is the row's whatever Add puts there.
        board.Powerup = new ActivePowerup { type = PowerupType.hoverboard, timeLeft = left };
        Collect(scene);
        Assert.Equal(after, board.Powerup.timeLeft, 3);
        // The avoid skill's death is the board's crash: the board stops and the run goes on.
        Assert.Equal(avoid ? CharacterModifier.StopSignal.STOP : CharacterModifier.StopSignal.DONT_STOP, board.Stop);
        Assert.False(scene.Game.isDead);
        Assert.Equal(1, scene.Stats.coins);
    }

    /// <summary>
    /// The avoid skill acts through a board: with none added, the coin is counted as usual and the
    /// runner lives.
    /// </summary>
    [Fact]
    public void Without_a_board_the_skills_change_nothing()
    {
        using var scene = RunScene.RunningAt(30f);
        scene.Runner.OnAvoidCoin = true;
        Collect(scene);
        Assert.False(scene.Game.isDead);
        Assert.Equal(1, scene.Stats.coins);
    }
}
