using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Audio;

/// <summary>
/// Plays one clip through the mixer. Its position moves on with game time in every frame, times the pitch, so
/// lengths, positions and "is playing" are the same with or without a sound device, and freeze while the game
/// is paused. The spatial settings are kept as data: every sound is heard flat, at its volume.
/// A disabled source stops; on enable it starts again when <see cref="PlayOnAwake"/> is set and it has a clip.
/// </summary>
public sealed class AudioSource : Behaviour, ISlotted
{
    int ISlotted.Slot { get; set; } = -1;
    AudioClip clip;
    float volume = 1f;
    float pitch = 1f;
    // Frames into the clip, advanced by the frame loop; the mixer renders near it.
    internal double position;
    internal double renderCursor;
    internal bool playing;
    internal bool paused;
    internal float lowPassL, lowPassR;
    // A time set since the last advance is where the next Play starts, also on a playing source.
    bool startSet;

    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            Stop();
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 to 3; it also sets how fast the position runs.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool BypassEffects { get; set; }
    public bool BypassListenerEffects { get; set; }
    public bool BypassReverbZones { get; set; }
    public float SpatialBlend { get; set; }
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public float DopplerLevel { get; set; } = 1f;
    public float Spread { get; set; }
    public float PanStereo { get; set; }
    public int Priority { get; set; } = 128;

    public bool IsPlaying => playing && !paused;

    /// <summary>Seconds into the clip. Set just before <see cref="Play"/> (in the same frame), it is where playback starts.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)(position / clip.Frequency);
        set => TimeSamples = clip == null ? 0 : (int)Math.Round(value * clip.Frequency);
    }

    /// <summary>Frames into the clip.</summary>
    public int TimeSamples
    {
        get => (int)position;
        set
        {
            if (clip == null) return;
            position = Math.Clamp(value, 0, Math.Max(0, clip.Samples - 1));
            renderCursor = position;
            startSet = true;
        }
    }

    /// <summary>
    /// Starts the clip from its beginning (or from a time set just before); a playing source restarts, a paused
    /// one goes on from where it paused.
    /// </summary>
    public void Play()
    {
        if (clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Can not play a disabled audio source on '" + (SceneObject?.Name ?? "?") + "'.");
            return;
        }
        if (!startSet && !(playing && paused)) position = 0;
        startSet = false;
        renderCursor = position;
        playing = true;
        paused = false;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause()
    {
        if (playing) paused = false;
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        startSet = false;
        position = renderCursor = 0;
    }

    protected internal override void OnEnable()
    {
        SceneObject.World.audio.Sources.Add(this);
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        SceneObject.World.audio.Sources.Remove(this);
    }

    /// <summary>Moves the position on by <paramref name="dt"/> game seconds; a clip that is not looping stops at its end.</summary>
    internal void Advance(float dt)
    {
        if (!playing || paused || clip == null || dt <= 0f) return;
        startSet = false;
        int n = clip.Samples;
        if (n == 0) { Stop(); return; }
        position += dt * pitch * clip.Frequency;
        if (position < n) return;
        if (Loop) position %= n;
        else Stop();
    }
}
