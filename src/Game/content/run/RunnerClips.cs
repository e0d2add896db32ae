using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// The runner's clips, posed procedurally on the jointed model: the run cycles, jumps, hang times, landings,
/// rolls, dodges, stumbles, deaths, the menu idle and the board clips, by the names the runner plays.
/// </summary>
public static class RunnerClips
{
    public const float FrameRate = 30f;
    const float Tau = MathF.PI * 2f;

    static readonly string[] HoverTricks =
    {
        "h_jump", "h_jump2_kickflip", "h_jump3_180", "h_jump4_360flip", "h_jump5_Impossible", "h_jump6_nollie",
        "h_jump7_heelflip", "h_jump8_pop shuvit", "h_jump9_fs360", "h_jump10_heel360", "h_jump11_fs salto",
    };

    /// <summary>The runner's clips in the order they join an animation, with the names they play by.</summary>
    static readonly Prebuilt<List<(AnimationClip Clip, string Name)>> clipSets = new(PoseClips);
    /// <summary>A menu avatar's breath and idles, one set per model.</summary>
    static readonly Prebuilt<(AnimationClip Breath, AnimationClip[] Idles)> idleSets = new(() => (BuildBreath(), BuildAvatarIdles()));

    /// <summary>
    /// Starts posing the clips of the runner and of the menu avatar on worker threads, so the game scene finds
    /// them ready; each set is the same a scene would pose for itself.
    /// </summary>
    public static void PrepareInBackground()
    {
        // The runner, the menu avatar and the two test-play runners each take a set.
        clipSets.Start(4);
        idleSets.Start(4);
    }

    /// <summary>Adds a fresh set of the runner's clips.</summary>
    public static void AddTo(Animation animation)
    {
        foreach (var (clip, name) in clipSets.Take()) animation.AddClip(clip, name);
    }

    /// <summary>A fresh breath and fresh idles for one model's members.</summary>
    public static (AnimationClip Breath, AnimationClip[] Idles) ModelIdles() => idleSets.Take();

