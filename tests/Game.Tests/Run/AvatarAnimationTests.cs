/*
 * Checks the cycle of breaths and idles that AvatarAnimations plays on an Animation found above
 * it. Each test builds an Avatar with a seeded random source, lets Watch step the host, and reads
 * the clip starts that Watch collected in Started. Passes then folds those names into breath
 * counts per idle. Starts are inferred by comparing a frame's clip states with those of the frame
 * before, so time has to advance through Watch; a direct Host.Step would go unseen.
 */
using Tramvik.Engine.Animation;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class AvatarAnimationTests
{
    /// <summary>
    /// The clips loop, so one that is left playing shows its wrap as a drop in time, which Watch
    /// counts as a start.
    /// </summary>
    static AnimationClip Clip(string name, float length) => new(name) { Length = length, WrapMode = WrapMode.Loop };

    /// <summary>An avatar: a model with an animation and a member child carrying the idles.</summary>
    sealed class Avatar : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Animation Animation;
        public readonly AvatarAnimations Idles;
        public readonly List<string> Started = new();
        readonly Dictionary<string, float> lastTime = new();

        public Avatar(AnimationClip breath, AnimationClip[] idles, int min = 2, int max = 4, bool withAnimation = true, int seed = 3)
        {
            // Seeding comes before the component exists, so its first draws are already repeatable
            // and a failing seed can be run again.
            Rng.Seed(seed);
            var model = new SceneObject("Model");
            if (withAnimation) Animation = model.AddComponent<Animation>();
            // The idles sit on a child while the Animation is on the parent, so the component has
            // to look upwards for it.
            var member = new SceneObject("vexa", model);
            Idles = member.AddComponent(new AvatarAnimations
            {
                PlayIdleAnimations = true, MinIdleTimes = min, MaxIdleTimes = max, Breath = breath, Idles = idles.ToList(),
            }) as AvatarAnimations;
        }

        /// <summary>Steps, noting each clip as it starts from the beginning.</summary>
        public void Watch(float seconds)
        {
            // Part frames round up, so at least the asked time passes.
            int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                // Without an Animation the frames still run, but there are no states to compare.
                if (Animation == null) continue;
                foreach (var s in Animation.States)
                {
                    if (!s.Enabled) continue;
                    // A clip counts as started if it was off in the last frame or if its time went
                    // backwards. A 0.25 second breath going from 0.24 to 0.01 is noted again; one
                    // going from 0.10 to 0.12 is not.
                    if (!lastTime.TryGetValue(s.Name, out var before) || s.Time < before || !wasOn.Contains(s.Name)) Started.Add(s.Name);
                }
                // Both records are emptied and refilled together after the comparison, so they
                // hold just the clips that were on in this frame. Clearing them earlier would make
                // every running clip look new.
                wasOn.Clear();
                lastTime.Clear();
                foreach (var s in Animation.States)
                    if (s.Enabled) { wasOn.Add(s.Name); lastTime[s.Name] = s.Time; }
            }
        }

        readonly HashSet<string> wasOn = new();

        /// <summary>Breaths before each idle, pass by pass.</summary>
        public List<(int Breaths, string Idle)> Passes()
        {
            // Breath, Breath, B, Breath, Breath, Breath, C gives (2, B) and (3, C). Breaths after
            // the last idle belong to an unfinished pass and are left out.
            var passes = new List<(int, string)>();
            int breaths = 0;
            foreach (var name in Started)
            {
                if (name == "Breath") breaths++;
                else
                {
                    passes.Add((breaths, name));
                    breaths = 0;
                }
            }
            return passes;
        }

        public void Dispose() => Host.Dispose();
    }

    static AnimationClip[] Abc() => new[] { Clip("A", 0.5f), Clip("B", 0.5f), Clip("C", 0.5f) };

    /// <summary>
    /// The upper bound is exclusive, so 2 and 4 allow two or three breaths.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 2, 3)]
    [InlineData(3, 3, 3, 3)]  // equal bounds: the lower one
    [InlineData(3, 1, 3, 3)]  // crossed bounds read as the lower one too
    public void EachPassBreathesWithinTheBoundsThenIdles(int min, int max, int fewest, int most)
    {
        using var a = new Avatar(Clip("Breath", 0.25f), Abc(), min, max);
        // The longest pass is three breaths of 0.25 and an idle of 0.5, 1.25 seconds in all, so
        // thirty seconds give over twenty passes, enough for both ends of the range to turn up.
        a.Watch(30f);
        var passes = a.Passes();
        Assert.True(passes.Count > 10);
        Assert.All(passes, p => Assert.InRange(p.Breaths, fewest, most));
        Assert.Contains(passes, p => p.Breaths == fewest);
        Assert.Contains(passes, p => p.Breaths == most);
    }

    [Fact]
    public void TheFirstPassLeavesOutTheFirstIdle()
    {
        var firsts = new HashSet<string>();
        for (int seed = 0; seed < 12; seed++)
        {
            using var a = new Avatar(Clip("Breath", 0.25f), Abc(), seed: seed);
            // At most three breaths, 0.75 seconds, come before the first idle, so two seconds are
            // sure to reach it.
            a.Watch(2f);
            firsts.Add(a.Passes()[0].Idle);
        }
        // The twelve seeds together must give both B and C, so the check fails if A comes first
        // and also if the choice never varies.
        Assert.Equal(new[] { "B", "C" }, firsts.OrderBy(n => n));
    }

    [Fact]
    public void PausedTwoSecondsAClipGoesOnWithTheTimeItHadLeft()
    {
        using var a = new Avatar(Clip("Breath", 1f), Abc());
        a.Watch(0.4f);
        var breath = a.Animation["Breath"];
        float time = breath.Time, left = a.Idles.nextAnimationTime;
        a.Idles.PauseIdleAnimations();
        // The pause is twice the breath's length, so a clip or countdown that kept running could
        // not end up where it was.
        a.Watch(2f);
        Assert.Equal(time, breath.Time);
        Assert.Equal(left, a.Idles.nextAnimationTime);
        Assert.Equal(0f, breath.Speed);

        a.Idles.ResumeIdleAnimations();
        int before = a.Started.Count;
        // The remaining time is approached in two steps, 0.05 seconds short and then 0.05 past,
        // which pins the next start to the moment the countdown runs out.
        a.Watch(left - 0.05f);
        Assert.Equal(before, a.Started.Count);  // still the same breath
        a.Watch(0.1f);
        Assert.Equal(before + 1, a.Started.Count);
        Assert.InRange(breath.Time, 0f, 0.1f);
    }

    [Fact]
    public void StoppingLeavesOnlyTheBreathOnTheAnimation()
    {
        using var a = new Avatar(Clip("Breath", 0.25f), Abc());
        a.Watch(3f);
        // The breath and three idles make four clips, which shows that stopping below really
        // removes some.
        Assert.Equal(4, a.Animation.GetClipCount());
        a.Idles.StopIdleAnimations();
        Assert.Equal(new[] { "Breath" }, a.Animation.States.Select(s => s.Name));
        Assert.Null(a.Idles.animationRoutine);
        int before = a.Started.Count;
        // Two seconds are eight breath lengths, so a breath still playing would wrap and be noted.
        a.Watch(2f);
        Assert.Equal(before, a.Started.Count);

        // Started again, a new cycle begins with the breath.
        a.Idles.StartIdleAnimations();
        a.Watch(3f);
        // The old count is the index of the first start after the restart.
        Assert.Equal("Breath", a.Started[before]);
        Assert.Contains(a.Started.Skip(before), n => n != "Breath");
    }

    [Fact]
    public void WithoutAnAnimationAboveItTheAvatarSaysSoAndStaysStill()
    {
        // The log is shared between tests, so it is cleared to keep an earlier line from
        // satisfying the check.
        Log.Clear();
        using var a = new Avatar(Clip("Breath", 0.25f), Abc(), withAnimation: false);
        a.Watch(1f);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Info && l.Text == " No animation component for avatar animations");
        Assert.Null(a.Idles.animationRoutine);
    }

    public static TheoryData<string[]> FewerThanTwoDifferentIdles => new()
    {
        Array.Empty<string>(),
        new[] { "A" },
        new[] { "A", "A" },
        new[] { null, "A" },
    };

    [Theory]
    [MemberData(nameof(FewerThanTwoDifferentIdles))]
    public void FewerThanTwoDifferentIdlesGiveBreathsOnly(string[] names)
    {
        var a1 = Clip("A", 0.5f);
        // Every "A" becomes the same clip object, so the pair is one idle listed twice, and null
        // entries stay null.
        var idles = names.Select(n => n == null ? null : a1).ToArray();
        using var a = new Avatar(Clip("Breath", 0.25f), idles);
        a.Watch(5f);
        // Five seconds hold twenty breaths of 0.25 seconds; asking for fifteen leaves room for
        // starts that slip to the next frame.
        Assert.True(a.Started.Count >= 15, "breaths in five seconds: " + a.Started.Count);
        Assert.All(a.Started, n => Assert.Equal("Breath", n));
    }

    [Fact]
    public void ClipsWithNoLengthGiveTheFrameBackEachPass()
    {
        using var a = new Avatar(Clip("Breath", 0f), new[] { Clip("A", 0f), Clip("B", 0f), Clip("C", 0f) });
        a.Watch(0.5f);  // would never return were a pass not to wait
        Assert.NotNull(a.Idles.animationRoutine);
        Assert.True(a.Animation.IsPlaying());
    }
}
