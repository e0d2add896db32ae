using System.Globalization;
using System.Text;

namespace Tramvik.Game;

/// <summary>
/// The local player's persistent profile, one per process: read from "/playerdata" on first use,
/// written back by <see cref="Save"/>.
/// </summary>
public sealed class PlayerInfo
{
    /// <summary>Names of the profile's entries in the save file; <see cref="Count"/> is never written.</summary>
    public enum Key
    {
        AmountOfCoins = 0,
        OldHighestScore = 1,
        HighestScore = 2,
        DailyWord = 3,
        DailyWordUnlockMask = 4,
        DailyWordExpireTime = 5,
        DailyWordPayedOutTime = 6,
        CurrentCharacter = 7,
        CurrentMissionSet = 8,
        CurrentMissionSetProgress = 9,
        CollectedCharacterTokens = 10,
        AmountOfMysteryBoxesOpened = 11,
        TutorialCompleted = 12,
        InAppPurchaseCount = 13,
        EarnCurrencyData = 14,
        Count = 15,
    }

    public const int VERSION = 1;
    public const string SaveFileName = "/playerdata";
    public const string SecretSetting = "profile.secret";
    const int RosterSize = 10;

    // Changing this default makes every existing profile unreadable.
    static PlayerInfo() => Config.Default(SecretSetting, "tramvik.profile:vqfci7UoxMItJs0U2GCtdXAsMtLSEWMwffV");

    /// <summary>The profile's integrity text (a setting; never logged).</summary>
    static string SECRET => Config.Get(SecretSetting);

    // A new world reads the profile from its file again.
    static readonly WorldLocal<PlayerInfo> instance = new();

    public static PlayerInfo Instance
    {
        get
        {
            var profile = instance.Value;
            if (profile == null) instance.Value = profile = Load();
            return profile;
        }
    }

    public event Action onCoinsChanged;
    int _amountOfCoins;
    int _highestScore;
    int _oldHighestScore;
    public int highestMeters;
    public int amountOfMysteryBoxesOpened;
    public int mysteryBoxesToUnlock;
    int _currentMissionSet = -1;
    public int[] currentMissionProgress;
    public event Action onScoreMultiplierChanged;
    int _currentCharacter;
    public event Action<CharacterModels.ModelType> OnTokenCollected;
    public int[] collectedCharacterTokens = new int[RosterSize];
    string _dailyWord = "";
    IntMask _dailyWordUnlockedMask;
    DateTime _dailyWordExpireTime;
    DateTime _dailyWordPayedOutTime;
    public event Action OnPickedUpLetter;
    bool _tutorialCompleted;
    public int inAppPurchaseCount;
    public string earnCurrenyData = "";
    public event Action onPowerupAmountChanged;
    public readonly Dictionary<PowerupType, int> upgradeAmounts = new()
    {
        [PowerupType.hoverboard] = 0,
        [PowerupType.headstart500] = 0,
        [PowerupType.headstart2000] = 0,
        [PowerupType.mysterybox] = 0,
    };
    public readonly Dictionary<PowerupType, int> upgradeTiers = new()
    {
        [PowerupType.jetpack] = 0,
        [PowerupType.supersneakers] = 0,
        [PowerupType.coinmagnet] = 0,
        [PowerupType.letters] = 0,
        [PowerupType.doubleMultiplier] = 4,
    };
    bool _doubleScore;

    PlayerInfo() { }

    // ---- values ----

    public int amountOfCoins
    {
        get => _amountOfCoins;
        set
        {
            if (_amountOfCoins == value) return;
            _amountOfCoins = value;
            onCoinsChanged?.Invoke();
        }
    }

    /// <summary>Only a higher score is taken; the previous best then becomes <see cref="oldHighestScore"/>.</summary>
    public int highestScore
    {
        get => _highestScore;
        set
        {
            if (value <= _highestScore) return;
            _oldHighestScore = _highestScore;
            _highestScore = value;
        }
    }

    public int oldHighestScore => _oldHighestScore;
    public int currentMissionSet => _currentMissionSet;

    public int currentCharacter
    {
        get => _currentCharacter;
        set
        {
            if (_currentCharacter == value) return;
            _currentCharacter = value;
            Save();
        }
    }

