/*
 * Turns short recipes of tones, noise and drum hits into audio clips and keeps one shared copy of
 * each for the process. Reading a clip property calls Get, which looks its name up in a dictionary
 * of lazily painted clips; the first read runs the recipe, which layers voices on a Synth, scales
 * the result and returns raw samples to wrap in an AudioClip. Prepare only warms that same
 * dictionary by reading the properties from worker threads, so callers need not wait for it or
 * even call it. PaintAfresh sets a per-thread flag that makes Get bypass the dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tramvik.Engine.Audio;
using static Tramvik.Game.Synth;

namespace Tramvik.Game;

/// <summary>
/// The game's sounds, painted in code once per process and shared by every scene: one-shots for the pool,
/// the loops and the music. <see cref="Prepare"/> paints them all on worker threads at start-up; a clip asked
/// for before then is painted at once, or waited for while a worker paints it. Each clip paints from its own
/// seed, so the samples are the same whichever thread paints them.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// GetOrAdd may run its factory on two racing threads, but it stores and returns only one Lazy,
    /// and that Lazy runs its recipe once while other readers block on Value. Storing bare clips
    /// instead would let both threads paint. A Lazy also keeps an exception its recipe throws, so
    /// later reads of that clip throw again rather than retry.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> built = new(StringComparer.Ordinal);
    /// <summary>
    /// 0 until the first Prepare, then 1 for the rest of the process. It is an int so that
    /// Interlocked can swap it.
    /// </summary>
    static int prepared;

    /// <summary>
    /// The string is both the dictionary key and the clip's name, and it is what Find expects:
    /// "coin", not "Coin", since keys compare by exact case. Keys must be unique, because a second
    /// property reusing one would get the first one's clip and its own recipe would not run.
    /// </summary>
    public static AudioClip Coin => Get("coin", BuildCoin);
    public static AudioClip Jump => Get("jump", BuildJump);
    public static AudioClip Roll => Get("roll", BuildRoll);
    public static AudioClip Landing => Get("landing", BuildLanding);
    /// <summary>
    /// Left and right variants share a recipe and differ in pitch range and seed, so the two sides
    /// sound related but not identical.
    /// </summary>
    public static AudioClip DodgeLeft => Get("dodgeLeft", () => Whoosh(1400f, 5200f, 11));
    public static AudioClip DodgeRight => Get("dodgeRight", () => Whoosh(1700f, 6000f, 12));
    public static AudioClip HoverLeft => Get("hoverLeft", () => BoardSwish(380f, 13));
    public static AudioClip HoverRight => Get("hoverRight", () => BoardSwish(440f, 14));
    public static AudioClip FootLeft => Get("footLeft", () => Step(92f, 21));
    public static AudioClip FootRight => Get("footRight", () => Step(104f, 22));
    public static AudioClip SuperFootLeft => Get("superFootLeft", () => Step(140f, 23));
    public static AudioClip SuperFootRight => Get("superFootRight", () => Step(156f, 24));
    public static AudioClip GroundLeft => Get("groundLeft", () => Scuff(25));
    public static AudioClip GroundRight => Get("groundRight", () => Scuff(26));
    public static AudioClip Stumble => Get("stumble", BuildStumble);
    public static AudioClip StumbleBush => Get("stumbleBush", BuildStumbleBush);
    public static AudioClip StumbleSide => Get("stumbleSide", BuildStumbleSide);
    public static AudioClip Crash => Get("crash", BuildCrash);
    public static AudioClip DeathBodyfall => Get("deathBodyfall", BuildBodyfall);
    public static AudioClip DeathMovingTrain => Get("deathMovingTrain", BuildTrainDeath);
    /// <summary>
    /// The arrays hold MIDI note numbers, played in order: 72, 76, 79, 84 climbs a C major chord,
    /// and the power-down below descends from 79 to 67.
    /// </summary>
    public static AudioClip PowerUp => Get("powerUp", () => Arpeggio(new[] { 72, 76, 79, 84 }, 0.07f, 31));
    public static AudioClip PowerDown => Get("powerDown", () => Arpeggio(new[] { 79, 76, 72, 67 }, 0.08f, 32));
    public static AudioClip MysteryBox => Get("mysteryBox", BuildFanfare);
    public static AudioClip SlideIn => Get("slideIn", BuildSlideIn);
    public static AudioClip Fanfare => Get("fanfare", () => Arpeggio(new[] { 67, 72, 76, 79, 84 }, 0.06f, 33));
    public static AudioClip ScoreTick => Get("scoreTick", BuildTick);
    public static AudioClip Teleport => Get("teleport", BuildTeleport);
    public static AudioClip Rush => Get("rush", () => Whoosh(600f, 3000f, 41, 0.45f));
    public static AudioClip Reversal => Get("reversal", BuildReversal);
    public static AudioClip MysteryDrop => Get("mysteryDrop", BuildMysteryDrop);
    public static AudioClip BoardKick => Get("boardKick", () => Knock(210f, 0.7f, 51));
    public static AudioClip BoardMiniKick => Get("boardMiniKick", () => Knock(260f, 0.4f, 52));
    public static AudioClip BoardLong => Get("boardLong", () => Wheels(0.5f, 53));
    public static AudioClip BoardMid => Get("boardMid", () => Wheels(0.3f, 54));
    public static AudioClip BoardShort => Get("boardShort", () => Wheels(0.15f, 55));
    public static AudioClip BoardRoll => Get("boardRoll", () => Wheels(0.35f, 56));
    public static AudioClip BoardGrind => Get("boardGrind", BuildGrind);
    public static AudioClip PaintSpray => Get("paintSpray", () => Hiss(0.6f, 2500f, 61));
    public static AudioClip PaintSprayHigh => Get("paintSprayHigh", () => Hiss(0.5f, 5000f, 62));
    public static AudioClip PaintShake => Get("paintShake", BuildShake);

    // Loops: each runs straight from its end into its start.
    public static AudioClip GuardLoop => Get("guardLoop", BuildGuardLoop);
    /// <summary>
    /// A loop's recipe ends in Looped or Wrapped, which make the join; a plain one-shot recipe here
    /// would leave its fades audible at each repeat.
    /// </summary>
    public static AudioClip JetpackLoop => Get("jetpackLoop", BuildJetpackLoop);
    public static AudioClip MagnetLoop => Get("magnetLoop", BuildMagnetLoop);
    public static AudioClip TrainPassLoop => Get("trainPassLoop", BuildTrainLoop);
    /// <summary>The background music: full in a run; the menu hears it quieter and muffled.</summary>
    public static AudioClip Music => Get("music", BuildMusic);

    /// <summary>
    /// Starts painting every clip on worker threads, the music first (the menu plays it at once), and returns.
    /// Later calls do nothing.
    /// </summary>
    public static void Prepare()
    {
        // Exchange returns the previous value in one atomic step, so if several threads call at
        // once, just one sees 0 and goes on.
        if (Interlocked.Exchange(ref prepared, 1) != 0) return;
        // Leave a core to the main thread, which opens the window meanwhile.
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        // A clip that fails to paint fails again, on the main thread, where it is asked for.
        Task.Run(() =>
        {
            // Reflection finds the clips, so a new public static AudioClip property is painted
            // ahead without being listed anywhere; one that is not public is painted only when
            // read. Sorting gives Music key 0 and the rest key 1, which puts it at the front.
            var clips = typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static)
                .Where(p => p.PropertyType == typeof(AudioClip))
                .OrderBy(p => p.Name == nameof(Music) ? 0 : 1)
                .ToArray();
            // NoBuffering hands out one clip at a time. Splitting the array into ranges would tie
            // quick clips to the worker busy with a long one. GetValue runs the property's getter,
            // and its result is dropped because Get has already stored it. The worker count is
            // cores less one, held to 1 to 4: one core gives 0, raised to 1, and eight give 7, cut
            // to 4.
            Parallel.ForEach(Partitioner.Create(clips, EnumerablePartitionerOptions.NoBuffering),
                new ParallelOptions { MaxDegreeOfParallelism = workers }, p => p.GetValue(null));
        });
    }

    /// <summary>A clip by its name once it has been asked for or <see cref="Prepare"/> has begun it, or none.</summary>
    public static AudioClip Find(string name) => name != null && built.TryGetValue(name, out var c) ? c.Value : null;

    /// <summary>The usual way a scene names one of these sounds for the pool.</summary>
    public static AudioClipInfo Info(AudioClip clip, float minPitch = 0.8f, float maxPitch = 1.1f, float minVolume = 0.5f, float maxVolume = 0.7f) =>
        new(clip) { minPitch = minPitch, maxPitch = maxPitch, minVolume = minVolume, maxVolume = maxVolume };

    /// <summary>
    /// Each thread has its own copy, so painting afresh on one thread does not divert reads on the
    /// others. It relies on the default of false, since an initializer on a thread-static field
    /// runs for one thread only.
    /// </summary>
    [ThreadStatic] static bool paintingAfresh;

    /// <summary>A clip painted again on this thread, past the shared one (tests compare the two).</summary>
    internal static AudioClip PaintAfresh(Func<AudioClip> clip)
    {
        // The delegate must read the property itself, as in () => GameSounds.Coin, because the
        // flag acts only inside Get. The finally clears it even when a recipe throws; otherwise
        // later reads on this thread would repaint and miss the shared clips.
        paintingAfresh = true;
        try { return clip(); }
        finally { paintingAfresh = false; }
    }

    /// <summary>
    /// The recipe is passed as GetOrAdd's argument so the static lambda captures nothing, and the
    /// inner closure is made only when the name is missing. A clip painted afresh is not stored.
    /// </summary>
    static AudioClip Get(string name, Func<float[]> build) => paintingAfresh
        ? new AudioClip(name, build(), 1, Rate)
        : built.GetOrAdd(name, static (n, b) => new Lazy<AudioClip>(() => new AudioClip(n, b(), 1, Rate)), build).Value;

    /// <summary>
    /// Equal-tempered pitch of a MIDI note: 69 is 440 Hz and 12 steps double it, so 57 gives 220 Hz
    /// and 72 about 523 Hz. Dividing by 12f keeps the fraction; integer division would flatten the
    /// notes within an octave.
    /// </summary>
    static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // ---- one-shots ----

    static float[] BuildCoin() => new Synth(0.32f)
        .Tone(0f, 0.09f, 988f, 988f, 0.5f, Wave.Sine, 0.002f, 0.2f)
        .Tone(0.07f, 0.25f, 1319f, 1319f, 0.55f, Wave.Sine, 0.002f, 0.1f)
        .Tone(0.07f, 0.2f, 2638f, 2638f, 0.12f, Wave.Triangle, 0.002f, 0.05f)
        .Normalize(0.8f).Samples;

    static float[] BuildJump() => new Synth(0.25f, 2)
        .Tone(0f, 0.22f, 260f, 640f, 0.5f, Wave.Triangle, 0.004f, 0.3f)
        .Noise(0f, 0.12f, 0.25f, 3000f, 900f)
        .Normalize(0.75f).Samples;

    static float[] BuildRoll() => new Synth(0.4f, 3)
        .Noise(0f, 0.38f, 0.6f, 2600f, 350f, 0.02f, 0.3f)
        .Tone(0f, 0.3f, 150f, 70f, 0.3f)
        .Normalize(0.7f).Samples;

    static float[] BuildLanding() => new Synth(0.25f, 4)
        .Drum(0f, 120f, 48f, 0.8f, 0.22f, 0.5f)
        .Noise(0f, 0.12f, 0.3f, 2200f, 500f)
        .Normalize(0.8f).Samples;

    /// <summary>
    /// The extra 0.02 s leaves room after the noise ends: the default makes a 0.2 s clip, and Rush
    /// at 0.45 makes 0.47 s.
    /// </summary>
    static float[] Whoosh(float from, float to, int seed, float length = 0.18f) => new Synth(length + 0.02f, seed)
        .Noise(0f, length, 0.6f, from, to, 0.03f, 0.2f)
        .Normalize(0.6f).Samples;

    /// <summary>
    /// The noise sweep is fixed, so the sides differ by seed and by the tone, which rises to 2.2
    /// times its start: 380 to 836 Hz on the left, 440 to 968 Hz on the right.
    /// </summary>
    static float[] BoardSwish(float tone, int seed) => new Synth(0.26f, seed)
        .Noise(0f, 0.22f, 0.5f, 1200f, 4500f, 0.02f, 0.2f)
        .Tone(0f, 0.2f, tone, tone * 2.2f, 0.15f, Wave.Saw, 0.01f, 0.1f)
        .Normalize(0.6f).Samples;

    static float[] Step(float pitch, int seed) => new Synth(0.1f, seed)
        .Drum(0f, pitch, pitch * 0.5f, 0.6f, 0.08f, 0.7f)
        .Noise(0f, 0.05f, 0.2f, 3200f, 1200f, 0.001f)
        .Normalize(0.55f).Samples;

    static float[] Scuff(int seed) => new Synth(0.14f, seed)
        .Noise(0f, 0.12f, 0.5f, 5000f, 1500f, 0.005f, 0.1f, highPass: true)
        .Normalize(0.45f).Samples;

    static float[] BuildStumble() => new Synth(0.35f, 5)
        .Drum(0f, 110f, 40f, 0.8f, 0.3f, 0.6f)
        .Noise(0f, 0.25f, 0.5f, 1300f, 300f)
        .Normalize(0.85f).Samples;

    static float[] BuildStumbleBush()
    {
        var s = new Synth(0.45f, 6);
        // Four rustles start 0.08 s apart and last 0.14 s, so neighbours overlap by 0.06 s. Their
        // strength falls from 0.5 to 0.26, and the last ends at 0.38 s, inside the 0.45 s buffer.
        for (int i = 0; i < 4; i++) s.Noise(i * 0.08f, 0.14f, 0.5f - i * 0.08f, 6000f, 3000f, 0.005f, 0.1f, highPass: true);
        return s.Normalize(0.6f).Samples;
    }

    static float[] BuildStumbleSide() => new Synth(0.16f, 7)
        .Drum(0f, 320f, 150f, 0.6f, 0.12f, 0.9f)
        .Normalize(0.7f).Samples;

    static float[] BuildCrash() => new Synth(1f, 8)
        .Noise(0f, 0.95f, 0.9f, 6000f, 180f, 0.001f, 0.05f)
        .Drum(0f, 85f, 30f, 1f, 0.8f, 0.8f)
        .Noise(0.05f, 0.4f, 0.4f, 9000f, 4000f, 0.001f, 0.05f, highPass: true)
        .Normalize(0.95f).Samples;

    static float[] BuildBodyfall() => new Synth(0.45f, 9)
        .Drum(0f, 72f, 34f, 0.9f, 0.42f, 0.4f)
        .Noise(0f, 0.2f, 0.35f, 1500f, 300f)
        .Normalize(0.85f).Samples;

    /// <summary>
    /// Two held notes sound from the start and the impact lands on top at 0.15 s. Its noise ends at
    /// 1.05 s, so moving the impact later needs a longer buffer.
    /// </summary>
    static float[] BuildTrainDeath() => new Synth(1.1f, 10)
        .Tone(0f, 0.7f, Note(63), Note(63), 0.25f, Wave.Saw, 0.02f, 0.7f)
        .Tone(0f, 0.7f, Note(66), Note(66), 0.25f, Wave.Saw, 0.02f, 0.7f)
        .Noise(0.15f, 0.9f, 0.9f, 5000f, 200f, 0.001f, 0.05f)
        .Drum(0.15f, 80f, 30f, 1f, 0.8f, 0.8f)
        .Normalize(0.95f).Samples;

    static float[] Arpeggio(int[] notes, float step, int seed)
    {
        // The last note starts one step before step * notes.Length and rings 0.35 s, so it ends
        // one step inside the buffer. For the power-up, that is 0.56 s of 0.63 s.
        var s = new Synth(step * notes.Length + 0.35f, seed);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Note(notes[i]);
            // Earlier notes last 1.6 steps and so overlap the next one; the last rings for a fixed
            // 0.35 s whatever the tempo.
            float length = i == notes.Length - 1 ? 0.35f : step * 1.6f;
            s.Tone(i * step, length, f, f, 0.45f, Wave.Triangle, 0.003f, 0.2f);
            s.Tone(i * step, length, f * 2f, f * 2f, 0.12f, Wave.Sine, 0.003f, 0.1f);
        }
        return s.Normalize(0.75f).Samples;
    }

    static float[] BuildFanfare()
    {
        var s = new Synth(1.5f, 34);
        int[] lead = { 72, 76, 79 };
        for (int i = 0; i < lead.Length; i++) s.Tone(i * 0.12f, 0.2f, Note(lead[i]), Note(lead[i]), 0.4f, Wave.Square, 0.005f, 0.5f);
        // The chord enters at 0.36 s, which is three lead steps of 0.12 s, and ends at 1.46 s of
        // the 1.5 s buffer. Changing the lead's step or length means moving this start and the
        // drum's with it.
        foreach (int n in new[] { 72, 76, 79, 84 }) s.Tone(0.36f, 1.1f, Note(n), Note(n), 0.22f, Wave.Triangle, 0.01f, 0.4f, 5.5f, 0.004f);
        s.Drum(0.36f, 160f, 60f, 0.5f, 0.3f, 0.3f);
        return s.Normalize(0.85f).Samples;
    }

    static float[] BuildSlideIn() => new Synth(0.35f, 35)
        .Noise(0f, 0.3f, 0.4f, 700f, 6500f, 0.05f, 0.3f)
        .Tone(0.12f, 0.2f, Note(84), Note(84), 0.2f, Wave.Sine, 0.005f, 0.1f)
        .Normalize(0.6f).Samples;

    static float[] BuildTick() => new Synth(0.04f, 36)
        .Tone(0f, 0.035f, 1400f, 1400f, 0.6f, Wave.Square, 0.001f, 0.1f)
        .Normalize(0.6f).Samples;

    static float[] BuildTeleport() => new Synth(0.45f, 42)
        .Tone(0f, 0.42f, 200f, 2200f, 0.45f, Wave.Sine, 0.01f, 0.5f, 18f, 0.05f)
        .Noise(0f, 0.4f, 0.2f, 1000f, 8000f, 0.02f, 0.4f)
        .Normalize(0.7f).Samples;

    static float[] BuildReversal() => new Synth(0.5f, 43)
        .Tone(0f, 0.48f, 700f, 180f, 0.5f, Wave.Triangle, 0.005f, 0.4f, 9f, 0.08f)
        .Normalize(0.7f).Samples;

    static float[] BuildMysteryDrop() => new Synth(0.7f, 44)
        .Tone(0f, 0.45f, 520f, 70f, 0.5f, Wave.Triangle, 0.005f, 0.3f)
        .Drum(0.4f, 90f, 40f, 0.8f, 0.25f, 0.9f)
        .Normalize(0.7f).Samples;

    /// <summary>
    /// The strength is also the normalizing level, which keeps the mini kick (0.4) quieter than the
    /// kick (0.7); one shared level would even them out.
    /// </summary>
    static float[] Knock(float pitch, float amp, int seed) => new Synth(0.14f, seed)
        .Drum(0f, pitch, pitch * 0.45f, amp, 0.12f, 0.9f)
        .Normalize(amp).Samples;

    static float[] Wheels(float length, int seed) => new Synth(length + 0.02f, seed)
        .Noise(0f, length, 0.5f, 900f, 400f, 0.01f, 0.5f)
        .Tone(0f, length, 55f, 50f, 0.2f, Wave.Saw, 0.01f, 0.5f)
        .Normalize(0.5f).Samples;

    static float[] BuildGrind() => new Synth(0.55f, 57)
        .Noise(0f, 0.5f, 0.6f, 7000f, 3000f, 0.005f, 0.4f, highPass: true)
        .Tone(0f, 0.5f, 1800f, 1500f, 0.08f, Wave.Saw, 0.005f, 0.4f)
        .Normalize(0.6f).Samples;

    /// <summary>
    /// Equal cutoffs at both ends keep the hiss steady instead of sweeping.
    /// </summary>
    static float[] Hiss(float length, float cutoff, int seed) => new Synth(length + 0.02f, seed)
        .Noise(0f, length, 0.5f, cutoff, cutoff, 0.03f, 0.7f, highPass: true)
        .Normalize(0.4f).Samples;

    static float[] BuildShake()
    {
        var s = new Synth(0.5f, 63);
        for (int i = 0; i < 6; i++) s.Tone(i * 0.075f, 0.05f, 2600f + i * 90f, 2300f, 0.4f, Wave.Square, 0.001f, 0.05f);
        return s.Normalize(0.4f).Samples;
    }

    // ---- loops ----

    static float[] BuildGuardLoop()
    {
        // Two seconds of heavy running: eight footfalls and a breath on every second step.
        var s = new Synth(2.3f, 71);
        for (int i = 0; i < 8; i++)
        {
            // Alternating 95 and 82 Hz tells the two feet apart.
            s.Drum(i * 0.25f, i % 2 == 0 ? 95f : 82f, 40f, 0.7f, 0.16f, 0.5f);
            if (i % 2 == 0) s.Noise(i * 0.25f + 0.05f, 0.3f, 0.18f, 1400f, 700f, 0.05f, 0.3f);
        }
        // The loop length must stay eight steps of 0.25 s, or the rhythm would limp at the join.
        // Wrapped returns a plain array, so the static Normalize from Synth finishes the job,
        // after the wrap because folded sound can raise the peaks.
        return Normalize(s.Wrapped(2f), 0.7f);
    }

    /// <summary>
    /// The layers span the whole 2.4 s at constant pitch, so none starts or stops partway through
    /// the loop.
    /// </summary>
    static float[] BuildJetpackLoop() => Normalize(new Synth(2.4f, 72)
        .Noise(0f, 2.4f, 0.7f, 700f, 700f, 0f, 1f)
        .Noise(0f, 2.4f, 0.25f, 6000f, 6000f, 0f, 1f, highPass: true)
        .Tone(0f, 2.4f, 62f, 62f, 0.25f, Wave.Saw, 0f, 1f)
        .Looped(0.4f), 0.6f);

    static float[] BuildMagnetLoop() => Normalize(new Synth(2.4f, 73)
        .Tone(0f, 2.4f, 220f, 220f, 0.4f, Wave.Sine, 0f, 1f, 5f, 0.03f)
        .Tone(0f, 2.4f, 330f, 330f, 0.2f, Wave.Triangle, 0f, 1f, 5f, 0.03f)
        .Tone(0f, 2.4f, 880f, 880f, 0.05f, Wave.Sine, 0f, 1f, 7f, 0.01f)
        .Looped(0.4f), 0.5f);

    static float[] BuildTrainLoop()
    {
        // Rumble with the wheels clacking over rail joints twice a second.
        var s = new Synth(3.4f, 74);
        s.Noise(0f, 3.4f, 0.5f, 300f, 300f, 0f, 1f);
        // Six pairs, half a second apart, fill 3 s, which is the 3.4 s buffer less the 0.4 s given
        // to Looped. Change the count, spacing or lengths together to keep the clacks even across
        // the join.
        for (int i = 0; i < 6; i++)
        {
            s.Drum(i * 0.5f, 180f, 90f, 0.4f, 0.08f, 0.8f);
            s.Drum(i * 0.5f + 0.12f, 170f, 85f, 0.35f, 0.08f, 0.8f);
        }
        return Normalize(s.Looped(0.4f), 0.6f);
    }

    /// <summary>
    /// Four bars at 140 beats a minute in A minor (Am, F, C, G): drums, an eighth-note bass, a pad and a
    /// sixteenth-note arpeggio. Notes that ring past the last beat sound again at the start of the next pass.
    /// </summary>
    static float[] BuildMusic()
    {
        // About 0.429 s; the other timings in this method are multiples or fractions of it.
        const float beat = 60f / 140f;
        const int bars = 4;
        float loop = beat * 4 * bars;
        // The extra second catches notes still ringing at the end of the loop, for Wrapped to fold
        // back.
        var s = new Synth(loop + 1f, 80);
        // MIDI notes, one chord per bar. This array and the roots below are indexed by bar, so
        // both need as many entries as bars.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 48, 43 };
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[bar];
            foreach (int n in chord) s.Tone(t0, 4 * beat, Note(n), Note(n), 0.07f, Wave.Triangle, 0.08f, 0.7f);
            for (int e = 0; e < 8; e++)
            {
                float t = t0 + e * beat / 2f;
                // The fourth and eighth notes of the bar jump an octave: in the first bar 45
                // becomes 57.
                int root = roots[bar] + (e % 4 == 3 ? 12 : 0);
                s.Tone(t, beat * 0.45f, Note(root), Note(root), 0.22f, Wave.Saw, 0.004f, 0.3f);
            }
            for (int q = 0; q < 16; q++)
            {
                float t = t0 + q * beat / 4f;
                // Runs through the chord's three notes, switching between one and two octaves up
                // after each run. The first bar goes 69, 72, 76, 81, 84, 88 and repeats; 16 steps
                // do not divide by 6, so the bar stops after 81 and the next starts the pattern
                // again.
                int n = chord[q % 3] + (q / 3 % 2 == 0 ? 12 : 24);
                s.Tone(t, beat * 0.3f, Note(n), Note(n), 0.06f, Wave.Square, 0.002f, 0.1f);
            }
            for (int b = 0; b < 4; b++)
            {
                float t = t0 + b * beat;
                // Drum on the first and third beats, a noise burst on the second and fourth; the
                // short high noise below falls halfway between beats.
                if (b % 2 == 0) s.Drum(t, 130f, 45f, 0.55f, 0.22f, 0.4f);
                else s.Noise(t, 0.16f, 0.3f, 3500f, 1500f, 0.001f, 0.1f);
                s.Noise(t + beat / 2f, 0.05f, 0.12f, 9000f, 9000f, 0.001f, 0.1f, highPass: true);
            }
        }
        // The wrap uses the exact musical length of 16 beats, about 6.86 s, not the longer buffer,
        // so the next pass starts on the beat.
        return Normalize(s.Wrapped(loop), 0.8f);
    }
}
