/*
 * Recomputes the score each frame and rewrites its label when the number changes, while coins and
 * multiplier are written by handlers that Awake subscribes and OnDestroy releases. Each of these
 * writes ends in Resize, which fits the box to the label's length. TriggerInGameUI, called when
 * the HUD is pushed, starts the resume countdown if the game is paused; Update then runs it down
 * through Countdown, which unpauses the game at the end. The counting flag is static, so the pause
 * key and the screen controller read it without holding a HUD.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The in-run HUD: the zero-padded score in a box that widens with it, the coins and the multiplier,
/// the head-start offer at the start of a run, and the resume countdown after a pause.
/// </summary>
public class UIIngameUpdater : RealTimeBehaviour
{
    public Label scoreLabel;
    public Label multiplierLabel;
    public Label coinLabel;
    public Sprite scoreBG;
    public Transform _cachedScoreBGTransform;
    public Sprite multiplierBG;
    public Sprite coinBG;
    public Transform _cachedCoinBGTransform;
    public UIHeadStartHelper headstartHelper;
    public Label countdownStartingLabel;
    public Label countdownLabel;
    public float countdownSeconds;
    static readonly WorldLocal<bool> counting = new();
    public static bool countingDown
    {
        get => counting.Value;
        set => counting.Value = value;
    }
    /// <summary>
    /// Vector3.Zero stands for "not taken yet". Countdown fills it before the first pulse, so later
    /// pulses scale from the resting size and not from an already enlarged one.
    /// </summary>
    public Vector3 cachedCountdownLabelScale;
    /// <summary>
    /// Starting at -1 makes a first score of 0 count as a change, so Update writes "000000" over
    /// the unpadded text set in Awake.
    /// </summary>
    public int score = -1;
    /// <summary>
    /// Kept so OnDestroy unsubscribes from the game that Awake subscribed to, whatever
    /// Game.Instance returns by then.
    /// </summary>
    Game subscribedGame;
    /// <summary>The number the countdown shows, or int.MinValue while it shows none.</summary>
    int countdownShown = int.MinValue;

    protected override void Awake()
    {
        PlayerInfo.Instance.onScoreMultiplierChanged += readMultiplier;
        GameStats.Instance.OnCoinsChanged += OnCoinsChanged;
        subscribedGame = Game.Instance;
        if (subscribedGame != null) subscribedGame.OnGameStarted += OnGameStarted;
        readMultiplier();
        if (scoreLabel != null) scoreLabel.Text = GameStats.Instance.score.ToString();
        _cachedScoreBGTransform = scoreBG?.Transform;
        _cachedCoinBGTransform = coinBG?.Transform;
        if (countdownStartingLabel != null) countdownStartingLabel.Text = "";
        if (countdownLabel != null) countdownLabel.Text = "";
    }

    protected override void OnDestroy()
    {
        PlayerInfo.Instance.onScoreMultiplierChanged -= readMultiplier;
        GameStats.Instance.OnCoinsChanged -= OnCoinsChanged;
        if (subscribedGame != null) subscribedGame.OnGameStarted -= OnGameStarted;
    }

    public void readMultiplier()
    {
        if (multiplierLabel != null) multiplierLabel.Text = "x" + PlayerInfo.Instance.scoreMultiplier;
        ResizeMultiplierBox();
    }

    public void OnCoinsChanged()
    {
        // A coin a few frames apart: its digits go into the label's own buffer, not a new string.
        Span<char> digits = stackalloc char[12];
        GameStats.Instance.coins.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        coinLabel?.SetText(digits[..length]);
        ResizeCoinBox();
    }

    public void OnGameStarted()
    {
        var game = Game.Instance;
        // A raised isReadyForHeadStart means Update has still to show the offer, so the offer is
        // hidden only when the flag is down.
        if (game != null && !game.isReadyForHeadStart) headstartHelper?.HideHeadStart(true);
    }

    protected override void Update()
    {
        UpdateRealTimeDelta();
        var game = Game.Instance;
        if (game != null && game.isReadyForHeadStart && !(game.track != null && game.track.IsRunningOnTutorialTrack))
        {
            // Lowered before showing, so one raise gives one offer. On the tutorial track the flag
            // is left up and the offer waits.
            game.isReadyForHeadStart = false;
            headstartHelper?.ShowHeadStart();
        }
        var stats = GameStats.Instance;
        // Must run before the comparison below, which reads the score it leaves in stats.
        stats.CalculateScore();
        if (score != stats.score) SetScoreLabel();
        Countdown();
    }

    /// <summary>
    /// Pads to six places: 1234 becomes "001234", and 1234567 keeps its seven digits. The field is
    /// updated first, so Update does not call again until the score moves.
    /// </summary>
    public void SetScoreLabel()
    {
        score = GameStats.Instance.score;
        // The score changes every few frames: its digits go into the label's own buffer, not a new string.
        Span<char> digits = stackalloc char[24];
        int length;
        if (score >= 0) score.TryFormat(digits, out length, "D6", System.Globalization.CultureInfo.InvariantCulture);
        else
        {
            // A negative score gets its zeros in front of the sign: with two digits counted, -42
            // becomes "0000-42", where D6 would give "-000042".
            string prefix = Utility.NumberOfDigits(score) switch
            {
                1 => "00000",
                2 => "0000",
                3 => "000",
                4 => "00",
                5 => "0",
                _ => "",
            };
            prefix.CopyTo(digits);
            score.TryFormat(digits[prefix.Length..], out length);
            length += prefix.Length;
        }
        scoreLabel?.SetText(digits[..length]);
        ResizeScoreBox();
    }

    public void ResizeScoreBox() => Resize(scoreBG, scoreLabel, 6, 99f, 13f);
    public void ResizeCoinBox() => Resize(coinBG, coinLabel, 1, 64f, 13f);
    public void ResizeMultiplierBox() => Resize(multiplierBG, multiplierLabel, 2, 50f, 10f);

    /// <summary>
    /// The box keeps baseWidth up to baseLength characters and then grows per character: an
    /// eight-digit score gives 99 + 13 * 2 = 125. The scale is written only when the width differs.
    /// </summary>
    static void Resize(Sprite box, Label label, int baseLength, float baseWidth, float perCharacter)
    {
        if (box == null || label == null) return;
        int length = label.TextLength;
        float width = length <= baseLength ? baseWidth : baseWidth + perCharacter * (length - baseLength);
        var s = box.Transform.LocalScale;
        if (s.X != width) box.Transform.LocalScale = new Vector3(width, s.Y, s.Z);
    }

    // ---- the resume countdown ----

    public void TriggerInGameUI()
    {
        var game = Game.Instance;
        if (game == null)
        {
            Log.Error("You must be running the GUI scene");
            return;
        }
        // A game that is not paused gets no countdown; PushScreen then sees the flag down and
        // marks the run as started at once.
        if (game.isPaused)
        {
            countdownSeconds = 3f;
            countingDown = true;
        }
    }

    public static bool isCountingDown() => countingDown;

    void Countdown()
    {
        if (!countingDown) return;
        // Counts down 1.75 units per second, so going from 3 to 0 takes about 1.7 s.
        countdownSeconds -= RealTimeDelta * 1.75f;
        if (countdownStartingLabel != null) countdownStartingLabel.Text = "Starting in";
        if (countdownLabel != null)
        {
            // Rounding up shows 3 for anything above 2 and 1 down to just above 0. Below zero no
            // number is written, as the labels are cleared further down in the same call.
            int n = (int)MathF.Ceiling(countdownSeconds);
            // Written (and logged) once per number rather than every frame.
            if (n != countdownShown && countdownSeconds >= 0f)
            {
                countdownShown = n;
                countdownLabel.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Info("Starting in " + countdownLabel.Text);
            }
            if (cachedCountdownLabelScale == Vector3.Zero) cachedCountdownLabelScale = countdownLabel.Transform.LocalScale;
            // The fraction falls from 1 to 0 within each number, so the label swells from 1 to 1.5
            // times its size: 2.9 gives 1.05, 2.1 gives 1.45, and the next number starts small
            // again.
            float f = countdownSeconds % 1f;
            countdownLabel.Transform.LocalScale = cachedCountdownLabelScale * (1f + (1f - f) * 0.5f);
        }
        if (countdownSeconds < 0f)
        {
            // The flag and labels are reset before the game is unpaused, so code run by
            // TriggerPause already sees the countdown as over.
            countingDown = false;
            ClearCountdown();
            Game.Instance?.TriggerPause(false);
        }
    }

    void ClearCountdown()
    {
        // Without this reset, a countdown cut short at 3 would make the next one skip its own 3
        // and leave the label empty.
        countdownShown = int.MinValue;
        if (countdownStartingLabel != null) countdownStartingLabel.Text = "";
        if (countdownLabel != null)
        {
            countdownLabel.Text = "";
            if (cachedCountdownLabelScale != Vector3.Zero) countdownLabel.Transform.LocalScale = cachedCountdownLabelScale;
        }
    }

    protected override void OnDisable()
    {
        // Hiding the HUD in mid-count cancels the countdown without unpausing; the next
        // TriggerInGameUI on a paused game starts again from 3.
        countingDown = false;
        ClearCountdown();
    }
}
