namespace Tramvik.Game;

/// <summary>The blast of a test world, as the blast card and the blast button fire it: obstacles near the runner off, the crash sound and the runner's crash effect.</summary>
public static class TestBlast
{
    public static void Fire<W>(TestTrackCore<W> track, TestGameCore<W> game, TestCharacterCore<W> runner) where W : ITestWorld
    {
        track?.爆破();
        game?.PlayCrashSound();
        var effect = runner != null ? runner.hoverboardCrashParticleSystem : null;
        if (effect == null) return;
        Hierarchy.SetActiveRecursively(effect.SceneObject, true);
        effect.Play();
    }
}
