/*
 * Awake fills the inherited AudioClips list with one row per clip, frame and sound, all written
 * through Row; Tricks is a shorthand for several rows of one clip. Most rows carry only a sound,
 * while the jump and idle-paint rows also carry a callback that plays the row's Audio through So.
 * The paint callback first checks playPaintSound, which PlayOrMutePaintSound switches at run time.
 * The sound slots must be filled before Awake, because the table copies them once.
 */
namespace Tramvik.Game;

/// <summary>
/// The runner's keyframe sounds: footsteps, jumps, rolls, landings, board tricks, the menu's spray-painting
/// and the deaths, at fixed frames of the runner's clips. The table is built when the player is made, after
/// any rows the scene gave it, from the sound slots below.
/// </summary>
public class RunnerAnimPlayer : AnimationSoundPlayer
{
    public AudioClipInfo run__LeftFoot;
    public AudioClipInfo run__RightFoot;
    public AudioClipInfo superRun__LeftFoot;
    public AudioClipInfo superRun__RightFoot;
    public AudioClipInfo groundLeft;
    public AudioClipInfo groundRight;
    public AudioClipInfo jump;
    public AudioClipInfo roll;
    public AudioClipInfo landing;
    public AudioClipInfo h_roll;
    public AudioClipInfo h_kick;
    public AudioClipInfo h_miniKick;
    public AudioClipInfo h_long;
    public AudioClipInfo h_mid;
    public AudioClipInfo h_short;
    public AudioClipInfo h_landingGrind;
    public AudioClipInfo idlePaintSpray;
    public AudioClipInfo idlePaintSprayHigh;
    public AudioClipInfo idlePaintShake;
    public AudioClipInfo deathMovingTrain;
    public AudioClipInfo deathBodyfall;
    /// <summary>
    /// Read each time a paint callback runs, not when the table is built, so a change takes effect
    /// from the next paint key frame.
    /// </summary>
    public bool playPaintSound = true;

    /// <summary>How many rows the runner's own table adds.</summary>
    public const int TableRows = 112;

    protected override void Awake() => BuildTable();

    /// <summary>
    /// Only appends, so a second call would double the table. The rows add up to TableRows: 31 for
    /// running, 5 for dodges and landing, 8 for jumps, 4 for rolls, 51 for the board, 9 for paint
    /// and 4 for deaths. Adding or removing a row means changing that constant too.
    /// </summary>
    void BuildTable()
    {
        var L = run__LeftFoot;
        var R = run__RightFoot;
        foreach (var clip in new[] { "run", "run2", "run3" })
        {
            Row(clip, 1, L);
            Row(clip, 6, R);
        }
        Row("run4_long", 1, L);
        Row("run4_long", 6, R);
        // Frames 1 and 6 are set above; from 10 on, multiples of ten take the left foot and the
        // fives between them the right: 10 left, 15 right, up to 110 left, 21 rows.
        for (int frame = 10; frame <= 110; frame += 5) Row("run4_long", frame, frame % 10 == 0 ? L : R);
        // Here the right foot comes first, the reverse of the run clips.
        Row("superRun", 1, superRun__RightFoot);
        Row("superRun", 10, superRun__LeftFoot);

        Row("dodgeLeft", 0, groundLeft);
        Row("dodgeRight", 0, groundRight);
        Row("dodgeLeft", 8, groundLeft);
        Row("dodgeRight", 8, groundRight);
        Row("landing", 1, landing);

        string[] jumps = { "jump", "jump_salto", "jump2", "jump3" };
        // Each jump clip gets two rows at frame 0: this one with the callback, and a plain foot
        // sound below, picked by position in the array, so reordering the names moves the
        // right-foot sound off jump_salto.
        foreach (var clip in jumps) Row(clip, 0, jump, PlayJumpSound);
        Row(jumps[0], 0, groundLeft);
        Row(jumps[1], 0, groundRight);
        Row(jumps[2], 0, groundLeft);
        Row(jumps[3], 0, groundLeft);

        Row("roll", 1, roll);
        Row("slide_roll2", 1, roll);
        Row("roll", 0, groundRight);
        Row("slide_roll2", 0, groundRight);

        Row("h_landing", 0, h_kick);
        Tricks("h_roll", (0, h_roll), (4, h_miniKick));
        Tricks("h_jump", (1, h_kick), (2, h_long));
        Tricks("h_jump2_kickflip", (1, h_kick), (4, h_long), (21, h_short));
        Tricks("h_jump3_180", (1, h_kick), (2, h_short), (8, h_mid));
        Tricks("h_jump4_360flip", (1, h_kick), (2, h_short), (8, h_short), (13, h_miniKick), (19, h_mid));
        Tricks("h_jump5_Impossible", (1, h_kick), (2, h_mid), (8, h_short), (11, h_miniKick), (22, h_mid));
        // Frame 2 is listed twice on purpose of layering two rows, long and short, on one frame.
        Tricks("h_jump6_nollie", (1, h_kick), (2, h_long), (2, h_short), (21, h_mid));
        Tricks("h_jump7_heelflip", (3, h_kick), (2, h_mid), (8, h_short), (13, h_miniKick), (18, h_mid));
        Tricks("h_jump8_pop shuvit", (1, h_kick), (2, h_short), (4, h_miniKick), (10, h_mid));
        Tricks("h_jump9_fs360", (2, h_kick), (3, h_short), (10, h_short), (20, h_mid));
        Tricks("h_jump10_heel360", (0, h_miniKick), (4, h_kick), (5, h_short), (8, h_mid), (11, h_short), (14, h_miniKick), (20, h_mid));
        Tricks("h_jump11_fs salto", (1, h_kick), (2, h_long), (8, h_short));
        for (int i = 1; i <= 3; i++) Row("landing_grind" + i, 1, h_landingGrind);

        (int, AudioClipInfo)[] paint =
        {
            (1, idlePaintSpray), (28, idlePaintShake), (100, idlePaintShake), (150, idlePaintSprayHigh), (200, idlePaintSpray),
            (237, idlePaintSpray), (260, idlePaintShake), (310, idlePaintSpray), (350, idlePaintSpray),
        };
        foreach (var (frame, sound) in paint) Row("idlePaint", frame, sound, PlayIdlePaintSound);

        Row("death_movingTrain", 13, deathMovingTrain);
        Row("death_lower", 8, deathBodyfall);
        Row("death_bounce", 11, deathBodyfall);
        Row("death_upper", 2, deathBodyfall);
    }

    void Row(string clip, int frame, AudioClipInfo sound, KeyFrameAudio.ExtraKeyframeCall callback = null) =>
        AudioClips.Add(new KeyFrameAudio(clip, frame, sound, callback));

    void Tricks(string clip, params (int Frame, AudioClipInfo Sound)[] rows)
    {
        foreach (var (frame, sound) in rows) Row(clip, frame, sound);
    }

    /// <summary>
    /// Without a So instance the call is skipped silently.
    /// </summary>
    public void PlayJumpSound(KeyFrameAudio info) => So.Instance?.playSound(info.Audio);

    public void PlayIdlePaintSound(KeyFrameAudio info)
    {
        if (playPaintSound) So.Instance?.playSound(info.Audio);
    }

    /// <summary>
    /// Only sets the flag; a paint sound already started is not stopped here.
    /// </summary>
    public void PlayOrMutePaintSound(bool doPlay) => playPaintSound = doPlay;
}
