namespace Tramvik.Game;

/// <summary>The ready-made courses' world, a root of its own beside the editor.</summary>
public sealed class XXWorld : ITestWorld
{
    public const string Root = "CoursesMode";

    XXWorld() { }

    public static string RootName => Root;
}
