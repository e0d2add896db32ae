using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.TestPlay;

public class SwipeLengthFieldTests
{
    [Theory]
    [InlineData(true, "7", 0.7f, "7", "")]
    // Checked and clamped before it applies: the length is what the field shows.
    [InlineData(true, "15", 1f, "10", "")]
    [InlineData(true, "-3", 0f, "0", "")]
    [InlineData(true, "2.5", 0.1f, "2.5", SwipeLength.ErrorText)]
    [InlineData(true, "abc", 0.1f, "abc", SwipeLength.ErrorText)]
    // With the new touch mode off the field is still checked, and the length stays.
    [InlineData(false, "15", 0.1f, "10", "")]
    public void TypedLengthsAreCheckedClampedAndThenApplied(bool newTouch, string typed, float length, string shown, string error)
    {
        using var w = new TestPlayWorld();
        var node = w.Editor.Find(TestPlayContent.SwipeLengthName);
        // The field is one of the test controls.
        w.EnterTest();
        w.Host.Step();
        var entry = node.GetComponent<InputNewTouchNumX>();
        Assert.Same(entry.inputField, w.Game.inputField);
        Assert.Equal("", entry.inputField.Text);
        w.Game.NewTouchScript = new SceneObject("NewTouch").AddComponent<NewTouch>();
        w.Host.Step();
        if (newTouch) w.Game.NewTouchScript.ButtonClick();

        entry.inputField.ActivateInputField();
        w.Host.Type(typed);
        w.Host.Step(2);
        entry.inputField.DeactivateInputField();
        w.Host.Step();

        Assert.Equal(length, w.Game.distanceMin, 5);
        Assert.Equal(shown, entry.inputField.Text);
        Assert.Equal(error, entry.errorMessage.Text);
    }
}
