/*
 * Shows a finished run's result and books it in the profile. SetupBeforeMysteryBox must come
 * first: it fills the labels, fixes scoreFrom and sets HasBeenSetupAfterAGame, without which
 * SetupAfterMysteryBox returns at once. The second half works out the from and to pairs, writes
 * and saves the profile, and only then starts CountUp, which moves the labels between those
 * numbers. Apart from this, the upgrade badge follows the profile's coin event while the component
 * is enabled.
 */
using System.Collections;
using System.Globalization;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// Settles a run on the results screen in two halves around the mystery-box popup: first the run's
/// score and coins; then the coins go into the profile, the best score is raised with the coin
/// bonus, the profile is saved and the labels count up.
/// </summary>
public class UIGameOverHelper : Behaviour
{
    public Label scoreLabel;
    public Label collectedCoinLabel;
    public Label coinboxLabel;
    public CoinBoxSizer coinBoxSizer;
    public int scoreFrom, scoreTo;
    public int coinboxFrom, coinboxTo;
    public int collectedCoinsFrom, collectedCoinsTo;
    public ScoreCounterSoundPlayer scoreCounterSoundPlayer;
    public Behaviour bragHandler;
    public SceneObject newUpgradesIcon;
    public Label newUpgradesText;
    public bool HasBeenSetupAfterAGame;

    protected override void Awake() => scoreCounterSoundPlayer ??= GetComponent<ScoreCounterSoundPlayer>();

    protected override void OnEnable() => PlayerInfo.Instance.onCoinsChanged += UpdateNewUpgradesLabel;
    protected override void OnDisable() => PlayerInfo.Instance.onCoinsChanged -= UpdateNewUpgradesLabel;

    public void SetupBeforeMysteryBox()
    {
        HasBeenSetupAfterAGame = true;
        var stats = GameStats.Instance;
        if (scoreLabel != null) scoreLabel.Text = stats.score.ToString();
        if (collectedCoinLabel != null) collectedCoinLabel.Text = stats.coins.ToString();
        scoreFrom = stats.score;
        Log.Info("Run result: score " + stats.score + ", coins " + stats.coins);
        UpdateNewUpgradesLabel();
    }

    public void UpdateNewUpgradesLabel()
    {
        int n = PlayerInfo.Instance.GetNumberOfAffordableUpgrades();
        // A single affordable upgrade does not show the badge; it takes two.
        bool show = n >= 2;
        if (newUpgradesIcon != null) newUpgradesIcon.SetActive(show);
        if (newUpgradesText != null)
        {
            newUpgradesText.SceneObject.SetActive(show);
            if (show) newUpgradesText.Text = n.ToString();
        }
    }

    public void SetupAfterMysteryBox()
    {
        if (!HasBeenSetupAfterAGame) return;
        var stats = GameStats.Instance;
        var player = PlayerInfo.Instance;
        // Automatic sizing is off during the count; CountUp turns it on again at its end.
        if (coinBoxSizer != null) coinBoxSizer.updateAutomatically = false;
        collectedCoinsFrom = stats.coins;
        collectedCoinsTo = 0;
        scoreTo = scoreFrom + stats.CoinToScoreConversion(stats.coins);
        coinboxFrom = player.amountOfCoins;
        coinboxTo = coinboxFrom + stats.coins;
        player.amountOfCoins = coinboxTo;
        player.highestScore = scoreTo;
        var social = SocialManager.Existing;
        // The distance goes out as whole metres, at least 1: 0.4 rounds to 0 and becomes 1, while
        // 2.5 goes to the even 2.
        if (social != null) social.ReportScore(player.highestScore, Math.Max(1, (int)MathF.Round(stats.meters, MidpointRounding.ToEven)));
        // Saved before the count starts, so the booked coins do not depend on the animation
        // running to its end.
        player.Save();
        StartRoutine(CountUp());
        // Clearing the flag stops a second call from paying the same coins in again.
        HasBeenSetupAfterAGame = false;
    }

    IEnumerator CountUp()
    {
        // The count lasts from 0.3 s with no coins to 2 s with 100 or more; 50 coins give 0.3 +
        // 1.7 * 0.5 = 1.15 s.
        float countTime = 0.3f + (2f - 0.3f) * MathX.Clamp01(collectedCoinsFrom / 100f);
        yield return Wait.Seconds(0.5f);
        float c = 0f;
        while (c < 1f)
        {
            scoreCounterSoundPlayer?.PlayCoinSound(c);
            c += Clock.DeltaTime / countTime;
            float k = MathX.Clamp01(c);
            // Eases in and out: a k of 0.25 gives 0.15625, 0.5 gives 0.5 and 1 gives 1.
            float s = 3f * k * k - 2f * k * k * k;
            Show(scoreLabel, scoreFrom, scoreTo, s);
            Show(coinboxLabel, coinboxFrom, coinboxTo, s);
            Show(collectedCoinLabel, collectedCoinsFrom, collectedCoinsTo, s);
            if (c >= 1f) break;
            yield return null;
        }
        scoreCounterSoundPlayer?.StopScoreSound();
        // Written from the integers, since Show goes through a float with seven digits: 12345678
        // would be left standing as 1.234568E+07.
        if (scoreLabel != null) scoreLabel.Text = scoreTo.ToString();
        if (coinboxLabel != null) coinboxLabel.Text = coinboxTo.ToString();
        if (collectedCoinLabel != null) collectedCoinLabel.Text = collectedCoinsTo.ToString();
        if (coinBoxSizer != null) coinBoxSizer.updateAutomatically = true;
        CountUpCompleted();
    }

    static void Show(Label label, int from, int to, float s)
    {
        if (label == null) return;
        float v = MathF.Round(from + (to - from) * s, MidpointRounding.ToEven);
        // Seven significant digits: from ten million on the count runs in exponent form.
        label.Text = v.ToString("G7", CultureInfo.InvariantCulture);
    }

    public void FacebookLoggedIn() { }

    public void CountUpCompleted() { }
}
