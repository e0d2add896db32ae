/*
 * Checks how the game gets from its first scene to the loaded game and track scenes, and what a
 * reload does afterwards. Boot clears the log, creates a host and starts the given scene; the
 * tests then step frames until the chunks message appears. Progress is read from two places: the
 * logged messages, which BootLines turns into prefix and frame pairs, and the scenes that are
 * loaded at that moment.
 */
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class BootTests
{
    /// <summary>
    /// These prefixes must match the logged text character for character, trailing space included,
    /// since whatever follows is parsed as the frame number.
    /// </summary>
    const string MergeLine = "Merge Level Loaded ";
    const string ChunksLine = "Chunks Level Loaded ";
    const string LoneStartLine = "LoadLevel Level Loades ";

    static HeadlessHost Boot(string firstScene)
    {
        // Emptied before the boot so that messages from an earlier test are not taken for this
        // one's.
        Log.Clear();
        var host = new HeadlessHost();
        GameBoot.Start(firstScene);
        return host;
    }

    /// <summary>The frame counts logged after the boot messages, in log order.</summary>
    static List<(string Prefix, int Frame)> BootLines()
    {
        // Info lines with other text are passed over, but a known prefix followed by anything
        // except a whole number throws and fails the test.
        var found = new List<(string, int)>();
        foreach (var line in Log.Lines)
            foreach (var prefix in new[] { LoneStartLine, MergeLine, ChunksLine })
                if (line.Level == LogLevel.Info && line.Text.StartsWith(prefix, StringComparison.Ordinal))
                    found.Add((prefix, int.Parse(line.Text[prefix.Length..])));
        return found;
    }

    static bool Loaded(string scene) => Scenes.GetByName(scene) != null;

    [Theory]
    [InlineData(GameContent.BootScene, new[] { MergeLine, ChunksLine })]
    [InlineData(GameContent.TrackScene, new[] { LoneStartLine, MergeLine, ChunksLine })]
    public void BootLogsTheLoadsInOrderWithNonDecreasingFrames(string firstScene, string[] expected)
    {
        using var host = Boot(firstScene);
        Assert.True(host.RunUntil(() => Log.Contains(ChunksLine), 5f));
        // Thirty more frames give a repeated or late boot message time to appear, which the exact
        // comparison below would catch.
        host.Step(30);

        var lines = BootLines();
        Assert.Equal(expected, lines.Select(l => l.Prefix));
        for (int i = 1; i < lines.Count; i++) Assert.True(lines[i].Frame >= lines[i - 1].Frame, "frame counts went back");
        // No message may carry a frame number later than the present one.
        Assert.True(lines[^1].Frame <= Clock.FrameCount);

        Assert.True(Loaded(GameContent.GameScene));
        Assert.True(Loaded(GameContent.TrackScene));
        Assert.False(Loaded(GameContent.BootScene));
        Assert.True(Game.HasLoaded);
    }

    [Fact]
    public void BootLoaderSurvivesTheBootSceneAndTheGameSceneHasItsPlaceholder()
    {
        using var host = Boot(GameContent.BootScene);
        host.RunUntil(() => Log.Contains(ChunksLine), 5f);
        var loader = World.FindFirst<LoadLevelCtrl>();
        Assert.NotNull(loader);
        // Living in the persistent scene is what keeps the loader alive when the boot scene is
        // unloaded.
        Assert.Equal(Scenes.PersistentSceneName, loader.SceneObject.Scene.Name);
        Assert.NotNull(World.FindFirst<Game>());
        Assert.NotNull(Tramvik.Engine.Rendering.Camera.Main);
        Assert.True(Tramvik.Engine.Rendering.RenderRegistry.Renderers.Count >= 3);
        // What lies past the fog's end melts into the sky.
        Assert.Equal(Tramvik.Engine.Rendering.RenderSettings.SkyColor, Tramvik.Engine.Rendering.RenderSettings.FogColor);
    }

    [Fact]
    public void TrackSceneAddedAfterTheGameSceneStaysPut()
    {
        using var host = Boot(GameContent.BootScene);
        host.RunUntil(() => Log.Contains(ChunksLine), 5f);
        Log.Clear();
        // Additive loading leaves the game scene in place. The missing lone-start message then
        // shows that the track scene did not take itself for the first scene.
        var extra = Scenes.Load(GameContent.TrackScene, LoadMode.Additive);
        host.RunUntil(() => extra.IsDone, 1f);
        host.Step(10);
        Assert.False(Log.Contains(LoneStartLine));
        Assert.False(Loaded(GameContent.BootScene));
        Assert.True(Loaded(GameContent.GameScene));
    }

    [Fact]
    public void TrackSceneAloneWithoutAControllerGoesBackToTheBootScene()
    {
        using var host = Boot(GameContent.TrackScene);
        // Two frames are enough to reach the boot scene but stop short of the finished boot, by
        // which time that scene is gone again.
        host.Step(2);
        Assert.True(Log.Contains(LoneStartLine));
        Assert.True(Loaded(GameContent.BootScene));
        Assert.False(Loaded(GameContent.TrackScene));
    }

    [Fact]
    public void ReloadButtonLoadsTheGameSceneAloneAndTheBootDoesNotRunAgain()
    {
        using var host = Boot(GameContent.BootScene);
        host.RunUntil(() => Log.Contains(ChunksLine), 5f);
        var firstGame = World.FindFirst<Game>();

        var buttonObj = new SceneObject("Reload");
        var button = buttonObj.AddComponent<Tramvik.Engine.UI.Button>();
        var reload = buttonObj.AddComponent<Reload>();
        reload.RePut();
        // After RePut the component holds the Button on its own object, so the press below reaches
        // it.
        Assert.Same(button, reload.button);
        // Cleared so that the empty BootLines at the end speaks for the reload alone.
        Log.Clear();
        button.Press();
        host.Step(10);

        // The old Game is dead while a search still finds one, so the scene was replaced and not
        // kept.
        Assert.False(firstGame.IsAlive);
        Assert.NotNull(World.FindFirst<Game>());
        Assert.True(Loaded(GameContent.GameScene));
        // The boot does not run again; the new track loads the track pieces back itself.
        Assert.True(Loaded(GameContent.TrackScene));
        Assert.NotEmpty(TrackChunkCollection.TrackChunks);
        // The collection is reached statically, so pieces left over from the replaced track would
        // show up here as dead entries.
        Assert.All(TrackChunkCollection.TrackChunks, c => Assert.True(c.IsAlive));
        Assert.NotNull(World.FindFirst<LoadLevelCtrl>());
        Assert.Empty(BootLines());
    }
}
