/*
 * Keeps one run's counters, score and active power-ups, reached through Instance. Most counter
 * setters store the value and then notify Missions through Report, so gameplay code advances
 * missions just by changing a counter. Distance and pickups both become score in AddScore, which
 * also feeds the score missions; distance is converted only when CalculateScore is called.
 * Power-ups enter through TriggerPowerup and are counted down and dropped by UpdatePowerupTimes,
 * which needs the time step passed in. Reset clears the figures but not the power-up list, which
 * ClearPowerups empties.
 */
namespace Tramvik.Game;

/// <summary>
/// The current run's statistics and score. Counter properties report their mission target each time they
/// are set to something other than 0.
/// </summary>
public sealed class GameStats
{
    static readonly WorldLocal<GameStats> instance = new(static () => new GameStats());

    public static GameStats Instance => instance.Value;

    public float duration;
    public event Action OnCoinsChanged;
    int _coins;
    int _coinsCoinMagnet;
    int _score;
    /// <summary>
    /// The value of meters up to which distance has already been turned into score.
    /// </summary>
    float _metersLastUsedForScore;
    readonly List<ActivePowerup> _listOfActivePowerups = new();
    public float meters;
    public float metersRunLeftTrack;
    public float metersRunCenterTrack;
    public float metersRunRightTrack;
    public float metersFly;
    public float metersRunGround;
    public float metersRunTrain;
    public float metersRunStation;
    int _jumps;
    int _jumpsOverTrains;
    int _rolls;
    int _rollsLeftTrack;
    int _rollsCenterTrack;
    int _rollsRightTrack;
    public int trackChanges;
    int _dodgeBarrier;
    int _jumpBarrier;
    int _trainHit;
    int _movingTrainHit;
    int _barrierHit;
    int _jetpackPickups;
    int _superSneakerPickups;
    int _letterPickups;
    int _coinMagnetsPickups;
    int _mysteryBoxPickups;
    public int doubleMultiplierPickups;
    int _usePowerups;

    /// <summary>
    /// Sends an amount of 1 whatever the value is, so raising a counter from 3 to 8 in one
    /// assignment advances the mission by 1, not 5. Skipping 0 lets a counter be cleared without
    /// mission progress.
    /// </summary>
    static void Report(Missions.MissionTarget target, int value)
    {
        if (value != 0) Missions.Instance.PlayerDidThis(target, 1);
    }

    /// <summary>
    /// Listeners are called on each assignment, 0 included, and before the mission report; they
    /// already read the new amount.
    /// </summary>
    public int coins
    {
        get => _coins;
        set
        {
            _coins = value;
            OnCoinsChanged?.Invoke();
            Report(Missions.MissionTarget.EarnCoin, value);
        }
    }

    public int coinsCoinMagnet { get => _coinsCoinMagnet; set { _coinsCoinMagnet = value; Report(Missions.MissionTarget.CoinsWithMagnet, value); } }
    public int score => _score;
    public int jumps { get => _jumps; set { _jumps = value; Report(Missions.MissionTarget.Jump, value); } }
    public int jumpsOverTrains { get => _jumpsOverTrains; set { _jumpsOverTrains = value; Report(Missions.MissionTarget.JumpTrain, value); } }
    public int rolls { get => _rolls; set { _rolls = value; Report(Missions.MissionTarget.Roll, value); } }
    public int rollsLeftTrack { get => _rollsLeftTrack; set { _rollsLeftTrack = value; Report(Missions.MissionTarget.RollLeft, value); } }
    public int rollsCenterTrack { get => _rollsCenterTrack; set { _rollsCenterTrack = value; Report(Missions.MissionTarget.RollCenter, value); } }
    public int rollsRightTrack { get => _rollsRightTrack; set { _rollsRightTrack = value; Report(Missions.MissionTarget.RollRight, value); } }

