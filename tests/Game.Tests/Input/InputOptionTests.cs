/*
 * Checks the touch-mode button, the swipe-threshold entry and the resolution entry by driving
 * their components directly. Panel wires a button, an input field and a fresh game together and
 * runs one frame before a test touches them. The threshold tests then hand text to the entry and
 * read the outcome from the game's distanceMin. The resolution test builds its own few objects and
 * reads the label.
 */
using Tramvik.Engine.UI;
using Tramvik.Game;

namespace Tramvik.Game.Tests;

public class InputOptionTests
{
    sealed class Panel : IDisposable
    {
        public readonly RunScene Scene = new();
        public readonly NewTouch Button;
        public readonly InputNewTouchNum1 Entry;
        public readonly SceneObject EntryHolder;

        public Panel()
        {
            var root = new SceneObject("TouchOptions");
            EntryHolder = new SceneObject("Threshold", root);
            var field = new SceneObject("Field", EntryHolder).AddComponent<InputField>();
            var error = new SceneObject("Error", EntryHolder).AddComponent<Text>();
            // Button and Entry get their references before AddComponent attaches them, so code
            // that runs on attaching does not find them unset.
            Button = root.AddComponent(new NewTouch { TextToEdit = EntryHolder, buttonText = new SceneObject("Label", root).AddComponent<Text>() }) as NewTouch;
            Entry = EntryHolder.AddComponent(new InputNewTouchNum1 { inputField = field, errorMessage = error, GameScript = Scene.Game }) as InputNewTouchNum1;
            Scene.Game.NewTouchScript = Button;
            Scene.Game.inputField = field;
            Scene.Host.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void TouchModeButtonNamesTheOtherModeAndShowsTheEntryOnlyInTheNewOne()
    {
        using var panel = new Panel();
        Assert.False(panel.Button.OpenNewTouch);
        Assert.False(panel.EntryHolder.ActiveSelf);
        panel.Button.ButtonClick();
        Assert.True(panel.Button.OpenNewTouch);
        // The label names the mode the next click leads to, so it reads 原触控 while the new mode is
        // on.
        Assert.Equal("原触控", panel.Button.buttonText.Text);
        Assert.True(panel.EntryHolder.ActiveSelf);
        panel.Button.ButtonClick();
        Assert.Equal("新触控", panel.Button.buttonText.Text);
        Assert.False(panel.EntryHolder.ActiveSelf);
    }

    /// <summary>
    /// A whole number is clamped to 0 to 10 and a tenth of it becomes distanceMin: 15 is kept as 10
    /// and gives 1. Other text stays in the field beside the error, and distanceMin keeps its 0.1.
    /// </summary>
    [Theory]
    [InlineData("15", "10", "", 1f)]
    [InlineData("-3", "0", "", 0f)]
    [InlineData("4", "4", "", 0.4f)]
    [InlineData("2.5", "2.5", InputNewTouchNum1.ErrorText, 0.1f)]
    [InlineData("abc", "abc", InputNewTouchNum1.ErrorText, 0.1f)]
    public void ThresholdEntrySetsTheMinimumSwipeLength(string typed, string shown, string error, float distanceMin)
    {
        using var panel = new Panel();
        panel.Button.ButtonClick();
        panel.Scene.Host.Step();
        panel.Entry.inputField.Text = typed;
        panel.Entry.inputField.OnEndEdit.Invoke(typed);
        Assert.Equal(shown, panel.Entry.inputField.Text);
        Assert.Equal(error, panel.Entry.errorMessage.Text);
        Assert.Equal(distanceMin, panel.Scene.Game.distanceMin, 4);
    }

    [Fact]
    public void ThresholdStaysWhenTheNewModeIsOff()
    {
        using var panel = new Panel();
        // No click came first, so the new mode is off and 7 must not turn into 0.7.
        panel.Entry.OnEndEdit("7");
        Assert.Equal(0.1f, panel.Scene.Game.distanceMin, 4);
    }

    /// <summary>
    /// Each row changes one side of 1280x720: 5000 is cut to 1920, 100 is raised to 240, and a word
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData("5000", "width", "1920x720")]
    [InlineData("100", "height", "1280x240")]
    [InlineData("wide", "width", "1280x720")]
    public void ResolutionEntryClampsWhatItKeeps(string typed, string type, string shown)
    {
        using var scene = new RunScene();
        var setter = new SceneObject("SetScreen").AddComponent(new SetScreen { Width = 1280, Height = 720 }) as SetScreen;
        var label = new SceneObject("Resolution").AddComponent<Text>();
        var entry = new SceneObject("InputScreen").AddComponent(new InputScreen { SetScreenScript = setter, Text = label }) as InputScreen;
        entry.Change(typed, type);
        Assert.Equal(shown, label.Text);
    }
}
