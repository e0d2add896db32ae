using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// The camera rig's pans, played on the rig's parent: the opening orbit "introPan", the short settle into
/// the running view "startPan" and the slow sway behind the menu "menuIdle". Each ends at or near the
/// parent's rest place, where the rig's own pose lines up with the runner.
/// </summary>
public static class CameraClips
{
    public const float IntroPanLength = 3f;
    public const float StartPanLength = 1.5f;
    public const float MenuIdleLength = 6f;

    public static void AddTo(Animation animation)
    {
        // Orbit in from behind and above the runner, ending at rest.
        int n = 12;
        var orbit = new (float, Vector3, Vector3)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float u = (float)i / n;
            float k = 1f - u * u * (3f - 2f * u);
            orbit[i] = (u * IntroPanLength, new Vector3(0f, 30f * k, 0f), new Vector3(0f, 150f * k, 0f));
        }
        Add(animation, "introPan", IntroPanLength, false, orbit);

        // Pull back a little and settle 1.6 units lower: the running view is the menu view over a runner on the ground.
        Add(animation, "startPan", StartPanLength, false,
            (0f, Vector3.Zero, Vector3.Zero),
            (0.6f, new Vector3(0f, -3f, -7f), new Vector3(-2f, 0f, 0f)),
            (StartPanLength, new Vector3(0f, -1.6f, 0f), Vector3.Zero));

        var sway = new (float, Vector3, Vector3)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float u = (float)i / n;
            float s = MathF.Sin(u * MathF.PI * 2f);
            sway[i] = (u * MenuIdleLength, new Vector3(0.8f * s, 0.4f * MathF.Sin(u * MathF.PI * 4f), 0f), new Vector3(0f, 2f * s, 0f));
        }
        Add(animation, "menuIdle", MenuIdleLength, true, sway);
    }

    static void Add(Animation animation, string name, float length, bool loop, params (float Time, Vector3 Position, Vector3 Euler)[] keys)
    {
        var clip = new AnimationClip(name) { FrameRate = RunnerClips.FrameRate, WrapMode = loop ? WrapMode.Loop : WrapMode.ClampForever };
        RunnerClipCurves.FillTransform(clip, "", keys, loop);
        clip.Length = length;
        animation.AddClip(clip, name);
    }
}
