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
        PlayerInfo.Instance.tutorialCompleted = true;
        Rng.Seed(int.TryParse(Environment.GetEnvironmentVariable("TRAMVIK_SEED"), out int seed) ? seed : 5);
        GameBoot.Start();
        if (!TickUntil(host, () => RunController.Instance != null && Scenes.GetByName(GameContent.TrackScene) != null
                && !RunController.Instance.isInGame.Value && RunController.Instance.CharacterState == null, 20f))
        {
            report.Note("track window run: the game did not reach its menu");
            return;
        }
        var game = RunController.Instance;
        game.StartNewRun();
        UIScreenController.Instance?.PushScreen(null, "IngameUI");
        if (!TickUntil(host, () => game.CharacterState is Running, 10f))
        {
            report.Note("track window run: the running state did not begin");
            return;
        }

        var pilot = new TrackAutopilot();
        int stumbles = 0, frames = 0;
        game.Character.OnStumble += () => stumbles++;
        float start = Clock.Time;
        double realStart = Clock.RealTime;
        bool startShot = false, midShot = false, trainShot = false;
        while (!game.isDead && Clock.Time - start < RunSeconds)
        {
            float t = Clock.Time - start;
            if (!startShot && t >= StartShotAt) { startShot = true; host.ScreenshotNextFrame(Path.Combine(folder, "track-start.png")); }
            if (!midShot && t >= RunSeconds * 0.5f) { midShot = true; host.ScreenshotNextFrame(Path.Combine(folder, "track-mid.png")); }
            if (!trainShot && t > StartShotAt && OncomingClose(game)) { trainShot = true; host.ScreenshotNextFrame(Path.Combine(folder, "track-oncoming.png")); }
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
        TickUntil(host, () => false, 0.5f);
        host.ScreenshotNextFrame(Path.Combine(folder, "track-crash.png"));
        host.Tick();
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

    /// <summary>Ticks until the condition holds or the game time has run out.</summary>
    static bool TickUntil(RaylibHost host, Func<bool> done, float seconds)
    {
        float until = Clock.Time + seconds;
        double realUntil = Clock.RealTime + seconds * 4;
        while (!done())
        {
            if (Clock.Time >= until || Clock.RealTime >= realUntil || !host.Tick()) return false;
        }
        return true;
    }
}