    /// <summary>A fresh set of the runner's clips, in the order they join an animation.</summary>
    internal static List<(AnimationClip Clip, string Name)> PoseClips()
    {
        var animation = new List<(AnimationClip Clip, string Name)>(80);
        // Run cycles, timed so each foot comes down on the frame its footstep sounds: left at 1, right at 6
        // of a ten-frame stride pair; the long run is twelve pairs, the super run right at 1, left at 10.
        AddStrides(animation, "run", 10, 1f, left: true, 1f, 6f);
        AddStrides(animation, "run2", 10, 1.1f, left: true, 1f, 6f);
        AddStrides(animation, "run3", 10, 0.9f, left: true, 1f, 6f);
        AddStrides(animation, "run4_long", 120, 1f, left: true, LongRunContacts());
        AddStrides(animation, "superRun", 18, 1.35f, left: false, 1f, 10f);
        Add(animation, "introRun", 45, false, 2, u => Blend(Idle(0f), Run(u * 2f % 1f, 1f), Smooth(u * 4f)));
        // Standing still in a test run: the runner breathes where it stands.
        Add(animation, "idle_vexa_breath", 60, true, 1, u => Idle(u));

        // Jumps, hang times and landings.
        Add(animation, "jump", 15, false, 1, u => Blend(Run(0.25f, 1f), Tuck(0.6f), Smooth(u * 2f)));
        Add(animation, "jump2", 15, false, 1, u => Blend(Run(0.75f, 1f), Tuck(0.8f), Smooth(u * 2f)));
        Add(animation, "jump3", 15, false, 1, u => Blend(Run(0.25f, 1f), Spread(), Smooth(u * 2f)));
        Add(animation, "jump_salto", 24, false, 1, u => Flip(u));
        Add(animation, "hangtime", 30, true, 1, u => Hang(u, 0.6f));
        Add(animation, "hangtime2", 30, true, 1, u => Hang(u, 0.8f));
        Add(animation, "hangtime3", 30, true, 1, u => Blend(Hang(u, 0.4f), Spread(), 0.5f));
        Add(animation, "landing", 10, false, 1, u => Land(u, 1f));
        Add(animation, "landing3", 12, false, 1, u => Land(u, 1.3f));

        // Ducking and dodging.
        Add(animation, "roll", 24, false, 1, u => Roll(u));
        Add(animation, "slide_roll2", 24, false, 1, u => Roll(u).Mirrored());
        Add(animation, "dodgeLeft", 16, false, 1, u => Dodge(u));
        Add(animation, "dodgeRight", 16, false, 1, u => Dodge(u).Mirrored());

        // Stumbles and deaths.
        Add(animation, "stumble_low", 15, false, 1, u => Stumble(u, 0f));
        Add(animation, "stumbleSideLeft", 15, false, 1, u => Stumble(u, 1f));
        Add(animation, "stumbleSideRight", 15, false, 1, u => Stumble(u, 1f).Mirrored());
        Add(animation, "stumbleCornerLeft", 15, false, 1, u => Stumble(u, 0.6f));
        Add(animation, "stumbleCornerRight", 15, false, 1, u => Stumble(u, 0.6f).Mirrored());
        Add(animation, "stumbleOffLeft", 15, false, 1, u => Stumble(u, 1.4f));
        Add(animation, "stumbleOffRight", 15, false, 1, u => Stumble(u, 1.4f).Mirrored());
        Add(animation, "stumbleFall", 24, false, 1, u => FallForward(u), hold: true);
        Add(animation, "death_bounce", 30, false, 1, u => FallBack(u, 0f), hold: true);
        Add(animation, "death_upper", 30, false, 1, u => FallBack(u, 1f), hold: true);
        Add(animation, "death_lower", 30, false, 1, u => FallForward(u), hold: true);
        Add(animation, "death_movingTrain", 30, false, 1, u => Blend(Spread(), FallBack(1f, 0.5f), Smooth(u)), hold: true);
        Add(animation, "caught", 30, false, 1, u => Blend(Run(0.5f, 0.6f), Caught(u), Smooth(u * 3f)), hold: true);
        Add(animation, "caught2", 30, false, 1, u => Blend(Run(0.5f, 0.6f), Caught(u).Mirrored(), Smooth(u * 3f)), hold: true);

        // Menu, magnet.
        Add(animation, "idlePaint", 360, true, 1, u => Paint(u));
        Add(animation, "throwmagnet", 15, false, 1, u => Throw(u));
        Add(animation, "hold_magnet", 30, true, 1, u => HoldMagnet(u));

        // In flight.
        Add(animation, "jetpack_forward", 40, true, 1, u => Fly(u));

        // On the board.
        Add(animation, "h_run", 30, true, 1, u => Board(u, 0f));
        Add(animation, "h_roll", 20, true, 1, u => Blend(Board(u, 0f), Tuck(0.5f), 0.7f));
        Add(animation, "h_left", 16, false, 1, u => Blend(Board(0f, 0f), Dodge(u), 0.5f));
        Add(animation, "h_right", 16, false, 1, u => Blend(Board(0f, 0f), Dodge(u).Mirrored(), 0.5f));
        Add(animation, "h_landing", 10, false, 1, u => Blend(Board(0f, 0f), Land(u, 1f), 0.5f));
        Add(animation, "h_hangtime", 30, true, 1, u => Board(u, 0.4f));
        Add(animation, "h_skate_on", 12, false, 1, u => Blend(Run(0.25f, 1f), Board(0f, 0f), Smooth(u * 1.5f)));
        for (int i = 0; i < 3; i++)
        {
            float lean = 0.3f + 0.2f * i;
            Add(animation, "h_Grind" + (i + 1), 30, true, 1, u => Board(u, lean));
            Add(animation, "landing_grind" + (i + 1), 10, false, 1, u => Blend(Board(0f, lean), Land(u, 0.8f), 0.5f));
        }
        for (int i = 0; i < HoverTricks.Length; i++)
        {
            float spin = 180f * (1 + i % 2);
            Add(animation, HoverTricks[i], 25, false, 1, u => Trick(u, spin));
        }
        return animation;
    }

