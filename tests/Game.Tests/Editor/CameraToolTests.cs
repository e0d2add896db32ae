/*
 * Plays the editor's fly camera and toolbar in a headless EditorWorld: keys, clicks and drags go
 * in through the host or the UI helper, and the eye's transform, the camera's settings and the
 * buttons' colours are read back. Tests build their own world, so they can count on the starting
 * state, such as a speed of 80 and select mode. Held keys and drags work over stepped frames, so a
 * test steps on after the input before it compares positions or angles.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game.Tests.Editor;

/// <summary>The editor's fly camera and its toolbar widgets, played in the editor world.</summary>
public class CameraToolTests
{
    static Transform Eye(EditorWorld w) => w.Find("自由摄像机").Transform;

    /// <summary>A point of the edit area free of panels: the road ahead, low in the window's middle.</summary>
    static readonly Vector2 Road = new(640f, 200f);

    /// <summary>
    /// Numbers are clamped to 10 to 1000 and the field is rewritten with the result: "5" becomes 10
    /// and "5000" becomes 1000. Refused text stays in the field beside the error, and the speed
    /// keeps its starting 80.
    /// </summary>
    [Theory]
    [InlineData("5", "10", 10f, "")]
    [InlineData("5000", "1000", 1000f, "")]
    [InlineData("250", "250", 250f, "")]
    [InlineData("abc", "abc", 80f, CameraSpeed.Error)]
    [InlineData("1,5", "1,5", 80f, CameraSpeed.Error)]
    [InlineData("NaN", "NaN", 80f, CameraSpeed.Error)]
    public void TheSpeedFieldClampsAWholeNumberAndRefusesAnythingElse(string typed, string shown, float speed, string error)
    {
        using var w = new EditorWorld();
        var field = w.Get<CameraSpeed>("CameraSpeed");
        Assert.Equal(80f, w.Camera.moveSpeed);
        field.inputField.Text = typed;
        // Setting the text does not end the edit, so the handler is called by hand with the same
        // string.
        field.OnEndEdit(typed);
        Assert.Equal(shown, field.inputField.Text);
        Assert.Equal(speed, w.Camera.moveSpeed);
        Assert.Equal(error, field.errorMessage.Text);
    }

    [Fact]
    public void LeftShiftDoublesTheSpeedAndReleasingRestoresTheSpeedOfWhenItWentDown()
    {
        using var w = new EditorWorld();
        w.Host.Hold(Key.LeftShift);
        w.Host.Step(2);
        Assert.Equal(160f, w.Camera.moveSpeed);
        // This speed arrives while shift is held and does not outlast it: the release brings back
        // 80, the value from before the press, not 300 or half of it.
        w.Get<CameraSpeed>("CameraSpeed").OnEndEdit("300");
        w.Host.Release(Key.LeftShift);
        w.Host.Step(2);
        Assert.Equal(80f, w.Camera.moveSpeed);
    }

    [Fact]
    public void PitchedSixtyDegreesDownDMovesSidewaysAtHalfTheSpeedAndWMovesAlongTheView()
    {
        using var w = new EditorWorld();
        var eye = Eye(w);
        eye.EulerAngles = new Vector3(60f, 0f, 0f);
        var start = eye.Position;
        w.Host.Hold(Key.D);
        w.Host.StepSeconds(1f);
        w.Host.Release(Key.D);
        w.Host.Step(1);
        var moved = eye.Position - start;
        // The time really flown is a whole number of frames, which need not add up to one second.
        // A frame time of 0.03, for example, gives 33 frames and 0.99 s.
        float seconds = (w.Host.FrameTime * MathF.Round(1f / w.Host.FrameTime));
        Assert.Equal(80f * 0.5f * seconds, moved.X, 0);
        Assert.Equal(0f, moved.Y, 3);

        start = eye.Position;
        w.Host.Hold(Key.W);
        w.Host.Step(30);
        w.Host.Release(Key.W);
        w.Host.Step(1);
        moved = eye.Position - start;
        Assert.True(moved.Y < 0f && moved.Z > 0f, "W flies along the view, downward: " + moved);
        // A view pitched 60 degrees down drops tan 60, about 1.73, for each unit it goes forward.
        // Comparing the ratio leaves speed and frame count out of the check.
        Assert.Equal(MathF.Tan(60f * MathF.PI / 180f), -moved.Y / moved.Z, 2);
    }

    [Fact]
    public void LettersTypedIntoAFieldFlyNoCamera()
    {
        using var w = new EditorWorld();
        var field = w.Get<CameraSpeed>("CameraSpeed").inputField;
        w.Ui.Click(field.SceneObject);
        Assert.True(field.IsFocused);
        var start = Eye(w).Position;
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D })
        {
            w.Host.Hold(key);
            // The key is both held and typed, as on a real keyboard: the character is meant for
            // the field, and the held state is what would fly the camera if focus did not stop it.
            w.Host.Type(key.ToString().ToLowerInvariant());
            w.Host.Step(10);
            w.Host.Release(key);
        }
        w.Host.Step(2);
        Assert.Equal(start, Eye(w).Position);
        // Once the field lets the keyboard go, the keys fly again.
        field.DeactivateInputField();
        w.Host.Hold(Key.W);
        w.Host.Step(10);
        w.Host.Release(Key.W);
        w.Host.Step(1);
        Assert.NotEqual(start, Eye(w).Position);
    }

    [Fact]
    public void ADragInsideTheEditAreaTurnsTheCameraWithPitchStoppedAtEightyDegrees()
    {
        using var w = new EditorWorld();
        var eye = Eye(w);
        float yaw = eye.EulerAngles.Y;
        // Dragging right turns the yaw freely.
        w.Host.DragMouse(Road, Road + new Vector2(100f, 0f), 10);
        w.Host.Step(14);
        // A drag of 100 pixels gives 20 degrees, so the yaw turns 0.2 degrees a pixel.
        Assert.Equal(yaw + 20f, eye.EulerAngles.Y, 1);
        // Far upward stops the pitch 80 degrees above the horizon.
        for (int i = 0; i < 2; i++)
        {
            // At the yaw's rate of 0.2 degrees a pixel, two drags of 300 would ask for 120
            // degrees, well past the stop; one alone would ask for 60 and might not reach it.
            w.Host.DragMouse(Road, Road + new Vector2(0f, 300f), 10);
            w.Host.Step(14);
        }
        Assert.Equal(-80f, Pitch(eye), 1);
        // Pressed on a widget (the toolbar), a drag turns nothing; the movement keys still fly there.
        var before = eye.Rotation;
        var toolbar = UiWorld.PointOf(w.Find(EditCamera.SelectMode));
        // The drag starts on the toolbar but runs 200 pixels down and to the right of it, so it is
        // the place of the press that decides, not where the pointer goes later.
        w.Host.DragMouse(toolbar, toolbar + new Vector2(200f, -200f), 10);
        w.Host.Step(14);
        Assert.Equal(before, eye.Rotation);
    }

    /// <summary>
    /// Gives the pitch as a signed angle, negative when looking up. Euler angles may come back in
    /// the range up to 360, so 280 becomes 280 - 360 = -80, while 60 stays 60.
    /// </summary>
    static float Pitch(Transform t)
    {
        float p = t.EulerAngles.X;
        return p > 180f ? p - 360f : p;
    }

    [Fact]
    public void ToolbarSwitchesShowTheirStateInGreenOrWhiteAndTheModeButtonsTheCurrentMode()
    {
        using var w = new EditorWorld();
        var place = w.Find(EditCamera.PlaceMode);
        var select = w.Find(EditCamera.SelectMode);
        // Select mode is lit before any click, which makes it the starting mode; choosing place
        // mode must then turn this button white again.
        Assert.Equal(EditArea.Green, select.GetComponent<CameraMode>().ImageThis.Color);
        w.Ui.Click(place);
        Assert.Equal(EditCamera.PlaceMode, w.Camera.Mode);
        Assert.Equal(EditArea.Green, place.GetComponent<CameraMode>().ImageThis.Color);
        Assert.Equal(EditArea.White, select.GetComponent<CameraMode>().ImageThis.Color);

        var right = w.Get<RightMouseCamera>("右键");
        // The flag is the reverse of the button's light: the switch shows green while IsLeftMouse
        // is false.
        Assert.True(w.Camera.IsLeftMouse);
        w.Ui.Click(right.SceneObject);
        Assert.False(w.Camera.IsLeftMouse);
        Assert.Equal(EditArea.Green, EditorButtons.ImageOf(right).Color);
        w.Ui.Click(right.SceneObject);
        Assert.True(w.Camera.IsLeftMouse);
        Assert.Equal(EditArea.White, EditorButtons.ImageOf(right).Color);

        var invert = w.Get<FCamera>("反转");
        w.Ui.Click(invert.SceneObject);
        Assert.True(invert.IsF);
        Assert.Equal(EditArea.Green, EditorButtons.ImageOf(invert).Color);
    }

    [Fact]
    public void ThePlatformButtonShowsTheMovePadOnceAndHidesItTwiceAndThePadFlies()
    {
        using var w = new EditorWorld();
        var platform = w.Get<ChangePlatform>("平台");
        Assert.False(platform.Moving.ActiveSelf);
        // The corner object is parked far to the left at x -2000 while the pad is hidden, and
        // comes in to -150 when it is shown.
        Assert.Equal(new Vector3(-2000f, -300f, 0f), platform.左下角.LocalPosition);
        w.Ui.Click(platform.SceneObject);
        Assert.Equal(ChangePlatform.Phone, platform.Platform);
        Assert.True(platform.Moving.ActiveInHierarchy);
        Assert.Equal(new Vector3(-150f, -300f, 0f), platform.左下角.LocalPosition);

        // Held down, the pad's W flies forward; let go, it stops.
        var eye = Eye(w);
        var start = eye.Position;
        var padW = UiWorld.PointOf(platform.Moving.Find("MoveW"));
        // Start and end are the same point, which makes this drag a press held still on the pad's
        // W.
        w.Host.DragMouse(padW, padW, 20);
        w.Host.Step(23);
        var flown = eye.Position;
        // The dot product measures the distance along the view, so drifting sideways or backwards
        // would not pass. The ten further frames below then show that the release ended the
        // flight.
        Assert.True(Vector3.Dot(flown - start, eye.Forward) > 5f);
        w.Host.Step(10);
        Assert.Equal(flown, eye.Position);

        w.Ui.Click(platform.SceneObject);
        Assert.False(platform.Moving.ActiveSelf);
        Assert.Equal(new Vector3(-2000f, -300f, 0f), platform.左下角.LocalPosition);
    }

    [Fact]
    public void ResetPutsTheCameraOverTheRoadsStartKeepingItsTurn()
    {
        using var w = new EditorWorld();
        var eye = Eye(w);
        eye.EulerAngles = new Vector3(20f, 45f, 0f);
        var turn = eye.Rotation;
        w.Ui.Click(w.Find("复位"));
        Assert.Equal(new Vector3(-9f, 10f, 0f), eye.Position);
        Assert.Equal(turn, eye.Rotation);
    }

    /// <summary>Leaving the lock runs the bindings again; each listener is still there once.</summary>
    [Fact]
    public void BindingsRunAgainKeepOneListenerEach()
    {
        using var w = new EditorWorld();
        var place = w.Get<CameraMode>(EditCamera.PlaceMode);
        var reset = w.Get<ResetCamera>("复位");
        var open = w.Get<OpenDataUI>("属性");
        // The bindings have already run once when the world is built, so these counts are the
        // baseline that three more runs must not raise.
        int modeListeners = place.button.OnClick.ListenerCount, resetListeners = reset.button.OnClick.ListenerCount;
        for (int i = 0; i < 3; i++)
        {
            place.Reput();
            reset.RePut();
            open.Reput();
            w.Get<RightMouseCamera>("右键").Reput();
        }
        Assert.Equal(modeListeners, place.button.OnClick.ListenerCount);
        Assert.Equal(resetListeners, reset.button.OnClick.ListenerCount);
        var panel = w.Find(EditorToolsContent.PanelName);
        // The panel is compared with its own earlier state, so it may start open or shut. With one
        // binding plus three more, a click would flip it four times and leave it unchanged, which
        // the check would catch.
        bool shown = panel.ActiveSelf;
        w.Ui.Click(open.SceneObject);
        Assert.Equal(!shown, panel.ActiveSelf);
        // One click of the right-button switch flips once, not once per binding.
        w.Ui.Click(w.Find("右键"));
        Assert.False(w.Camera.IsLeftMouse);
    }
}
