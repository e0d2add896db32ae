using System.Diagnostics;
using Tramvik.Engine.Input;

namespace Tramvik.Engine.Hosting;

/// <summary>
/// Runs the game with a fixed frame time, scripted input, no window and no sound.
/// Script calls act on the next frames to run: Press(Key.Left) then Step() gives one frame with the key down.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    readonly Dictionary<int, List<Action>> script = new();

    public HeadlessHost(int width = 1280, int height = 720, float frameTime = 1f / 60f) : base(width, height)
    {
        FrameTime = frameTime;
    }

    public float FrameTime { get; set; }

    /// <summary>Index of the next frame to run.</summary>
    int Next => Frames;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++) RunFrame(FrameTime);
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Steps until the condition holds; false when the game-time timeout passed first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        int limit = Math.Max(1, (int)MathF.Ceiling(timeoutSeconds / FrameTime));
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            if (Application.QuitRequested) return false;
            RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs until quit or the frame limit: with a limit as fast as it goes, without one at the frame time's real pace.</summary>
    public override bool Run()
    {
        if (FrameLimit > 0)
        {
            while (!ShouldStop) RunFrame(FrameTime);
            return true;
        }
        var clock = Stopwatch.StartNew();
        long frame = 0;
        while (!ShouldStop)
        {
            RunFrame(FrameTime);
            frame++;
            double ahead = frame * FrameTime - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return true;
    }

    // ---- input script ----

    void At(int frame, Action action)
    {
        if (!script.TryGetValue(frame, out var list)) script[frame] = list = new List<Action>();
        list.Add(action);
    }

    /// <summary>Key down in the next frame, up in the one after.</summary>
    public void Press(Key key)
    {
        At(Next, () => Input.Input.SetKey(key, true));
        At(Next + 1, () => Input.Input.SetKey(key, false));
    }

    public void Hold(Key key) => At(Next, () => Input.Input.SetKey(key, true));
    public void Release(Key key) => At(Next, () => Input.Input.SetKey(key, false));

    public void MoveMouse(Vector2 position) => At(Next, () => Input.Input.SetMousePosition(position));

    /// <summary>Button down at a point in the next frame, up in the one after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        At(Next, () => { Input.Input.SetMousePosition(position); Input.Input.SetMouseButton(button, true); });
        At(Next + 1, () => Input.Input.SetMouseButton(button, false));
    }

    /// <summary>Left button pressed at <paramref name="from"/>, moved over the frames, released at <paramref name="to"/>.</summary>
    public void DragMouse(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        At(Next, () => { Input.Input.SetMousePosition(from); Input.Input.SetMouseButton(0, true); });
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            At(Next + i, () => Input.Input.SetMousePosition(p));
        }
        At(Next + frames + 1, () => Input.Input.SetMouseButton(0, false));
    }

    /// <summary>One touch in the next frame (frameOffset later frames).</summary>
    public void Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 delta = default, int frameOffset = 0, int tapCount = 1) =>
        At(Next + frameOffset, () => Input.Input.AddTouch(new Input.Touch { FingerId = fingerId, Position = position, Phase = phase, DeltaPosition = delta, TapCount = tapCount }));

    /// <summary>A finger swipe from one point to another over some frames: Began, Moved…, Ended.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 4, int fingerId = 0)
    {
        frames = Math.Max(1, frames);
        Touch(fingerId, from, TouchPhase.Began);
        var last = from;
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            Touch(fingerId, p, i == frames ? TouchPhase.Ended : TouchPhase.Moved, p - last, i);
            last = p;
        }
    }

    public void Type(string text) => At(Next, () => { Input.Input.Type(text); Input.Input.FlushTyped(); });

    protected override void PollInput()
    {
        if (script.Remove(Frames, out var actions))
            foreach (var a in actions) a();
    }

    // Nothing to draw, but the renderers hear whether a camera sees them, as in a window.
    protected override void Draw()
    {
        Visibility.Cull();
        Visibility.Report();
    }
}
