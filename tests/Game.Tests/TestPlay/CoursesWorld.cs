/*
 * Opens a UiWorld, clicks Courses on the FrontUI and steps the host 0.6 seconds, so a constructed
 * instance is already past the menu. Test, Game, Runner and Courses are looked up by name at every
 * read, and Dispose passes on to the UiWorld.
 */
namespace Tramvik.Game.Tests.TestPlay;

/// <summary>The game scene in a headless host, opened into the ready-made courses from the front menu.</summary>
internal sealed class CoursesWorld : IDisposable
{
    public readonly UiWorld Ui;

    public CoursesWorld()
    {
        Ui = new UiWorld();
        Ui.Click("FrontUI", "Courses");
        Host.StepSeconds(0.6f);
    }

    public HeadlessHost Host => Ui.Host;
    public SceneObject Root => World.FindByName(XXWorld.Root);
    /// <summary>
    /// A missing name throws with that name in the message, so the test stops at the lookup.
    /// </summary>
    public SceneObject Find(string name) => Root.FindInRoot(name) ?? throw new InvalidOperationException(name + " not in the courses");
    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>();
    public TestX Test => Get<TestX>(ObjectData.SwitchName);
    public GameXX Game => Get<GameXX>("Game");
    public CharacterXX Runner => Get<CharacterXX>(TestPlayContent.RunnerName);
    public SceneObject Courses => Find(TestSwitchContent.CoursesName);

    public void Dispose() => Ui.Dispose();
}