    public string dailyWord => _dailyWord;
    public IntMask dailyWordUnlockedMask => _dailyWordUnlockedMask;
    public DateTime dailyWordExpireTime => _dailyWordExpireTime;
    public DateTime dailyWordPayedOutTime => _dailyWordPayedOutTime;

    public bool tutorialCompleted
    {
        get => _tutorialCompleted;
        set
        {
            _tutorialCompleted = value;
            Save();
        }
    }

    public bool doubleScore
    {
        get => _doubleScore;
        set
        {
            if (_doubleScore == value) return;
            _doubleScore = value;
            onScoreMultiplierChanged?.Invoke();
        }
    }

    public int rawMultiplier => _currentMissionSet + 1;
    public int scoreMultiplier => _doubleScore ? (_currentMissionSet + 1) * 2 : _currentMissionSet + 1;

    // ---- missions ----

    public void InitCurrentMissionSet(int missionSet, int missionCount)
    {
        if (missionSet == _currentMissionSet) return;
        _currentMissionSet = missionSet;
        currentMissionProgress = new int[missionCount];
        onScoreMultiplierChanged?.Invoke();
    }

    public int GetCurrentMissionProgress(int mission) =>
        currentMissionProgress != null && mission >= 0 && mission < currentMissionProgress.Length ? currentMissionProgress[mission] : 0;

    public void SetCurrentMissionProgress(int mission, int progress)
    {
        if (currentMissionProgress == null || mission < 0 || mission >= currentMissionProgress.Length)
        {
            Log.Warning("No progress slot for mission " + mission);
            return;
        }
        currentMissionProgress[mission] = progress;
    }

    // ---- character tokens ----

    public void CollectToken(CharacterModels.ModelType tokenType, int amount)
    {
        collectedCharacterTokens[(int)tokenType] += amount;
        OnTokenCollected?.Invoke(tokenType);
        Save();
    }

    public int GetCollectedTokens(CharacterModels.ModelType modelType) => collectedCharacterTokens[(int)modelType];

    public bool IsCollectionComplete(CharacterModels.ModelType modelType)
    {
        var row = CharacterModels.modelData[modelType];
        return row.UnlockType == CharacterModels.UnlockType.free || GetCollectedTokens(modelType) >= row.Price;
    }

    // ---- daily word ----

    public void InitDailyWord(string word, DateTime expires)
    {
        word ??= "";
        if (word != _dailyWord || expires != _dailyWordExpireTime)
        {
            _dailyWord = word;
            _dailyWordExpireTime = expires;
            _dailyWordPayedOutTime = DateTime.UtcNow;
            _dailyWordUnlockedMask = 0;
            Save();
        }
        DailyLetterPickupManager.Instance?.UpdateLetter();
    }

    public void PickedupLetter(char letter)
    {
        for (int i = 0; i < _dailyWord.Length; i++)
        {
            if (_dailyWord[i] != letter || _dailyWordUnlockedMask[i]) continue;
            _dailyWordUnlockedMask[i] = true;
            OnPickedUpLetter?.Invoke();
            Save();
            break;
        }
        if (isDailyWordComplete() && _dailyWordPayedOutTime != _dailyWordExpireTime)
        {
            Missions.Instance.PlayerDidThis(Missions.MissionTarget.DailyQuests, 1);
            mysteryBoxesToUnlock++;
            _dailyWordPayedOutTime = _dailyWordExpireTime;
            Save();
            UIScreenController.Instance?.QueueSlideIn(UIScreenController.SlideInType.LettersComplete, "");
            Flurry.LogEventWithAParameter(Flurry.EVENT_DAILY_CHALLENGE_COMPLETED, Flurry.EVENT_ARGKEY_ID, _dailyWord);
        }
    }

    public char GetNewDailyLetter()
    {
        for (int i = 0; i < _dailyWord.Length; i++)
            if (!_dailyWordUnlockedMask[i]) return _dailyWord[i];
        return '\0';
    }

    // With no word the mask test would hold at once, and a letter pickup would pay a box for nothing.
    public bool isDailyWordComplete() => _dailyWord.Length > 0 && (uint)_dailyWordUnlockedMask.mask == (uint)((1L << _dailyWord.Length) - 1);

