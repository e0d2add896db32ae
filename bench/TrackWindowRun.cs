using Tramvik.Engine;
using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;
using Tramvik.Engine.Raylib;
using Tramvik.Game;
using RunController = Tramvik.Game.Game;

namespace Tramvik.Bench;

/// <summary>
/// A run of a minute and more in a real 1280×720 window, played by <see cref="TrackAutopilot"/>, then left to
/// crash; screenshots at the start, half way, when a moving train comes close and at the crash go to the folder named by TRAMVIK_SHOTS.
/// Needs a display and that variable, so a plain bench run does not spend a minute and more on it.
/// With TRAMVIK_SHOT_MOMENTS set it also takes shots every few seconds and just after the first few lane
/// changes, jumps, rolls, roof climbs and stumbles, and through the death sequence.
/// </summary>
public sealed class TrackWindowRun : IBenchmark
{
    const float RunSeconds = 70f;
    const float StartShotAt = 2.5f;

    public void Run(BenchReport report)
    {
        string folder = Environment.GetEnvironmentVariable("TRAMVIK_SHOTS");
        if (string.IsNullOrEmpty(folder))
        {
            report.Note("track window run: skipped (set TRAMVIK_SHOTS to a folder for its screenshots)");
            return;
        }
        string problem = DisplayProbe.Problem();
        if (problem != null)
        {
            report.Note("track window run: skipped (" + problem + ")");
            return;
        }
        Directory.CreateDirectory(folder);

        using var host = new RaylibHost(1280, 720);
        var game = StartRunning(host, report, "track window run", int.TryParse(Environment.GetEnvironmentVariable("TRAMVIK_SEED"), out int seed) ? seed : 5);
        if (game == null) return;

        var pilot = new TrackAutopilot();
        int stumbles = 0, frames = 0;
        game.Character.OnStumble += () => stumbles++;
        float start = Clock.Time;
        double realStart = Clock.RealTime;
        bool startShot = false, midShot = false, trainShot = false;
        var moments = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TRAMVIK_SHOT_MOMENTS")) ? null : new Moments(folder, game);
        if (moments != null) game.Character.OnStumble += moments.Stumbled;
        while (!game.isDead && Clock.Time - start < RunSeconds)
        {
            float t = Clock.Time - start;
            bool shot = true;
            if (!startShot && t >= StartShotAt) { startShot = true; host.ScreenshotNextFrame(Path.Combine(folder, "track-start.png")); }
            else if (!midShot && t >= RunSeconds * 0.5f) { midShot = true; host.ScreenshotNextFrame(Path.Combine(folder, "track-mid.png")); }
            else if (!trainShot && t > StartShotAt && OncomingClose(game)) { trainShot = true; host.ScreenshotNextFrame(Path.Combine(folder, "track-oncoming.png")); }
            else shot = false;
            moments?.Step(host, t, shot);
            pilot.Step(game);
            if (!host.Tick()) return;
            frames++;
        }
        float played = Clock.Time - start;
        bool survived = !game.isDead;
        report.Note($"track window run: {played:0.0} s of play at {frames / (Clock.RealTime - realStart):0.#} frames/s, {MathF.Round(game.Character.z / game.distancePerMeter)} m, "
            + $"{pilot.Moves} moves, {stumbles} stumbles" + (survived ? "" : ", crashed while playing"));

        // Hands off: the next obstacle ends the run.
        if (survived && !TickUntil(host, () => game.isDead, 30f))
        {
            report.Note("track window run: no crash within 30 s of letting go");
            return;
        }
        float died = Clock.Time;
        if (moments != null)
        {
            TickUntil(host, () => false, 0.05f);
            host.ScreenshotNextFrame(Path.Combine(folder, "death-0.05s.png"));
            host.Tick();
        }
        TickUntil(host, () => false, 0.5f - (Clock.Time - died));
        host.ScreenshotNextFrame(Path.Combine(folder, "track-crash.png"));
        host.Tick();
        if (moments != null)
        {
            // Through the guard's catch to the end screen.
            foreach (float at in new[] { 1f, 2f, 3f })
            {
                TickUntil(host, () => false, at - (Clock.Time - died));
                host.ScreenshotNextFrame(Path.Combine(folder, $"death-{at:0.00}s.png"));
                host.Tick();
            }
        }
        report.Note("track window run: crashed on " + (game.Character.lastHitTag ?? "an untagged obstacle") + "; screenshots in " + folder);
    }