    /// <summary>
    /// Counts toward two targets: its own and DodgeBarriers, which jumpBarrier feeds as well, so
    /// that target advances for either way past a barrier.
    /// </summary>
    public int dodgeBarrier
    {
        get => _dodgeBarrier;
        set
        {
            _dodgeBarrier = value;
            Report(Missions.MissionTarget.RollUnderBarriers, value);
            Report(Missions.MissionTarget.DodgeBarriers, value);
        }
    }

    public int jumpBarrier
    {
        get => _jumpBarrier;
        set
        {
            _jumpBarrier = value;
            Report(Missions.MissionTarget.JumpBarriers, value);
            Report(Missions.MissionTarget.DodgeBarriers, value);
        }
    }

    public int trainHit { get => _trainHit; set { _trainHit = value; Report(Missions.MissionTarget.CrashTrains, value); } }
    public int movingTrainHit { get => _movingTrainHit; set { _movingTrainHit = value; Report(Missions.MissionTarget.DieToTrain, value); } }
    public int barrierHit { get => _barrierHit; set { _barrierHit = value; Report(Missions.MissionTarget.CrashBarriers, value); } }
    public int jetpackPickups { get => _jetpackPickups; set { _jetpackPickups = value; Report(Missions.MissionTarget.Jetpack, value); } }
    public int superSneakerPickups { get => _superSneakerPickups; set { _superSneakerPickups = value; Report(Missions.MissionTarget.SuperSneakers, value); } }
    public int letterPickups { get => _letterPickups; set { _letterPickups = value; Report(Missions.MissionTarget.Letters, value); } }
    public int coinMagnetsPickups { get => _coinMagnetsPickups; set { _coinMagnetsPickups = value; Report(Missions.MissionTarget.Magnets, value); } }
    public int mysteryBoxPickups { get => _mysteryBoxPickups; set { _mysteryBoxPickups = value; Report(Missions.MissionTarget.MysteryBoxes, value); } }
    public int usePowerups { get => _usePowerups; set { _usePowerups = value; Report(Missions.MissionTarget.Powerups, value); } }

    /// <summary>Turns the meters not yet scored into score at the multiplier in force now.</summary>
    public void CalculateScore()
    {
        // Calling again without new distance adds nothing.
        if (!(_metersLastUsedForScore < meters)) return;
        float delta = meters - _metersLastUsedForScore;
        _metersLastUsedForScore = meters;
        // The cast drops the fraction: 2.5 new meters at a multiplier of 3 give 7.5, hence 7
        // points. Distance already scored keeps the multiplier it was scored at.
        AddScore((int)(delta * PlayerInfo.Instance.scoreMultiplier));
    }

    /// <summary>
    /// Types not listed, such as hoverboard and the headstarts, score nothing.
    /// </summary>
    public void AddScoreForPickup(PowerupType type)
    {
        switch (type)
        {
            case PowerupType.mysterybox:
            case PowerupType.jetpack:
            case PowerupType.supersneakers:
            case PowerupType.coinmagnet:
            case PowerupType.letters:
            case PowerupType.doubleMultiplier:
                AddScore(50 * PlayerInfo.Instance.scoreMultiplier);
                break;
        }
    }

    /// <summary>
    /// Unlike Report, this passes the points themselves as the mission amount.
    /// </summary>
    void AddScore(int points)
    {
        _score += points;
        var missions = Missions.Instance;
        missions.PlayerDidThis(Missions.MissionTarget.Score, points);
        // Points count here only while the run has no coins; after the first coin this target gets
        // no more progress.
        if (_coins <= 0) missions.PlayerDidThis(Missions.MissionTarget.NoCoinsBeforeScore, points);
    }

    /// <summary>
    /// Only computes, leaving the score untouched: 10 coins at a raw multiplier of 3 give 60.
    /// </summary>
    public int CoinToScoreConversion(int coins) => coins * PlayerInfo.Instance.rawMultiplier * 2;

    /// <summary>
    /// Leaves meters alone, so unless that is cleared too, the next CalculateScore scores the whole
    /// distance from 0.
    /// </summary>
    public void ResetScore()
    {
        _score = 0;
        _metersLastUsedForScore = 0f;
    }