    // ---- power-up items ----

    public int GetUpgradeAmount(PowerupType type) => upgradeAmounts.TryGetValue(type, out int n) ? n : 0;

    public int GetCurrentTier(PowerupType type) => upgradeTiers.TryGetValue(type, out int t) ? t : 0;

    /// <summary>The tier a purchase would reach; -1 (no tier, so no price) when the current one is outside the upgrade's table.</summary>
    public int NextTier(PowerupType type)
    {
        int t = GetCurrentTier(type);
        int tiers = Upgrades.upgrades.TryGetValue(type, out var u) ? u.numberOfTiers : 0;
        return t < 0 || (tiers > 0 && t >= tiers) || t == int.MaxValue ? -1 : t + 1;
    }

    public void IncreasePowerupTier(PowerupType type)
    {
        if (!upgradeTiers.ContainsKey(type))
        {
            Log.Error("Trying to increase tier for a non-tiered upgrade");
            return;
        }
        upgradeTiers[type]++;
        Save();
    }

    public void UseUpgrade(PowerupType type)
    {
        Log.Info("Used powerup: " + type);
        if (!upgradeAmounts.ContainsKey(type)) return;
        upgradeAmounts[type]--;
        onPowerupAmountChanged?.Invoke();
        Save();
    }

    public void IncreaseUpgradeAmount(PowerupType type, int amount)
    {
        if (!upgradeAmounts.ContainsKey(type))
        {
            Log.Error("Trying to increase upgrade amount for a non-consumable");
            return;
        }
        upgradeAmounts[type] += amount;
        onPowerupAmountChanged?.Invoke();
        Save();
    }

    /// <summary>Seconds at the current tier (meters for the head starts).</summary>
    public float GetPowerupDuration(PowerupType type)
    {
        if (!Upgrades.upgrades.TryGetValue(type, out var upgrade))
        {
            Log.Info("Couldn't find any upgrades of the type: " + type + ". Returning 0");
            return 0f;
        }
        var durations = upgrade.durations;
        if (durations == null || durations.Length == 0) return 0f;
        // A tier past the table (possible only from an edited file) keeps the top duration.
        return durations[Math.Clamp(GetCurrentTier(type), 0, durations.Length - 1)];
    }

    public float GetHoverBoardCoolDown() => 5f;

    public int GetNumberOfAffordableUpgrades()
    {
        int count = 0;
        foreach (var kv in Upgrades.upgrades)
        {
            var u = kv.Value;
            // A tier outside the table (the top one's next included) has no price, so it is not affordable.
            int tier = u.numberOfTiers >= 1 ? NextTier(kv.Key) : 0;
            if (u.HasPrice(tier) && u.getPrice(tier) <= _amountOfCoins) count++;
        }
        return count;
    }

    // ---- new profile ----

    void InitNew()
    {
        _amountOfCoins = 0;
        _highestScore = 0;
        amountOfMysteryBoxesOpened = 0;
        _currentCharacter = 0;
        inAppPurchaseCount = 0;
        _currentMissionSet = -1;
        currentMissionProgress = null;
        _tutorialCompleted = false;
        _dailyWord = "";
        earnCurrenyData = "";
        _dailyWordUnlockedMask = 0;
        _dailyWordExpireTime = DateTime.UtcNow;
        _dailyWordPayedOutTime = DateTime.UtcNow;
        Array.Clear(collectedCharacterTokens);
        foreach (var k in upgradeAmounts.Keys.ToArray()) upgradeAmounts[k] = k == PowerupType.hoverboard ? 3 : 0;
        foreach (var k in upgradeTiers.Keys.ToArray()) upgradeTiers[k] = 0;
    }

    // ---- the save file ----

    public static string GetSaveDataPath() => AppData.PathOf(SaveFileName);

    readonly MemoryStream saveBuffer = new(8192);
    readonly Dictionary<Key, string> saveEntries = new((int)Key.Count);