    /// <summary>A breathing clip for a menu avatar.</summary>
    static AnimationClip BuildBreath() => Build("Breath", 60, true, 1, u => Idle(u));

    /// <summary>Idle clips for a menu avatar: a look around, a stretch, a shuffle.</summary>
    static AnimationClip[] BuildAvatarIdles() => new[]
    {
        Build("idle1", 90, false, 1, u => LookAround(u)),
        Build("idle2", 75, false, 1, u => Stretch(u)),
        Build("idle3", 60, false, 1, u => Shuffle(u)),
    };

    /// <summary>Left contacts at 1, 10, 20 ... 110, right ones halfway between; the last right is off the table's beat.</summary>
    static float[] LongRunContacts()
    {
        var c = new List<float> { 1f, 6f };
        for (int f = 10; f <= 110; f += 5) c.Add(f);
        c.Add(115.5f);
        return c.ToArray();
    }

    // ---- the poses ----

    /// <summary>The run cycle at phase u (0..1) with a stride scaled by <paramref name="stride"/>.</summary>
    static BodyPose Run(float u, float stride)
    {
        float s = MathF.Sin(u * Tau);
        float c = MathF.Cos(u * Tau);
        return new BodyPose
        {
            HipsOffset = new Vector3(0f, 0.35f * MathF.Abs(c) - 0.2f, 0f),
            Hips = new Vector3(0f, 8f * s, 0f),
            Spine = new Vector3(14f, -10f * s, 0f),
            Head = new Vector3(-10f, 4f * s, 0f),
            LegL = new Vector3(-42f * s * stride, 0f, 0f),
            LegR = new Vector3(42f * s * stride, 0f, 0f),
            ShinL = new Vector3((25f + 45f * MathF.Max(0f, -c)) * stride, 0f, 0f),
            ShinR = new Vector3((25f + 45f * MathF.Max(0f, c)) * stride, 0f, 0f),
            ArmL = new Vector3(38f * s * stride, 0f, 8f),
            ArmR = new Vector3(-38f * s * stride, 0f, -8f),
            ForearmL = new Vector3(-75f, 0f, 0f),
            ForearmR = new Vector3(-75f, 0f, 0f),
        };
    }

    static BodyPose Idle(float u) => new()
    {
        HipsOffset = new Vector3(0f, 0.05f * MathF.Sin(u * Tau), 0f),
        ArmL = new Vector3(0f, 0f, 6f),
        ArmR = new Vector3(0f, 0f, -6f),
        ForearmL = new Vector3(-10f, 0f, 0f),
        ForearmR = new Vector3(-10f, 0f, 0f),
    };

    /// <summary>Knees drawn up, arms up and forward; <paramref name="amount"/> from 0 to 1.</summary>
    static BodyPose Tuck(float amount) => new()
    {
        HipsOffset = new Vector3(0f, 0.6f * amount, 0f),
        Spine = new Vector3(20f * amount, 0f, 0f),
        LegL = new Vector3(-95f * amount, 0f, 0f),
        LegR = new Vector3(-55f * amount, 0f, 0f),
        ShinL = new Vector3(110f * amount, 0f, 0f),
        ShinR = new Vector3(80f * amount, 0f, 0f),
        ArmL = new Vector3(-140f * amount, 0f, 20f * amount),
        ArmR = new Vector3(-120f * amount, 0f, -20f * amount),
        ForearmL = new Vector3(-30f, 0f, 0f),
        ForearmR = new Vector3(-30f, 0f, 0f),
    };

    static BodyPose Spread() => new()
    {
        Spine = new Vector3(-10f, 0f, 0f),
        LegL = new Vector3(-20f, 0f, 25f),
        LegR = new Vector3(10f, 0f, -25f),
        ShinL = new Vector3(40f, 0f, 0f),
        ShinR = new Vector3(30f, 0f, 0f),
        ArmL = new Vector3(-20f, 0f, -120f),
        ArmR = new Vector3(-20f, 0f, 120f),
    };

