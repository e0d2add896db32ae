namespace Tramvik.Game;

/// <summary>The current run's statistics and score (what the menus and HUD read of them).</summary>
public sealed class GameStats
{
    static GameStats instance;

    static GameStats() => World.Reset += static () => instance = null;

    public static GameStats Instance => instance ??= new GameStats();

    readonly List<ActivePowerup> _listOfActivePowerups = new();
    int _coins;
    float _metersLastUsedForScore;
    public int score;
    public float meters;
    public float duration;
    public event Action OnCoinsChanged;

    public int coins
    {
        get => _coins;
        set
        {
            _coins = value;
            OnCoinsChanged?.Invoke();
        }
    }

    public void CalculateScore()
    {
        float diff = meters - _metersLastUsedForScore;
        int points = (int)(diff * PlayerInfo.Instance.scoreMultiplier);
        if (points == 0) return;
        score += points;
        _metersLastUsedForScore = meters;
    }

    public int CoinToScoreConversion(int coins) => coins * PlayerInfo.Instance.rawMultiplier * 2;

    public void ResetScore()
    {
        score = 0;
        _metersLastUsedForScore = 0f;
    }

    public List<ActivePowerup> GetActivePowerups() => _listOfActivePowerups;
}
