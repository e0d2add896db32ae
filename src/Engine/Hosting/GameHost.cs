using Tramvik.Engine.Objects;
using Tramvik.Engine.Rendering;
using Tramvik.Engine.Storage;

namespace Tramvik.Engine.Hosting;

/// <summary>
/// The frame loop shared by every host: input in, world update, draw, end of frame.
/// Hosts differ only in where time and input come from and where frames go.
/// </summary>
public abstract class GameHost : IDisposable
{
    protected GameHost(int width, int height)
    {
        Application.Reset();
        World = new World();
        Screen.SetSize(width, height);
    }

    public World World { get; }
    public DrawList Overlay { get; } = new();
    /// <summary>What each camera sees this frame, decided where the host draws.</summary>
    public Visibility Visibility { get; } = new();
    /// <summary>Frames run so far by this host.</summary>
    public int Frames { get; private set; }
    /// <summary>Set to stop after this many frames (0: no limit).</summary>
    public int FrameLimit { get; set; }

    public bool ShouldStop => Application.QuitRequested || (FrameLimit > 0 && Frames >= FrameLimit);

    /// <summary>
    /// Runs frames until the game quits, the frame limit is reached or the host closes; false when something
    /// asked of the run failed (a screenshot that could not be written).
    /// </summary>
    public abstract bool Run();

    /// <summary>Runs one frame with the given real frame time.</summary>
    protected void RunFrame(float realDelta)
    {
        Tramvik.Engine.Input.Input.BeginFrame();
        PollInput();
        World.Update(realDelta);
        Overlays.Collect(Overlay);
        Draw();
        World.EndFrame();
        Frames++;
    }

    /// <summary>Fills <see cref="Tramvik.Engine.Input.Input"/> for this frame.</summary>
    protected abstract void PollInput();

    /// <summary>Draws the scene and <see cref="Overlay"/>.</summary>
    protected abstract void Draw();

    /// <summary>Tells the game the app went to the background (true) or came back.</summary>
    public void SetFocused(bool focused)
    {
        if (Application.IsFocused == focused) return;
        Application.IsFocused = focused;
        World.ApplicationPause(!focused);
        // The app may be ended in the background: what the game saved must be on disk first.
        if (!focused) SaveQueue.Flush();
    }

    public virtual void Dispose()
    {
        World.ApplicationQuit();
        SaveQueue.Flush();
        GC.SuppressFinalize(this);
    }
}