    static BodyPose Flip(float u)
    {
        var p = Tuck(MathF.Min(1f, MathF.Sin(u * MathF.PI) * 1.5f));
        p.Hips = new Vector3(360f * Smooth(u), 0f, 0f);
        return p;
    }

    static BodyPose Hang(float u, float tuck)
    {
        var p = Tuck(tuck);
        float w = MathF.Sin(u * Tau);
        p.ArmL += new Vector3(25f * w, 0f, 0f);
        p.ArmR -= new Vector3(25f * w, 0f, 0f);
        p.LegL += new Vector3(15f * w, 0f, 0f);
        p.LegR -= new Vector3(15f * w, 0f, 0f);
        return p;
    }

    /// <summary>Knees give on touch-down and straighten again.</summary>
    static BodyPose Land(float u, float depth)
    {
        float k = MathF.Sin(MathF.Min(1f, u * 1.4f) * MathF.PI) * depth;
        return new BodyPose
        {
            HipsOffset = new Vector3(0f, -1.6f * k, 0f),
            Spine = new Vector3(25f * k, 0f, 0f),
            LegL = new Vector3(-55f * k, 0f, 0f),
            LegR = new Vector3(-55f * k, 0f, 0f),
            ShinL = new Vector3(95f * k, 0f, 0f),
            ShinR = new Vector3(95f * k, 0f, 0f),
            ArmL = new Vector3(-30f * k, 0f, 25f * k),
            ArmR = new Vector3(-30f * k, 0f, -25f * k),
            ForearmL = new Vector3(-40f, 0f, 0f),
            ForearmR = new Vector3(-40f, 0f, 0f),
        };
    }

    /// <summary>Hips dropped to a ball and a full forward turn, low enough for the ducked capsule.</summary>
    static BodyPose Roll(float u)
    {
        float inOut = MathF.Min(1f, MathF.Min(u, 1f - u) * 6f);
        var p = Tuck(inOut);
        p.Spine = new Vector3(60f * inOut, 0f, 0f);
        p.Head = new Vector3(30f * inOut, 0f, 0f);
        p.HipsOffset = new Vector3(0f, -3.2f * inOut, 0f);
        p.Hips = new Vector3(360f * Smooth((u - 0.1f) / 0.8f), 0f, 0f);
        return p;
    }

    /// <summary>A hop to the runner's left, leaning into it.</summary>
    static BodyPose Dodge(float u)
    {
        float k = MathF.Sin(u * MathF.PI);
        var p = Run(0.25f, 0.5f);
        p.Hips += new Vector3(0f, 0f, 14f * k);
        p.Spine += new Vector3(0f, 0f, 8f * k);
        p.LegL += new Vector3(0f, 0f, 30f * k);
        p.LegR += new Vector3(0f, 0f, 10f * k);
        p.ArmL += new Vector3(0f, 0f, -25f * k);
        p.ArmR += new Vector3(0f, 0f, 45f * k);
        p.HipsOffset += new Vector3(0f, 0.8f * k, 0f);
        return p;
    }

    /// <summary>Arms thrown out, body jolted back; <paramref name="side"/> pushes it to the right.</summary>
    static BodyPose Stumble(float u, float side)
    {
        float k = MathF.Sin(u * MathF.PI);
        var p = Run(u, 0.6f);
        p.Spine += new Vector3(-25f * k, 0f, -12f * side * k);
        p.Head += new Vector3(-20f * k, 0f, 0f);
        p.ArmL += new Vector3(-40f * k, 0f, -70f * k);
        p.ArmR += new Vector3(-30f * k, 0f, 70f * k);
        p.Hips += new Vector3(0f, 0f, -10f * side * k);
        return p;
    }

