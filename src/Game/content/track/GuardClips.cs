/*
 * Builds keyframed animation clips for the guard and the dog by sampling pose functions. The two
 * public methods list the clips, and each entry goes through Add, which calls its pose function at
 * evenly spaced moments, collects keys per joint and hands them to RunnerClipCurves. A pose
 * function receives u, the fraction of the clip from 0 to 1, and writes angles in degrees into an
 * array indexed like the joint table. The order of that table and the indices in the pose
 * functions therefore have to change together.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// The guard's and the dog's clips, posed on the block models of <see cref="GuardModel"/>: runs, jumps, the
/// grab, the intro, the two catches and the moving-train death. A limb turned by +x about its pivot swings
/// its end backwards; a part pointing up (spine, head) tips forwards.
/// </summary>
public static class GuardClips
{
    const float Tau = MathF.PI * 2f;

    static readonly string[] GuardJoints = { "Hips", "Hips/LegL", "Hips/LegR", "Hips/Spine", "Hips/Spine/ArmL", "Hips/Spine/ArmR", "Hips/Spine/Head" };
    /// <summary>
    /// Indexed like GuardJoints. These repeat the pivot positions set in GuardModel.Guard, because
    /// Add keys whole local positions rather than offsets: a pivot moved there but not here would
    /// jump back once a clip plays.
    /// </summary>
    static readonly Vector3[] GuardRest =
    {
        new(0, 7, 0), new(-1.3f, 0, 0), new(1.3f, 0, 0), Vector3.Zero, new(-3.3f, 5, 0), new(3.3f, 5, 0), new(0, 5.5f, 0),
    };

    static readonly string[] DogJoints = { "Body", "Body/Head", "Body/LegFL", "Body/LegFR", "Body/LegBL", "Body/LegBR" };
    /// <summary>
    /// Paired with DogJoints in the same way, and tied to the pivots of GuardModel.Dog.
    /// </summary>
    static readonly Vector3[] DogRest =
    {
        new(0, 3.5f, 0), new(0, 1, 3.5f), new(-0.9f, -1, 2.6f), new(0.9f, -1, 2.6f), new(-0.9f, -1, -2.6f), new(0.9f, -1, -2.6f),
    };

    /// <summary>Euler angles per joint and the root joint's offset from rest, for one moment of a clip.</summary>
    delegate void Pose(float u, Vector3[] euler, ref Vector3 rootOffset);

    public static void AddGuardClips(Animation animation)
    {
        Add(animation, GuardJoints, GuardRest, "Guard_Run", 0.6f, true, 12, GuardRun);
        Add(animation, GuardJoints, GuardRest, "Guard_jump", 0.6f, false, 12, GuardJump);
        Add(animation, GuardJoints, GuardRest, "Guard_grap after", 0.5f, false, 10, GuardGrab);
        Add(animation, GuardJoints, GuardRest, "playIntro", 2.4f, false, 24, GuardIntro);
        // GuardCatch takes one argument more than Pose has, so a lambda fixes the flag that tells
        // the two catches apart.
        Add(animation, GuardJoints, GuardRest, "catch", 1f, false, 10, (float u, Vector3[] e, ref Vector3 o) => GuardCatch(u, e, ref o, false));
        Add(animation, GuardJoints, GuardRest, "catch2", 1f, false, 10, (float u, Vector3[] e, ref Vector3 o) => GuardCatch(u, e, ref o, true));
        Add(animation, GuardJoints, GuardRest, "Guard_death_movingTrain", 1f, false, 10, GuardTrainDeath);
    }

    /// <summary>
    /// Names such as "catch" and "playIntro" also occur in the guard's set, with other joint paths,
    /// so each set belongs on the Animation of its own model.
    /// </summary>
    public static void AddDogClips(Animation animation)
    {
        Add(animation, DogJoints, DogRest, "Dog_Fast Run", 0.4f, true, 10, DogRun);
        Add(animation, DogJoints, DogRest, "Dog_jump", 0.5f, false, 10, DogJump);
        Add(animation, DogJoints, DogRest, "playIntro", 2.4f, false, 24, DogIntro);
        Add(animation, DogJoints, DogRest, "catch", 1f, false, 10, (float u, Vector3[] e, ref Vector3 o) => DogCatch(u, e, ref o, 1f));
        Add(animation, DogJoints, DogRest, "catch2", 1f, false, 10, (float u, Vector3[] e, ref Vector3 o) => DogCatch(u, e, ref o, -1f));
        Add(animation, DogJoints, DogRest, "Dog_death_movingTrain", 1f, false, 10, DogTrainDeath);
    }

    /// <summary>
    /// Takes samples + 1 keys per joint, so both ends of the clip get one: 12 samples over 0.6
    /// seconds give 13 keys, 0.05 seconds apart. A clip that does not loop holds its last pose.
    /// </summary>
    static void Add(Animation animation, string[] joints, Vector3[] rest, string name, float length, bool loop, int samples, Pose pose)
    {
        var clip = new AnimationClip(name) { FrameRate = RunnerClips.FrameRate, WrapMode = loop ? WrapMode.Loop : WrapMode.ClampForever };
        var keys = new (float, Vector3, Vector3)[joints.Length][];
        for (int j = 0; j < joints.Length; j++) keys[j] = new (float, Vector3, Vector3)[samples + 1];
        var euler = new Vector3[joints.Length];
        for (int k = 0; k <= samples; k++)
        {
            float u = (float)k / samples;
            // The array is reused for each sample; clearing it leaves a joint the pose does not
            // write at zero rotation.
            Array.Clear(euler);
            var offset = Vector3.Zero;
            // A loop's last key is posed at u 0 but keeps its time at the clip's end, so it equals
            // the first key exactly and the seam does not show.
            pose(loop && k == samples ? 0f : u, euler, ref offset);
            for (int j = 0; j < joints.Length; j++)
                keys[j][k] = (u * length, rest[j] + (j == 0 ? offset : Vector3.Zero), euler[j]);
        }
        for (int j = 0; j < joints.Length; j++) RunnerClipCurves.FillTransform(clip, joints[j], keys[j], loop);
        clip.Length = length;
        animation.AddClip(clip, name);
    }

    /// <summary>
    /// Eases from 0 to 1 with no speed at either end. The clamp lets callers pass a shifted and
    /// scaled u: Smooth(u * 2f) is finished at u 0.5 and stays at 1 from there.
    /// </summary>
    static float Smooth(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    // ---- the guard: 0 hips, 1-2 legs, 3 spine, 4-5 arms, 6 head ----

    static void GuardRun(float u, Vector3[] e, ref Vector3 o)
    {
        // One stride per clip. Each arm swings against the leg on its own side, and the hips are
        // highest when the legs pass each other (s is 0) and lowest at full stride, so they bob
        // twice a stride.
        float s = MathF.Sin(u * Tau);
        e[1] = new Vector3(40f * s, 0, 0);
        e[2] = new Vector3(-40f * s, 0, 0);
        e[4] = new Vector3(-35f * s, 0, 6f);
        e[5] = new Vector3(35f * s, 0, -6f);
        e[3] = new Vector3(12f, 4f * s, 0);
        e[6] = new Vector3(-6f, 0, 0);
        o = new Vector3(0, 0.7f * MathF.Abs(MathF.Cos(u * Tau)), 0);
    }

    static void GuardJump(float u, Vector3[] e, ref Vector3 o)
    {
        // Rises until u 1/3, holds at 1 until u 0.6 and is back to 0 at u 1. At u 0.8 it is 0.5,
        // which puts the left leg halfway between 40 and -60, at -10.
        float tuck = Smooth(u * 3f) * (1f - Smooth((u - 0.6f) * 2.5f));
        // A quarter of the way through the stride the legs are furthest apart and the bob is
        // practically zero, so the jump starts and ends in an open stride. The clip itself adds no
        // height.
        GuardRun(0.25f, e, ref o);
        e[1] = Vector3.Lerp(e[1], new Vector3(-60f, 0, 0), tuck);
        e[2] = Vector3.Lerp(e[2], new Vector3(-25f, 0, 0), tuck);
        e[4] = Vector3.Lerp(e[4], new Vector3(-150f, 0, 25f), tuck);
        e[5] = Vector3.Lerp(e[5], new Vector3(-150f, 0, -25f), tuck);
    }

    static void GuardGrab(float u, Vector3[] e, ref Vector3 o)
    {
        GuardRun(u, e, ref o);
        // The reach is 0 at both ends and 1 in the middle, so the clip starts and ends in plain
        // running.
        float reach = MathF.Sin(MathX.Clamp01(u) * MathF.PI);
        e[3] = Vector3.Lerp(e[3], new Vector3(28f, 0, 0), reach);
        e[4] = Vector3.Lerp(e[4], new Vector3(-95f, 0, 10f), reach);
        e[5] = Vector3.Lerp(e[5], new Vector3(-95f, 0, -10f), reach);
    }

    /// <summary>Standing, shaking a fist at the runner; then off after it.</summary>
    static void GuardIntro(float u, Vector3[] e, ref Vector3 o)
    {
        // Stays 0 until u 0.45 and reaches 1 at u 0.65, which is from 1.08 to 1.56 seconds of the
        // 2.4 second clip.
        float run = Smooth((u - 0.45f) * 5f);
        // The standing pose needs an array of its own, because GuardRun writes into e before the
        // two are blended.
        var standing = new Vector3[e.Length];
        standing[5] = new Vector3(-160f + 25f * MathF.Sin(u * 14f * Tau), 0, -15f);
        standing[4] = new Vector3(-10f, 0, 8f);
        standing[3] = new Vector3(-6f, 0, 0);
        standing[6] = new Vector3(-12f, 10f * MathF.Sin(u * 7f * Tau), 0);
        var stand = Vector3.Zero;
        // Four strides in 2.4 seconds match the 0.6 second length of Guard_Run. At u 1 the
        // remainder is 0, so the intro ends on the first pose of that clip.
        GuardRun(u * 4f % 1f, e, ref o);
        for (int i = 0; i < e.Length; i++) e[i] = Vector3.Lerp(standing[i], e[i], run);
        o = Vector3.Lerp(stand, o, run);
    }

    /// <summary>
    /// The flag only picks the arm that reaches further (right when set, left when not) and the
    /// side the spine twists to. The pose is complete at u 0.4 and then held.
    /// </summary>
    static void GuardCatch(float u, Vector3[] e, ref Vector3 o, bool low)
    {
        float grab = Smooth(u * 2.5f);
        e[3] = new Vector3(35f * grab, low ? 10f * grab : -10f * grab, 0);
        e[4] = new Vector3(MathX.LerpUnclamped(0f, low ? -70f : -110f, grab), 0, 15f * grab);
        e[5] = new Vector3(MathX.LerpUnclamped(0f, low ? -110f : -70f, grab), 0, -15f * grab);
        e[1] = new Vector3(-30f * grab, 0, 0);
        e[2] = new Vector3(25f * grab, 0, 0);
        e[6] = new Vector3(-20f * grab, 0, 0);
        o = new Vector3(0, -1.2f * grab, 0);
    }

    static void GuardTrainDeath(float u, Vector3[] e, ref Vector3 o)
    {
        // The fall is over at u 0.5. The spine's negative angle tips him backwards while the hips
        // sink from 7 to 2.
        float fall = Smooth(u * 2f);
        e[3] = new Vector3(-55f * fall, 0, 10f * fall);
        e[4] = new Vector3(-170f * fall, 0, 40f * fall);
        e[5] = new Vector3(-160f * fall, 0, -40f * fall);
        e[1] = new Vector3(-60f * fall, 0, 0);
        e[2] = new Vector3(-40f * fall, 0, 0);
        e[6] = new Vector3(-30f * fall, 0, 0);
        o = new Vector3(0, -5f * fall, -2f * fall);
    }

    // ---- the dog: 0 body, 1 head, 2-3 front legs, 4-5 back legs ----

    static void DogRun(float u, Vector3[] e, ref Vector3 o)
    {
        // Front and back legs swing in opposition. Within each pair the swings differ, 45 against
        // 38 degrees, so the two legs do not move as one.
        float s = MathF.Sin(u * Tau);
        e[2] = new Vector3(45f * s, 0, 0);
        e[3] = new Vector3(38f * s, 0, 0);
        e[4] = new Vector3(-45f * s, 0, 0);
        e[5] = new Vector3(-38f * s, 0, 0);
        e[0] = new Vector3(6f * s, 0, 0);
        e[1] = new Vector3(-8f * s, 0, 0);
        o = new Vector3(0, 0.6f * MathF.Abs(MathF.Cos(u * Tau)), 0);
    }

    static void DogJump(float u, Vector3[] e, ref Vector3 o)
    {
        // Front legs stretch forwards and back legs backwards, fully at u 0.5 and back at rest by
        // the end. The root offset is left at zero.
        float leap = MathF.Sin(MathX.Clamp01(u) * MathF.PI);
        e[0] = new Vector3(-15f * leap, 0, 0);
        e[2] = e[3] = new Vector3(-65f * leap, 0, 0);
        e[4] = e[5] = new Vector3(60f * leap, 0, 0);
        e[1] = new Vector3(10f * leap, 0, 0);
    }

    /// <summary>Barking on the spot, then off at a gallop.</summary>
    static void DogIntro(float u, Vector3[] e, ref Vector3 o)
    {
        float run = Smooth((u - 0.45f) * 5f);
        var standing = new Vector3[e.Length];
        // The negative half of the wave is cut off, so the head rests between barks.
        float bark = MathF.Max(0f, MathF.Sin(u * 10f * Tau));
        standing[1] = new Vector3(-25f * bark, 0, 0);
        standing[0] = new Vector3(-5f * bark, 0, 0);
        // Six strides in 2.4 seconds match the 0.4 second Dog_Fast Run.
        DogRun(u * 6f % 1f, e, ref o);
        for (int i = 0; i < e.Length; i++) e[i] = Vector3.Lerp(standing[i], e[i], run);
        o *= run;
    }

    /// <summary>
    /// The side, 1 or -1, only mirrors the body's turn. The head's shake is scaled by bite, so it
    /// grows in with the pose.
    /// </summary>
    static void DogCatch(float u, Vector3[] e, ref Vector3 o, float side)
    {
        float bite = Smooth(u * 3f);
        e[0] = new Vector3(10f * bite, 12f * side * bite, 0);
        e[1] = new Vector3(25f * bite + 10f * MathF.Sin(u * 6f * Tau) * bite, 0, 0);
        e[2] = e[3] = new Vector3(-35f * bite, 0, 0);
        e[4] = e[5] = new Vector3(20f * bite, 0, 0);
        o = new Vector3(0, -0.6f * bite, 0);
    }

    static void DogTrainDeath(float u, Vector3[] e, ref Vector3 o)
    {
        // The body lies on its side by u 0.5, lowered from 3.5 to 1.7 so that it comes down to the
        // ground.
        float roll = Smooth(u * 2f);
        e[0] = new Vector3(0, 0, 90f * roll);
        e[2] = e[3] = new Vector3(-40f * roll, 0, 0);
        e[4] = e[5] = new Vector3(40f * roll, 0, 0);
        o = new Vector3(0, -1.8f * roll, 0);
    }
}
