using System.Diagnostics;
using Raylib_cs;
using Tramvik.Engine.Frame;
using Tramvik.Engine.Hosting;
using Tramvik.Engine.Input;
using Tramvik.Engine.Rendering;
using GameInput = Tramvik.Engine.Input.Input;

namespace Tramvik.Engine.Raylib;

/// <summary>The desktop host: a window, real frame time, keyboard, mouse and touch, GPU drawing and the sound device.</summary>
public sealed unsafe class RaylibHost : GameHost
{
    const int MaxTouches = 10;
    static readonly Key[] allKeys = (Key[])Enum.GetValues(typeof(Key));
    static readonly MouseButton[] mouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    // The same buttons by their X numbers.
    static readonly int[] xButtons = { 1, 3, 2 };

    readonly bool[] keyState = new bool[(int)Key.End + 1];
    readonly System.Text.StringBuilder typed = new();
    readonly int[] touchIds = new int[MaxTouches];
    readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    readonly int[] nextIds = new int[MaxTouches];
    readonly Vector2[] nextPositions = new Vector2[MaxTouches];
    int touchCount;

    readonly GpuTextures textures;
    readonly TextDrawer text;
    readonly SceneRenderer scene;
    readonly PostPasses post;
    readonly OverlayRenderer overlay;
    readonly AudioOut audio;
    readonly ShortClickCatcher shortClicks;
    readonly Stopwatch clock = new();
    double lastFrameStart = -1;
    int appliedFrameRate = int.MinValue;
    bool everFocused;
    bool takesInput;
    bool closing;
    bool disposed;

    /// <summary>
    /// Opens the window, titled <paramref name="title"/> or else the program's <see cref="Application.Identity"/>.
    /// Throws <see cref="HostUnavailableException"/> when no display answers.
    /// </summary>
    public RaylibHost(int width = 1280, int height = 720, string title = null) : base(width, height)
    {
        string problem = DisplayProbe.Problem();
        if (problem != null) throw new HostUnavailableException(problem);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Looked for, and its first glyphs rasterised, while the window opens.
        var font = Task.Run(TextDrawer.Prepare);
        // Without AlwaysRunWindow the library stops the loop inside its event poll while the window is
        // minimised, so the game would never see the minimised frame that pauses the run and saves.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title ?? Application.Identity.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new HostUnavailableException("The window could not be opened (no OpenGL 3.3 context?).");
        // Escape belongs to the game (it pauses); closing is the window's own button.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Startup.Mark("window");
        Screen.SetSize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

        textures = new GpuTextures();
        text = new TextDrawer(font.Result);
        Startup.Mark("font");
        TextMetrics.Measurer = text.Measure;
        scene = new SceneRenderer(textures, Visibility, text);
        post = new PostPasses();
        if (!post.Ok) Log.Warning("The post-processing passes did not compile; the view is drawn without post effects, at full size.");
        overlay = new OverlayRenderer(textures, text, scene);
        audio = new AudioOut();
        Startup.Mark("sound device");
        shortClicks = new ShortClickCatcher();
        Log.Info("Window " + Screen.Width + "x" + Screen.Height + ", font " + (text.FontName ?? "built-in") + ", sound " + (audio.Active ? "on" : "off") + ".");
    }

    /// <summary>Where to save a PNG of the last frame (the frame limit's, or the one drawn when quitting).</summary>
    public string ScreenshotPath { get; set; }
    /// <summary>Saves the next drawn frame to <paramref name="path"/> rather than waiting for the last one.</summary>
    public void ScreenshotNextFrame(string path)
    {
        ScreenshotPath = path;
        screenshotNext = true;
    }

    bool screenshotNext;

    /// <summary>False when a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotOk { get; private set; } = true;
    /// <summary>Ignores <see cref="Clock.TargetFrameRate"/> and draws as fast as it can (benchmarks).</summary>
    public bool Uncapped { get; set; }
    /// <summary>GPU draw calls of the last frame: meshes plus the 2D layer's batches.</summary>
    public int DrawCalls { get; private set; }
    public int MeshDrawCalls => scene.DrawCalls;
    /// <summary>
    /// Bytes the host's own work (reading input, drawing, feeding the sound device) has allocated on the
    /// frame thread since the window opened; what the game allocates in its update is not in it.
    /// </summary>
    public long AllocatedBytes { get; private set; }
    public bool SoundActive => audio.Active;
    public bool UsesBuiltInFont => text.UsesBuiltInFont;

    /// <summary>Runs until the game quits, the frame limit is reached or the window is closed; false when the screenshot failed.</summary>
    public override bool Run()
    {
        while (Tick()) { }
        // The close button (or Ctrl+C) is only seen after a frame is drawn: draw that frame again to save it.
        if (ScreenshotPath != null && !disposed)
        {
            screenshotNext = true;
            Draw();
        }
        return ScreenshotOk;
    }

    /// <summary>Runs one frame; false once the host should stop.</summary>
    public bool Tick()
    {
        if (ShouldStop || closing) return false;
        if (!clock.IsRunning) clock.Start();
        double now = clock.Elapsed.TotalSeconds;
        float delta = lastFrameStart < 0 ? 1f / 60f : (float)(now - lastFrameStart);
        lastFrameStart = now;

        ApplyFrameRate();
        ApplyResolution();
        FollowWindow();
        RunFrame(delta);
        if (Raylib_cs.Raylib.WindowShouldClose()) closing = true;
        return !ShouldStop && !closing;
    }

    void ApplyFrameRate()
    {
        int want = Uncapped ? 0 : Math.Max(0, Clock.TargetFrameRate);
        if (want == appliedFrameRate) return;
        Raylib_cs.Raylib.SetTargetFPS(want);
        appliedFrameRate = want;
    }