    static BodyPose FallBack(float u, float arms)
    {
        float k = Smooth(u * 1.5f);
        return new BodyPose
        {
            HipsOffset = new Vector3(0f, -4.2f * k, -2f * k),
            Hips = new Vector3(-80f * k, 0f, 0f),
            Spine = new Vector3(-15f * k, 0f, 0f),
            Head = new Vector3(-25f * k, 0f, 0f),
            LegL = new Vector3(-70f * k, 0f, 10f * k),
            LegR = new Vector3(-40f * k, 0f, -10f * k),
            ShinL = new Vector3(20f * k, 0f, 0f),
            ArmL = new Vector3(-60f * k * arms, 0f, -100f * k),
            ArmR = new Vector3(-60f * k * arms, 0f, 100f * k),
        };
    }

    static BodyPose FallForward(float u)
    {
        float k = Smooth(u * 1.4f);
        return new BodyPose
        {
            HipsOffset = new Vector3(0f, -4.3f * k, 1.5f * k),
            Hips = new Vector3(80f * k, 0f, 0f),
            Head = new Vector3(-35f * k, 0f, 0f),
            LegL = new Vector3(70f * k, 0f, 0f),
            LegR = new Vector3(60f * k, 0f, 0f),
            ArmL = new Vector3(-150f * k, 0f, 15f),
            ArmR = new Vector3(-150f * k, 0f, -15f),
        };
    }

    /// <summary>Hands up, caught.</summary>
    static BodyPose Caught(float u) => new()
    {
        Spine = new Vector3(-8f, 0f, 0f),
        Head = new Vector3(-15f + 10f * MathF.Sin(u * Tau * 2f), 0f, 0f),
        ArmL = new Vector3(0f, 0f, -155f),
        ArmR = new Vector3(0f, 0f, 150f),
        ForearmL = new Vector3(0f, 0f, -20f),
        ForearmR = new Vector3(0f, 0f, 20f),
        LegL = new Vector3(0f, 0f, 6f),
        LegR = new Vector3(0f, 0f, -6f),
    };

    /// <summary>Standing by the wall, spraying with the right hand, shaking the can now and then.</summary>
    static BodyPose Paint(float u)
    {
        var p = Idle(u * 6f % 1f);
        float sweep = MathF.Sin(u * Tau * 3f);
        float shake = u > 0.25f && u < 0.32f || u > 0.7f && u < 0.76f ? MathF.Sin(u * Tau * 120f) : 0f;
        p.Hips = new Vector3(0f, -20f, 0f);
        p.Head = new Vector3(-5f, -10f + 10f * sweep, 0f);
        p.ArmR = new Vector3(-95f + 20f * sweep - 15f * shake, 0f, -10f);
        p.ForearmR = new Vector3(-10f, 0f, 0f);
        return p;
    }

    static BodyPose LookAround(float u)
    {
        var p = Idle(u * 3f % 1f);
        float k = MathF.Sin(u * Tau);
        p.Head = new Vector3(-5f, 55f * k, 0f);
        p.Spine = new Vector3(0f, 15f * k, 0f);
        p.ArmL = new Vector3(0f, 0f, 10f);
        p.ForearmL = new Vector3(-100f * Smooth(MathF.Sin(u * MathF.PI) * 2f), 0f, 0f);
        return p;
    }

    static BodyPose Stretch(float u)
    {
        var p = Idle(u * 2f % 1f);
        float k = Smooth(MathF.Sin(u * MathF.PI) * 1.6f);
        p.Spine = new Vector3(-12f * k, 0f, 0f);
        p.Head = new Vector3(-20f * k, 0f, 0f);
        p.ArmL = new Vector3(0f, 0f, -165f * k + 6f);
        p.ArmR = new Vector3(0f, 0f, 165f * k - 6f);
        p.HipsOffset += new Vector3(0f, 0.3f * k, 0f);
        return p;
    }

