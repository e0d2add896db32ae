using System.Runtime.CompilerServices;

namespace Tramvik.Game.Tests;

public class WorldReleaseTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayedAndClosed()
    {
        using var w = new UiWorld();
        w.Host.Step(5);
        return new WeakReference(w.Game.SceneObject.World);
    }

    /// <summary>Nothing process-wide may hold on to a closed game: each would keep its whole scene in memory.</summary>
    [Fact]
    public void AClosedGameWorldIsLetGo()
    {
        var first = PlayedAndClosed();
        // The newest world stays current until another is made.
        PlayedAndClosed();
        for (int i = 0; i < 3 && first.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(first.IsAlive);
    }
}
