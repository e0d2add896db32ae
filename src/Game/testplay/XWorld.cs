namespace Tramvik.Game;

/// <summary>The map editor's test world, under the editor's root.</summary>
public sealed class XWorld : ITestWorld
{
    XWorld() { }

    public static string RootName => EditorContent.RootName;
}
