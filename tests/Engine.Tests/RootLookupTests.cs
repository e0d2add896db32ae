/*
 * Checks that FindInRoot searches only the tree its caller stands in, so two worlds that share
 * object names in one scene do not answer for each other. WorldRoot builds such a tree, and the
 * tests compare what is found by reference, since the names alone could not tell the worlds apart.
 */
namespace Tramvik.Engine.Tests;

/// <summary>Name lookups inside one object's own root, for worlds built side by side in one scene.</summary>
public class RootLookupTests
{
    static SceneObject WorldRoot(string name)
    {
        var root = new SceneObject(name);
        new SceneObject("测试", root);
        new SceneObject("Game", root);
        var deep = new SceneObject("Track", root);
        // One level down and inactive, so finding it takes a search that goes deep and does not
        // pass over inactive objects.
        new SceneObject("LevelX", deep).SetActive(false);
        return root;
    }

    [Fact]
    public void EachWorldFindsItsOwnNamedObjectsInactiveOnesToo()
    {
        using var host = new HeadlessHost();
        var x = WorldRoot("EditorMode");
        var xx = WorldRoot("VolcanoMode");
        var inX = new SceneObject("placed", x.Find("Track"));
        var inXX = new SceneObject("placed", xx.Find("Game"));
        foreach (var name in new[] { "测试", "Game", "LevelX" })
        {
            Assert.Same(x.Find(name), inX.FindInRoot(name));
            Assert.Same(xx.Find(name), inXX.FindInRoot(name));
            Assert.NotSame(inX.FindInRoot(name), inXX.FindInRoot(name));
        }
        Assert.Same(x, inX.FindInRoot("EditorMode"));
        Assert.Null(inX.FindInRoot("VolcanoMode"));
    }

    [Fact]
    public void TheRootsOwnChildrenComeBeforeDeeperObjectsOfTheSameName()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var first = new SceneObject("first", root);
        var deep = new SceneObject("测试", first);
        var direct = new SceneObject("测试", root);
        // A plain depth-first walk would reach deep first, through the earlier child; direct wins
        // because it hangs on the root itself.
        Assert.Same(direct, deep.FindInRoot("测试"));
        direct.Destroy();
        Assert.Same(deep, first.FindInRoot("测试"));
    }
}
