namespace Tramvik.Engine.Input;

/// <summary>
/// This frame's input. Hosts fill it before each frame. Screen positions count pixels from the
/// bottom-left corner of the window, y up, so an upward swipe has a positive y delta.
/// </summary>
public static class Input
{
    const int KeyCount = (int)Key.End + 1;
    static readonly bool[] held = new bool[KeyCount];
    static readonly bool[] down = new bool[KeyCount];
    static readonly bool[] up = new bool[KeyCount];
    static readonly bool[] mouseHeld = new bool[3];
    static readonly bool[] mouseDown = new bool[3];
    static readonly bool[] mouseUp = new bool[3];
    static readonly List<Touch> touches = new();
    static readonly System.Text.StringBuilder typed = new();
    static string typedThisFrame = "";

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseScrollDelta { get; private set; }
    public static int TouchCount => touches.Count;
    public static IReadOnlyList<Touch> Touches => touches;
    /// <summary>Characters typed this frame, in order (any script, Chinese included).</summary>
    public static string InputString => typedThisFrame;
    public static bool AnyKeyDown { get; private set; }

    public static bool GetKey(Key key) => held[(int)key];
    public static bool GetKeyDown(Key key) => down[(int)key];
    public static bool GetKeyUp(Key key) => up[(int)key];
    public static bool GetMouseButton(int button) => (uint)button < 3 && mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && mouseDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && mouseUp[button];
    public static Touch GetTouch(int index) => touches[index];

    // ---- host side ----

    /// <summary>Starts a new frame of input: edges from the last frame clear, held state stays.</summary>
    public static void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        AnyKeyDown = false;
        MouseScrollDelta = Vector2.Zero;
        touches.Clear();
        typedThisFrame = typed.Length == 0 ? "" : typed.ToString();
        typed.Clear();
    }

    public static void SetKey(Key key, bool isDown)
    {
        int i = (int)key;
        if (isDown && !held[i]) { down[i] = true; AnyKeyDown = true; }
        if (!isDown && held[i]) up[i] = true;
        held[i] = isDown;
    }

    public static void SetMouseButton(int button, bool isDown)
    {
        if ((uint)button >= 3) return;
        if (isDown && !mouseHeld[button]) { mouseDown[button] = true; AnyKeyDown = true; }
        if (!isDown && mouseHeld[button]) mouseUp[button] = true;
        mouseHeld[button] = isDown;
    }

    public static void SetMousePosition(Vector2 position) => MousePosition = position;
    public static void SetScroll(Vector2 delta) => MouseScrollDelta = delta;
    public static void AddTouch(Touch touch) => touches.Add(touch);

    /// <summary>Queues typed characters; they appear in <see cref="InputString"/> next frame.</summary>
    public static void Type(string text) => typed.Append(text);

    /// <summary>Makes typed text visible in the current frame (hosts that read input after BeginFrame).</summary>
    public static void FlushTyped()
    {
        if (typed.Length == 0) return;
        typedThisFrame += typed.ToString();
        typed.Clear();
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(mouseHeld);
        BeginFrame();
        typedThisFrame = "";
        MousePosition = Vector2.Zero;
    }
}