    /// <summary>A moving train's front between 40 and 90 units ahead of the runner.</summary>
    static bool OncomingClose(RunController game)
    {
        foreach (var t in MovingTrain.activeTrains)
        {
            float gap = t.train.Transform.Position.Z - game.Character.z;
            if (gap > 40f && gap < 90f) return true;
        }
        return false;
    }

    /// <summary>
    /// Boots the game in the window for a player past the tutorial on the track of <paramref name="seed"/>,
    /// starts a run from the menu and ticks until the runner runs; null (with a note) when it does not.
    /// </summary>
    internal static RunController StartRunning(RaylibHost host, BenchReport report, string what, int seed)
    {
        PlayerInfo.Instance.tutorialCompleted = true;
        Rng.Seed(seed);
        GameBoot.Start();
        if (!TickUntil(host, () => RunController.Instance != null && Scenes.GetByName(GameContent.TrackScene) != null
                && !RunController.Instance.isInGame.Value && RunController.Instance.CharacterState == null, 20f))
        {
            report.Note(what + ": the game did not reach its menu");
            return null;
        }
        var game = RunController.Instance;
        game.StartNewRun();
        UIScreenController.Instance?.PushScreen(null, "IngameUI");
        if (!TickUntil(host, () => game.CharacterState is Running, 10f))
        {
            report.Note(what + ": the running state did not begin");
            return null;
        }
        return game;
    }

    /// <summary>Ticks until the condition holds or the game time has run out.</summary>
    internal static bool TickUntil(RaylibHost host, Func<bool> done, float seconds)
    {
        float until = Clock.Time + seconds;
        double realUntil = Clock.RealTime + seconds * 4;
        while (!done())
        {
            if (Clock.Time >= until || Clock.RealTime >= realUntil || !host.Tick()) return false;
        }
        return true;
    }

    /// <summary>Extra shots at chosen moments of the run, at most one a frame.</summary>
    sealed class Moments
    {
        const float Every = 5f;
        const int EachKind = 3;
        readonly string folder;
        readonly RunController game;
        readonly List<(float at, string name)> due = new();
        readonly Dictionary<string, int> taken = new();
        float nextEvery = Every;
        int lastMovement;
        bool wasAir, wasRolling, wasRoof, wasRamp;
        float now;

        public Moments(string folder, RunController game)
        {
            this.folder = folder;
            this.game = game;
        }

        public void Stumbled()
        {
            Add("stumble", 0.05f);
            Add("stumble-late", 0.6f);
        }

        void Add(string kind, float after)
        {
            taken.TryGetValue(kind, out int n);
            if (n >= EachKind) return;
            taken[kind] = n + 1;
            due.Add((now + after, $"{kind}-{n + 1}"));
        }

        /// <summary>Notes what began this frame and takes one due shot unless <paramref name="busy"/> (a shot is already asked for).</summary>
        public void Step(RaylibHost host, float t, bool busy)
        {
            now = t;
            var c = game.Character;
            if (t >= nextEvery) { due.Add((t, $"every-{nextEvery:00}s")); nextEvery += Every; }
            if (c.trackMovement != 0 && lastMovement == 0) { Add("lane-start", 0f); Add("lane-mid", 0.25f); }
            lastMovement = c.trackMovement;
            bool air = !RunController.Charactercontroller.IsGrounded && c.verticalSpeed > 0f;
            if (air && !wasAir) { Add("jump-rise", 0.15f); Add("jump-top", 0.3f); Add("jump-fall", 0.5f); }
            wasAir = air;
            bool rolling = RunController.Charactercontroller.Height < 6f;
            if (rolling && !wasRolling) Add("roll", 0.15f);
            wasRolling = rolling;
            bool roof = game.CharacterState is Running r && (r.currentRunPosition == Running.RunPositions.train || r.currentRunPosition == Running.RunPositions.movingTrain);
            if (roof && !wasRoof) { Add("roof-on", 0f); Add("roof-run", 0.6f); }
            wasRoof = roof;
            float feet = c.Transform.Position.Y;
            bool ramp = feet > 3f && feet < TrackMeshes.TrainHeight - 3f && RunController.Charactercontroller.IsGrounded;
            if (ramp && !wasRamp) { Add("ramp-low", 0f); Add("ramp-high", 0.3f); }
            wasRamp = ramp;
            if (!busy) Take(host, t);
        }

        void Take(RaylibHost host, float t)
        {
            for (int i = 0; i < due.Count; i++)
            {
                if (due[i].at > t) continue;
                host.ScreenshotNextFrame(Path.Combine(folder, due[i].name + ".png"));
                due.RemoveAt(i);
                return;
            }
        }
    }
}