    /// <summary>Takes a snapshot of the whole profile and hands it to <see cref="SaveQueue"/>, which writes it off the frame.
    /// A failure is logged (when the write fails, on the next save or wait); the profile in memory stays as it is.</summary>
    public void Save()
    {
        try
        {
            saveBuffer.SetLength(0);
            using (var w = new BinaryWriter(saveBuffer, Encoding.UTF8, true))
            {
                w.Write(VERSION);
                FillEntries(saveEntries);
                FileUtil.WriteEnumStringDictionary(w, saveEntries);
                FileUtil.WriteEnumIntDictionary(w, upgradeAmounts);
                FileUtil.WriteEnumIntDictionary(w, upgradeTiers);
            }
            SaveQueue.Write(GetSaveDataPath(), FileUtil.Envelope(SECRET, saveBuffer.GetBuffer(), 0, (int)saveBuffer.Length), reportSaveFailure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            reportSaveFailure(e);
        }
    }

    static readonly Action<Exception> reportSaveFailure = static e => Log.Error("Error saving player info: " + e.Message);

    /// <summary>Waits until the last save is on disk (quitting, going to the background, reading the file);
    /// false when it could not be written.</summary>
    public static bool WaitForPendingSave() => SaveQueue.Flush(GetSaveDataPath());

    // Numbers are plain decimal whatever the culture; dates take the device culture's general form.
    static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
    static string Text(DateTime d) => d.ToString("G", CultureInfo.CurrentCulture);
    static string Text(int[] values) => string.Join(",", values.Select(Text));

    void FillEntries(Dictionary<Key, string> e)
    {
        e.Clear();
        e[Key.AmountOfCoins] = Text(_amountOfCoins);
        e[Key.HighestScore] = Text(_highestScore);
        e[Key.OldHighestScore] = Text(_oldHighestScore);
        e[Key.DailyWord] = _dailyWord;
        e[Key.DailyWordUnlockMask] = Text(_dailyWordUnlockedMask.mask);
        e[Key.DailyWordExpireTime] = Text(_dailyWordExpireTime);
        e[Key.DailyWordPayedOutTime] = Text(_dailyWordPayedOutTime);
        e[Key.CurrentCharacter] = Text(_currentCharacter);
        e[Key.CurrentMissionSet] = Text(_currentMissionSet);
        e[Key.AmountOfMysteryBoxesOpened] = Text(amountOfMysteryBoxesOpened);
        e[Key.TutorialCompleted] = _tutorialCompleted.ToString();
        e[Key.InAppPurchaseCount] = Text(inAppPurchaseCount);
        e[Key.EarnCurrencyData] = earnCurrenyData ?? "";
        if (_currentMissionSet >= 0) e[Key.CurrentMissionSetProgress] = Text(currentMissionProgress ?? Array.Empty<int>());
        e[Key.CollectedCharacterTokens] = Text(collectedCharacterTokens);
    }

    static PlayerInfo Load()
    {
        var profile = new PlayerInfo();
        string path = GetSaveDataPath();
        // A save still on its way would be read as older than it is.
        SaveQueue.Flush();
        try
        {
            profile.Read(FileUtil.Load(path, SECRET));
            // What was odd about a file is worth saying only once it has loaded; a damaged one gets its one line below.
            foreach (var note in profile.readNotes ?? Enumerable.Empty<string>()) Log.Warning(note);
            profile.readNotes = null;
            return profile;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException)
        {
            Log.Warning("Error loading player info: " + e.Message);
            if (e is not FileNotFoundException and not DirectoryNotFoundException) KeepAside(path);
        }
        // Nothing half-read survives: a fresh object, then the new-profile values.
        profile = new PlayerInfo();
        profile.InitNew();
        return profile;
    }

    // The next save replaces the damaged file, so keep a copy for whoever wants to look at it.
    static void KeepAside(string path)
    {
        try
        {
            // Only a regular file: a device or a pipe in its place is nothing to copy.
            if (WholeFile.KindOf(path) == WholeFile.Kind.Regular) File.Copy(path, path + ".bad", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the damaged profile aside: " + e.Message);
        }
    }

    void Read(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        // Any version is read as this one: a checksum and a layout that hold are what make a profile good.
        int version = r.ReadInt32();
        if (version != VERSION) Note("Player info: the file has version " + version + ", not " + VERSION + "; reading it as version " + VERSION);

        var e = FileUtil.ReadEnumStringDictionary<Key>(r);
        _amountOfCoins = IntOf(e, Key.AmountOfCoins, 0);
        _oldHighestScore = IntOf(e, Key.OldHighestScore, 0);
        _highestScore = IntOf(e, Key.HighestScore, 0);
        _dailyWord = e.TryGetValue(Key.DailyWord, out var word) ? word : "";
        _dailyWordUnlockedMask = IntOf(e, Key.DailyWordUnlockMask, 0);
        _dailyWordExpireTime = DateOf(e, Key.DailyWordExpireTime);
        _dailyWordPayedOutTime = DateOf(e, Key.DailyWordPayedOutTime);
        _currentCharacter = IntOf(e, Key.CurrentCharacter, 0);
        _currentMissionSet = IntOf(e, Key.CurrentMissionSet, -1);
        currentMissionProgress = e.TryGetValue(Key.CurrentMissionSetProgress, out var progress) && progress.Length > 0 ? IntsOf(progress) : null;
        if (e.TryGetValue(Key.CollectedCharacterTokens, out var tokens) && tokens.Length > 0)
        {
            var values = IntsOf(tokens);
            Array.Clear(collectedCharacterTokens);
            Array.Copy(values, collectedCharacterTokens, Math.Min(values.Length, RosterSize));
        }
        amountOfMysteryBoxesOpened = IntOf(e, Key.AmountOfMysteryBoxesOpened, 0);
        _tutorialCompleted = e.TryGetValue(Key.TutorialCompleted, out var done) && bool.Parse(done);
        inAppPurchaseCount = IntOf(e, Key.InAppPurchaseCount, 0);
        earnCurrenyData = e.TryGetValue(Key.EarnCurrencyData, out var earn) ? earn : "";

        foreach (var kv in FileUtil.ReadEnumIntDictionary<PowerupType>(r)) upgradeAmounts[kv.Key] = kv.Value;
        foreach (var kv in FileUtil.ReadEnumIntDictionary<PowerupType>(r)) upgradeTiers[kv.Key] = kv.Value;
        WarnAboutIndexesOutsideTheirTables();
    }

    // The values are kept as the file has them; each use checks its own table. Saying so at load tells why a shop
    // row offers nothing or a set shows no missions.
    void WarnAboutIndexesOutsideTheirTables()
    {
        foreach (var kv in upgradeTiers)
        {
            if (!Upgrades.upgrades.TryGetValue(kv.Key, out var u) || u.numberOfTiers <= 0) continue;
            if (kv.Value < 0 || kv.Value >= u.numberOfTiers)
                Note("Player info: the " + kv.Key + " tier " + kv.Value + " is outside 0.." + (u.numberOfTiers - 1) + "; it has no price and no next tier");
        }
        if (_currentMissionSet < -1 || _currentMissionSet >= Missions.missions.Length)
            Note("Player info: mission set " + _currentMissionSet + " is outside -1.." + (Missions.missions.Length - 1) + "; it has no missions");
        if (_currentCharacter < 0 || _currentCharacter >= RosterSize)
            Note("Player info: character " + _currentCharacter + " is outside the roster of " + RosterSize);
    }

    // Read with the device's culture first; a file written before a change of language still loads.
    static int ParseInt(string s)
    {
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.CurrentCulture, out int i)) return i;
        return int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    // The daily word's dates are installed afresh at every start of the game, so a date no culture can read
    // costs nothing: it must not cost the player the whole profile.
    DateTime ParseDate(Key key, string s)
    {
        if (DateTime.TryParse(s, CultureInfo.CurrentCulture, DateTimeStyles.None, out var d)) return d;
        if (DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out d)) return d;
        Note("Player info: unreadable " + key + " '" + s + "', taking the current time");
        return DateTime.UtcNow;
    }

    List<string> readNotes;

    void Note(string text) => (readNotes ??= new List<string>()).Add(text);

    static int IntOf(Dictionary<Key, string> e, Key key, int missing) => e.TryGetValue(key, out var s) ? ParseInt(s) : missing;
    DateTime DateOf(Dictionary<Key, string> e, Key key) => e.TryGetValue(key, out var s) ? ParseDate(key, s) : DateTime.UtcNow;
    static int[] IntsOf(string s) => s.Split(',').Select(ParseInt).ToArray();
}
