/*
 * Covers loading scenes through the static Scenes class: when a load finishes, which scenes remain
 * loaded, and where new objects go. The constructor registers two small scenes by name, each with
 * the code that builds it. Scenes.Load only asks for a load, which the next host step carries out,
 * while LoadNow hands back the scene at once.
 */
namespace Tramvik.Engine.Tests;

public class SceneTests
{
    public SceneTests()
    {
        Log.ToConsole = false;
        Log.Clear();
        Scenes.Register("SceneOne", s => new SceneObject("one"));
        Scenes.Register("SceneTwo", s => new SceneObject("two").AddComponent<Loader>());
    }

    /// <summary>Loads another scene while it is being built, as a boot object would.</summary>
    sealed class Loader : Behaviour
    {
        /// <summary>
        /// Static, because the load is started from Awake while the scene is built and the test has
        /// no other hold on its handle. It is set once SceneTwo has been built.
        /// </summary>
        public static SceneLoad Last;
        protected override void Awake() => Last = Scenes.Load("SceneOne", LoadMode.Additive);
    }

    static string[] LoadedNames() => Scenes.Loaded.Select(s => s.Name).ToArray();

    [Fact]
    public void ALoadCompletesInTheNextFrameAndSingleReplacesWhileAdditiveAdds()
    {
        using var host = new HeadlessHost();
        var first = Scenes.Load("SceneOne");
        Assert.False(first.IsDone);
        Assert.Empty(LoadedNames());
        host.Step();
        Assert.True(first.IsDone);
        Assert.Equal(1f, first.Progress);
        Assert.Equal(new[] { "SceneOne" }, LoadedNames());
        Assert.Same(first.Scene, Scenes.Active);

        var again = Scenes.Load("SceneOne", LoadMode.Additive);
        host.Step();
        Assert.True(again.IsDone);
        Assert.Equal(new[] { "SceneOne", "SceneOne" }, LoadedNames());
        // An additive load does not take over the active scene, even when it carries the same
        // name.
        Assert.Same(first.Scene, Scenes.Active);
        Assert.Equal(2, host.World.Objects.Count(o => o.Name == "one"));

        // Replaces both loaded copies at once, so a single live "one" is left and the first
        // handle's scene reports itself unloaded.
        Scenes.Load("SceneOne", LoadMode.Single);
        host.Step();
        Assert.Equal(new[] { "SceneOne" }, LoadedNames());
        Assert.Single(host.World.Objects, o => o.Name == "one" && o.IsAlive);
        Assert.False(first.Scene.IsLoaded);
    }

    [Fact]
    public void ALoadAskedForWhileBuildingASceneWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        Scenes.Load("SceneTwo");
        host.Step();
        // The step that builds SceneTwo must not also run the load its Awake asked for; that one
        // stays pending until the step after.
        Assert.Equal(new[] { "SceneTwo" }, LoadedNames());
        Assert.False(Loader.Last.IsDone);
        host.Step();
        Assert.True(Loader.Last.IsDone);
        Assert.Equal(new[] { "SceneTwo", "SceneOne" }, LoadedNames());
        Assert.Equal("SceneTwo", Scenes.Active.Name);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndFinishesEmpty()
    {
        using var host = new HeadlessHost();
        Scenes.LoadNow("SceneOne");
        var op = Scenes.Load("NoSuchScene");
        host.Step();
        Assert.True(op.IsDone);
        // The handle still becomes done, so code waiting on it goes on and has to check Scene for
        // null. What was loaded before stays.
        Assert.Null(op.Scene);
        Assert.Equal(new[] { "SceneOne" }, LoadedNames());
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchScene"));
    }

    [Fact]
    public void NewObjectsGoToTheActiveSceneAndScenesFindTheirRootsByPath()
    {
        using var host = new HeadlessHost();
        var scene = Scenes.LoadNow("SceneOne");
        var made = new SceneObject("made");
        new SceneObject("leaf", made);
        Assert.Same(scene, made.Scene);
        // Paths begin with the root object's own name, and a missing last part gives null.
        Assert.Same(made, scene.Find("made"));
        Assert.Equal("leaf", scene.Find("made/leaf").Name);
        Assert.Null(scene.Find("made/none"));
    }
}