    static BodyPose Shuffle(float u)
    {
        var p = Idle(u * 2f % 1f);
        float k = MathF.Sin(u * Tau * 2f);
        p.LegL = new Vector3(-15f * MathF.Max(0f, k), 0f, 4f);
        p.LegR = new Vector3(-15f * MathF.Max(0f, -k), 0f, -4f);
        p.ShinL = new Vector3(30f * MathF.Max(0f, k), 0f, 0f);
        p.ShinR = new Vector3(30f * MathF.Max(0f, -k), 0f, 0f);
        p.Hips = new Vector3(0f, 10f * k, 0f);
        return p;
    }

    static BodyPose Throw(float u)
    {
        var p = Run(0.5f, 0.5f);
        float k = Smooth(u * 2f);
        p.ArmR = Vector3.Lerp(new Vector3(60f, 0f, -10f), new Vector3(-140f, 0f, -10f), k);
        p.Spine += new Vector3(15f * k, 0f, 0f);
        return p;
    }

    /// <summary>Sideways on the board, knees bent; <paramref name="crouch"/> lowers it further.</summary>
    static BodyPose Board(float u, float crouch)
    {
        float sway = MathF.Sin(u * Tau);
        float k = 0.5f + crouch;
        return new BodyPose
        {
            HipsOffset = new Vector3(0f, -1.1f * k + 0.15f * sway, 0f),
            Hips = new Vector3(0f, 60f, 0f),
            Spine = new Vector3(10f * k, -45f, 4f * sway),
            Head = new Vector3(-5f, -15f, 0f),
            LegL = new Vector3(-35f * k, 0f, 18f),
            LegR = new Vector3(-35f * k, 0f, -18f),
            ShinL = new Vector3(65f * k, 0f, 0f),
            ShinR = new Vector3(65f * k, 0f, 0f),
            ArmL = new Vector3(-10f, 0f, -55f + 10f * sway),
            ArmR = new Vector3(-10f, 0f, 55f - 10f * sway),
            ForearmL = new Vector3(-25f, 0f, 0f),
            ForearmR = new Vector3(-25f, 0f, 0f),
        };
    }

    /// <summary>The right arm held out forward and to the side with the magnet, bobbing a little; only the arm plays it.</summary>
    static BodyPose HoldMagnet(float u) => new()
    {
        ArmR = new Vector3(-58f + 4f * MathF.Sin(u * Tau), 0f, 35f),
        ForearmR = new Vector3(-15f, 0f, 0f),
    };

    /// <summary>Leaning into the flight, legs trailing, hands on the straps, swaying gently.</summary>
    static BodyPose Fly(float u)
    {
        float s = MathF.Sin(u * Tau);
        return new BodyPose
        {
            HipsOffset = new Vector3(0f, 0.2f * s, 0f),
            Hips = new Vector3(0f, 0f, 3f * s),
            Spine = new Vector3(24f, 0f, 0f),
            Head = new Vector3(-22f, 0f, 0f),
            LegL = new Vector3(22f + 6f * s, 0f, 6f),
            LegR = new Vector3(28f - 6f * s, 0f, -6f),
            ShinL = new Vector3(35f, 0f, 0f),
            ShinR = new Vector3(45f, 0f, 0f),
            ArmL = new Vector3(-25f, 0f, 12f),
            ArmR = new Vector3(-25f, 0f, -12f),
            ForearmL = new Vector3(-95f, 0f, 0f),
            ForearmR = new Vector3(-95f, 0f, 0f),
        };
    }

    static BodyPose Trick(float u, float spin)
    {
        var p = Blend(Board(0f, 0f), Tuck(0.6f), MathF.Sin(u * MathF.PI));
        p.Hips = new Vector3(0f, 60f + spin * Smooth(u * 1.2f), 0f);
        return p;
    }

    // ---- helpers ----