    void ApplyResolution()
    {
        if (Screen.PendingResolution is not { } p) return;
        if (p.FullScreen != Raylib_cs.Raylib.IsWindowFullscreen()) Raylib_cs.Raylib.ToggleFullscreen();
        Raylib_cs.Raylib.SetWindowSize(p.Width, p.Height);
        Screen.ApplyPending();
    }

    void FollowWindow()
    {
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        if (w != Screen.Width || h != Screen.Height) Screen.SetSize(w, h);
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused) everFocused = true;
        // A display without a window manager may never hand out focus; only a window that had it can lose it.
        SetFocused(!Raylib_cs.Raylib.IsWindowMinimized() && (focused || !everFocused));
        takesInput = focused || !everFocused;
    }

    protected override void PollInput()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        ReadInput();
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    void ReadInput()
    {
        Array.Clear(keyState);
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var code = pairs[i].Code;
            if (Raylib_cs.Raylib.IsKeyDown(code) || Raylib_cs.Raylib.IsKeyPressed(code)) keyState[(int)pairs[i].Key] = true;
        }
        // Keys pressed and released between two frames are only in the queue.
        int pressed;
        while ((pressed = (int)Raylib_cs.Raylib.GetKeyPressed()) != 0)
            if (pressed > 0 && pressed < KeyMap.ByCode.Length) keyState[(int)KeyMap.ByCode[pressed]] = true;
        keyState[(int)Key.None] = false;
        for (int i = 1; i < allKeys.Length; i++) GameInput.SetKey(allKeys[i], keyState[(int)allKeys[i]]);

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        GameInput.SetMousePosition(new Vector2(mouse.X, Screen.Height - mouse.Y));
        bool anyButton = false;
        shortClicks.Collect();
        // A click over the window whose press and release both fell between two frames counts as held for this one.
        bool overWindow = takesInput && Raylib_cs.Raylib.IsCursorOnScreen();
        for (int b = 0; b < mouseButtons.Length; b++)
        {
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(mouseButtons[b]) || Raylib_cs.Raylib.IsMouseButtonPressed(mouseButtons[b])
                || (overWindow && shortClicks.WasPressed(xButtons[b]));
            anyButton |= down;
            GameInput.SetMouseButton(b, down);
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) GameInput.SetScroll(wheel);

        PollTouches(anyButton);

        int ch;
        while ((ch = Raylib_cs.Raylib.GetCharPressed()) != 0)
        {
            if (ch < 0x10000) typed.Append((char)ch);
            else if (ch <= 0x10FFFF) typed.Append(char.ConvertFromUtf32(ch));
        }
        if (typed.Length > 0)
        {
            GameInput.Type(typed.ToString());
            GameInput.FlushTyped();
            typed.Clear();
        }
    }

    void PollTouches(bool mouseHeld)
    {
        // On the desktop the library reports the held mouse as touch 0; the game keeps mouse and touch apart.
        int n = mouseHeld ? 0 : Math.Min(MaxTouches, Raylib_cs.Raylib.GetTouchPointCount());
        for (int i = 0; i < n; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, Screen.Height - p.Y);
            nextIds[i] = id;
            nextPositions[i] = pos;
            int was = Array.IndexOf(touchIds, id, 0, touchCount);
            var phase = was < 0 ? TouchPhase.Began : touchPositions[was] != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = was < 0 ? Vector2.Zero : pos - touchPositions[was];
            GameInput.AddTouch(new Touch { FingerId = id, Position = pos, DeltaPosition = delta, Phase = phase, TapCount = 1 });
        }
        for (int i = 0; i < touchCount; i++)
            if (Array.IndexOf(nextIds, touchIds[i], 0, n) < 0)
                GameInput.AddTouch(new Touch { FingerId = touchIds[i], Position = touchPositions[i], Phase = TouchPhase.Ended, TapCount = 1 });
        Array.Copy(nextIds, touchIds, n);
        Array.Copy(nextPositions, touchPositions, n);
        touchCount = n;
    }

    protected override void Draw()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        DrawFrame();
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    void DrawFrame()
    {
        text.Update();
        Raylib_cs.Raylib.BeginDrawing();
        DrawScene(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        overlay.Draw(Overlay);
        DrawCalls = scene.DrawCalls + overlay.DrawCalls;
        if (ScreenshotPath != null && (screenshotNext || IsLastFrame()))
        {
            screenshotNext = false;
            SaveScreenshot(ScreenshotPath);
        }
        audio.Update();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>The 3D view: straight onto the window, or through a render texture when effects or a smaller scale need one.</summary>
    void DrawScene(int width, int height)
    {
        bool effects = PostEffects.Resolve(out var fx);
        float scale = Quality.RenderScale;
        if (!post.Ok || (!effects && scale >= 1f))
        {
            scene.Draw(width, height);
            return;
        }
        var (w, h) = PostPasses.SceneSize(width, height, scale);
        post.BeginScene(w, h);
        scene.Draw(w, h, intoTexture: true);
        post.EndScene();
        post.Present(in fx, effects, width, height);
    }

    bool IsLastFrame() =>
        (FrameLimit > 0 && Frames + 1 >= FrameLimit) || Application.QuitRequested || Raylib_cs.Raylib.WindowShouldClose();

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            PngFile.Write(path, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            Log.Info("Screenshot saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            ScreenshotOk = false;
            Log.Error("Could not save the screenshot " + path + ": " + e.Message);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        ScreenshotPath = null;
    }

    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        base.Dispose();
        if (TextMetrics.Measurer == text.Measure) TextMetrics.Measurer = null;
        audio.Dispose();
        shortClicks.Dispose();
        scene.Dispose();
        post.Dispose();
        text.Dispose();
        textures.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
