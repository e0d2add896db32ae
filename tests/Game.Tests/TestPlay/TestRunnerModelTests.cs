namespace Tramvik.Game.Tests.TestPlay;

public class TestRunnerModelTests
{
    /// <summary>The editor's world wakes after the game scene: its runner must still wear one roster member, not all at once.</summary>
    [Fact]
    public void TheTestRunnerShowsOnlyThePlayersCharacter()
    {
        using var w = new TestPlayWorld();
        w.Host.StepSeconds(1f);
        var shown = w.Runner.SceneObject.GetComponentsInChildren<CharacterMesh>(true)
            .Where(m => m.parts.Any(p => p.Enabled)).Select(m => m.SceneObject.Name);
        Assert.Equal(new[] { ((CharacterModels.ModelType)PlayerInfo.Instance.currentCharacter).ToString() }, shown);
    }
}