    /// <summary>
    /// Replaces a running power-up of the same type instead of extending it. An entry returned
    /// earlier for that type leaves the list and is no longer counted down.
    /// </summary>
    public ActivePowerup TriggerPowerup(PowerupType type)
    {
        var powerup = new ActivePowerup
        {
            type = type,
            timeActivated = Clock.Time,
            timeLeft = type == PowerupType.headstart500 || type == PowerupType.headstart2000 ? 0f : PlayerInfo.Instance.GetPowerupDuration(type),
        };
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _listOfActivePowerups.Count - 1; i >= 0; i--)
        {
            if (_listOfActivePowerups[i].type != type) continue;
            _listOfActivePowerups.RemoveAt(i);
            Log.Info("Removing existing powerup: " + type);
        }
        AddScoreForPickup(type);
        _listOfActivePowerups.Add(powerup);
        return powerup;
    }

    /// <summary>
    /// Hands out the live list, not a copy: changes by the caller alter the run's state, and
    /// TriggerPowerup or UpdatePowerupTimes may change it during a loop over it.
    /// </summary>
    public List<ActivePowerup> GetActivePowerups() => _listOfActivePowerups;

    public void UpdatePowerupTimes(float deltaTime)
    {
        var game = Game.Instance;
        bool inJetpack = game != null && game.IsInJetpackMode;
        for (int i = _listOfActivePowerups.Count - 1; i >= 0; i--)
        {
            var p = _listOfActivePowerups[i];
            // Board and sneakers are frozen in flight.
            if (inJetpack && (p.type == PowerupType.hoverboard || p.type == PowerupType.supersneakers)) continue;
            p.timeLeft -= deltaTime;
            if (p.timeLeft >= 0f) continue;
            // An expired jetpack entry stays listed until the flight itself has ended.
            if (inJetpack && p.type == PowerupType.jetpack) continue;
            // An expired hoverboard stays listed with negative time through its particle delay and
            // cooldown. With a delay of 1 and a cooldown of 5 it goes once timeLeft reaches -6.
            if (p.type == PowerupType.hoverboard && p.timeLeft > -(HoverboardDelay() + PlayerInfo.Instance.GetHoverBoardCoolDown())) continue;
            _listOfActivePowerups.RemoveAt(i);
        }
    }

    static float HoverboardDelay()
    {
        var board = Hoverboard.Instance;
        return board != null ? board.WaitForParticlesDelay : 0f;
    }

    /// <summary>
    /// Ends the board's time but keeps the entry, so UpdatePowerupTimes still runs its cooldown
    /// before removing it.
    /// </summary>
    public void RemoveHoverBoardPowerup()
    {
        foreach (var p in _listOfActivePowerups)
            if (p.type == PowerupType.hoverboard) p.timeLeft = 0f;
    }

    public void ClearPowerups() => _listOfActivePowerups.Clear();

    /// <summary>Start of a run: every figure back to 0; the power-up list stays (the last run cleared it).</summary>
    public void Reset()
    {
        duration = 0f;
        _score = 0;
        _metersLastUsedForScore = 0f;
        // Set through the property so that OnCoinsChanged fires and listeners see the 0.
        coins = 0;
        _coinsCoinMagnet = 0;
        meters = 0f;
        metersRunLeftTrack = metersRunCenterTrack = metersRunRightTrack = 0f;
        metersFly = metersRunGround = metersRunTrain = metersRunStation = 0f;
        _jumps = _jumpsOverTrains = _rolls = _rollsLeftTrack = _rollsCenterTrack = _rollsRightTrack = 0;
        trackChanges = 0;
        _dodgeBarrier = _jumpBarrier = _trainHit = _movingTrainHit = _barrierHit = 0;
        _jetpackPickups = _superSneakerPickups = _letterPickups = _coinMagnetsPickups = _mysteryBoxPickups = 0;
        doubleMultiplierPickups = 0;
        _usePowerups = 0;
    }
}