    static float Smooth(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    static BodyPose Blend(BodyPose a, BodyPose b, float t) => new()
    {
        HipsOffset = Vector3.Lerp(a.HipsOffset, b.HipsOffset, t),
        Hips = Vector3.Lerp(a.Hips, b.Hips, t),
        Spine = Vector3.Lerp(a.Spine, b.Spine, t),
        Head = Vector3.Lerp(a.Head, b.Head, t),
        ArmL = Vector3.Lerp(a.ArmL, b.ArmL, t),
        ArmR = Vector3.Lerp(a.ArmR, b.ArmR, t),
        ForearmL = Vector3.Lerp(a.ForearmL, b.ForearmL, t),
        ForearmR = Vector3.Lerp(a.ForearmR, b.ForearmR, t),
        LegL = Vector3.Lerp(a.LegL, b.LegL, t),
        LegR = Vector3.Lerp(a.LegR, b.LegR, t),
        ShinL = Vector3.Lerp(a.ShinL, b.ShinL, t),
        ShinR = Vector3.Lerp(a.ShinR, b.ShinR, t),
    };

    /// <summary>
    /// Samples the pose function into a clip of <paramref name="frames"/> frames; <paramref name="cycles"/>
    /// repeats of the pose's phase fit into the clip, and a looping clip ends where it starts.
    /// </summary>
    static void Add(List<(AnimationClip, string)> animation, string name, int frames, bool loop, int cycles, Func<float, BodyPose> pose, bool hold = false) =>
        animation.Add((Build(name, frames, loop, cycles, pose, hold), name));

    static AnimationClip Build(string name, int frames, bool loop, int cycles, Func<float, BodyPose> pose, bool hold = false)
    {
        float length = frames / FrameRate;
        int keys = Math.Max(4, 8 * cycles);
        var clip = new AnimationClip(name) { FrameRate = FrameRate, WrapMode = loop ? WrapMode.Loop : hold ? WrapMode.ClampForever : WrapMode.Once };
        var times = new float[keys + 1];
        var poses = new BodyPose[keys + 1];
        for (int i = 0; i <= keys; i++)
        {
            float u = (float)i / keys;
            times[i] = u * length;
            poses[i] = pose(loop ? u * cycles % 1f : u);
        }
        if (loop) poses[keys] = poses[0];
        RunnerClipCurves.Fill(clip, times, poses, loop);
        clip.Length = length;
        return clip;
    }

    /// <summary>Phase of the run cycle at which the left foot comes down (the right one half a cycle on).</summary>
    const float LeftContactPhase = 0.25f;

    /// <summary>
    /// A looping run of <paramref name="frames"/> frames whose feet come down at <paramref name="contacts"/>
    /// (frames in order, feet alternating, the first the left one when <paramref name="left"/>), keyed per frame.
    /// </summary>
    static void AddStrides(List<(AnimationClip, string)> animation, string name, int frames, float stride, bool left, params float[] contacts)
    {
        var clip = new AnimationClip(name) { FrameRate = FrameRate, WrapMode = WrapMode.Loop };
        var times = new float[frames + 1];
        var poses = new BodyPose[frames + 1];
        float first = left ? LeftContactPhase : LeftContactPhase + 0.5f;
        for (int f = 0; f <= frames; f++)
        {
            times[f] = f / FrameRate;
            float phase = first + 0.5f * ContactsBefore(f % frames, frames, contacts);
            poses[f] = Run(phase - MathF.Floor(phase), stride);
        }
        poses[frames] = poses[0];
        RunnerClipCurves.Fill(clip, times, poses, loop: true);
        clip.Length = frames / FrameRate;
        animation.Add((clip, name));
    }

    /// <summary>How many half cycles since the first contact: whole at each contact, linear between, wrapping at the clip's end.</summary>
    static float ContactsBefore(float frame, int frames, float[] contacts)
    {
        int n = contacts.Length;
        for (int i = 0; i < n; i++)
        {
            float next = contacts[i];
            float prev = i > 0 ? contacts[i - 1] : contacts[n - 1] - frames;
            if (frame < next) return i - 1 + (frame - prev) / (next - prev);
        }
        return n - 1 + (frame - contacts[n - 1]) / (contacts[0] + frames - contacts[n - 1]);
    }
}
