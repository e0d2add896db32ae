using System.Globalization;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

/// <summary>
/// For the sound tests, present when the setting "test.logSounds" is 1: each one-shot the pool starts is
/// logged with its pitch and volume and the real time of the frame that started it, so a recording of the
/// game's output can be lined up with the frames.
/// </summary>
public static class SoundLog
{
    public const string SETTING = "test.logSounds";
    public const string LinePrefix = "Sound played: ";

    /// <summary>Read when a pool slot is made; the setting does not change while the game runs.</summary>
    public static bool Enabled => Config.Get(SETTING) == "1";

    /// <summary>"Sound played: jump pitch 0.9312 volume 0.6123 frame 812 at 13.8771 s".</summary>
    public static void Played(AudioSource source)
    {
        var c = CultureInfo.InvariantCulture;
        Log.Info(LinePrefix + source.Clip.Name + " pitch " + source.Pitch.ToString("0.0000", c) + " volume " + source.Volume.ToString("0.0000", c)
            + " frame " + Clock.FrameCount.ToString(c) + " at " + Clock.RealTime.ToString("0.0000", c) + " s");
    }
}
