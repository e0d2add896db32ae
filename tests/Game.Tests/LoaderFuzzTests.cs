/*
 * Writes damaged and odd versions of the profile, prefs.json and settings.json and compares what
 * the loaders make of them with an expectation worked out separately in the test. Each theory
 * builds one good file, then for every case derives a Random from the case's seed, mutates the
 * file, empties the folder, writes the mutant and reads it back through Profile, Prefs or Config.
 * Those stores and the log are static, so the order matters: reset the stores, write the file,
 * clear the log, and only then read. A case ends in GameRunsOn, which boots a UiWorld on the same
 * bytes and points AppData back at the test's folder.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tramvik.Game.Tests;

/// <summary>
/// Seeded mutations of the three files the game reads at start. Each case: nothing escapes, a damaged file is set
/// aside with one log line, a good one loads with its values, and the game then boots to its menu and a run ends on
/// its results screen. The game sees only what was loaded, so that last check runs once per distinct loaded state
/// (every damaged profile, say, loads the same new one). A failure names the kind and the case's seed.
/// </summary>
public class LoaderFuzzTests : ProfileTestBase
{
    /// <summary>
    /// The number in a failure message is this value plus the case's index, so case #3 reports
    /// 112027. Changing it gives every case other mutations.
    /// </summary>
    const int Seed = 11_2024;
    /// <summary>
    /// Evaluated afresh on each use, so it shows the log as it stands then. It takes in errors as
    /// well as warnings.
    /// </summary>
    static IEnumerable<LogLine> Warnings => Log.Lines.Where(l => l.Level >= LogLevel.Warning);

    // Across the rows too: a state the game has been seen to run on needs no second look.
    static readonly HashSet<string> gameChecked = new();

    /// <summary>
    /// Fingerprints and messages format numbers with the current culture, so a fixed one keeps the
    /// same state giving the same text on every machine. xUnit builds a new instance for each row,
    /// so this runs before each of them.
    /// </summary>
    public LoaderFuzzTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Config and Prefs are static and still hold what the last mutated file gave them. Reloading
    /// both keeps those values out of the tests that run next.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Config.Reload();
        Prefs.Reload();
    }

    /// <summary>The game's first frames and a run's end, over a data folder that <paramref name="fill"/> writes.</summary>
    void GameRunsOn(string state, string what, Action<string> fill)
    {
        // Add returns false when the state is already in the set. Callers put "profile", "prefs"
        // or "settings" in front of the state, so equal texts from different files stay separate
        // entries.
        if (!gameChecked.Add(state)) return;
        using (var w = new UiWorld(prepare: fill))
        {
            Assert.True(w.Ui.TopScreen == "FrontUI", what + ": the menu is not up but " + w.Ui.TopScreen);
            w.Play();
            Assert.True(w.Game.isInGame.Value, what + ": no run started");
            w.Game.Die();
            Assert.True(w.Host.RunUntil(() => w.Ui.TopScreen == "GameoverUI", 5f), what + ": no results screen");
            // The results screen saves; that write must land before the world and its folder go.
            SaveQueue.Flush();
            // Only error lines fail the run; warnings pass. With no error in the log,
            // FirstOrDefault returns a default LogLine whose Text is null, which is what the next
            // line tests.
            var error = Log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error);
            Assert.True(error.Text == null, what + ": " + error.Text);
        }
        // The world ran on a data folder of its own, so the paths must point to this test's folder
        // again before the next case writes its file.
        AppData.Use(folder.Path);
    }

    void Clean()
    {
        AppData.Use(folder.Path);
        // File.Delete does not remove directories, so the folder must hold plain files only. The
        // reloads come after the deletion, or values read earlier would live on in memory. A
        // loaded profile is not dropped here; callers use Restart for that.
        foreach (var f in Directory.GetFileSystemEntries(folder.Path)) File.Delete(f);
        Prefs.Reload();
        Config.Reload();
    }

    // ---- playerdata ----

    public static TheoryData<string, int> ProfileKinds => new()
    {
        { "bit flips", 40 }, { "truncation", 30 }, { "extension", 20 }, { "wrong length field", 30 },
        { "body bit flips, checksum made good", 40 }, { "body cut, checksum made good", 30 }, { "body extended, checksum made good", 15 },
        { "wrong count or text length, checksum made good", 50 }, { "odd values, checksum made good", 40 },
    };

    /// <summary>A profile with something in every field.</summary>
    byte[] BaseProfile()
    {
        Missions.Instance.PlayerDidThis(Missions.MissionTarget.Jump, 1);
        var p = Profile;
        p.amountOfCoins = 4321;
        p.highestScore = 900;
        p.currentCharacter = 2;
        p.tutorialCompleted = true;
        p.earnCurrenyData = "rate=1;";
        p.CollectToken(CharacterModels.ModelType.mavo, 5);
        p.IncreaseUpgradeAmount(PowerupType.headstart500, 2);
        p.IncreasePowerupTier(PowerupType.coinmagnet);
        // The first character takes three bytes in UTF-8, so this word has 5 characters but a
        // stored length of 7. A reader that mixed up characters and bytes would lose its place.
        p.InitDailyWord("跑RAIL", new DateTime(2024, 3, 5, 14, 7, 9));
        p.Save();
        // Save finishes in the background, so the file may be read only after the wait has
        // succeeded.
        Assert.True(PlayerInfo.WaitForPendingSave());
        return File.ReadAllBytes(SavePath);
    }

    /// <summary>
    /// Turns a profile into one text that serves both for comparing and as the key in gameChecked.
    /// For a negative mission set the progress reads "none": such a profile loads with its progress
    /// but loses it on the next save, and without this rule the comparison after the save would
    /// fail.
    /// </summary>
    static string Fingerprint(PlayerInfo p) => string.Join("|",
        p.amountOfCoins, p.highestScore, p.oldHighestScore, p.dailyWord, p.dailyWordUnlockedMask.mask, p.currentCharacter, p.currentMissionSet,
        // Progress is stored only with a set of 0 or more.
        p.currentMissionProgress == null || p.currentMissionSet < 0 ? "none" : string.Join(",", p.currentMissionProgress), string.Join(",", p.collectedCharacterTokens),
        p.amountOfMysteryBoxesOpened, p.tutorialCompleted, p.inAppPurchaseCount, p.earnCurrenyData,
        string.Join(",", p.upgradeAmounts.Select(kv => kv.Key + "=" + kv.Value)), string.Join(",", p.upgradeTiers.Select(kv => kv.Key + "=" + kv.Value)));

    /// <summary>
    /// Wraps a body with a checksum made under the test's secret. A mutated body then passes the
    /// outer check, so its faults reach the code that parses the fields.
    /// </summary>
    static byte[] Envelope(byte[] body) => FileUtil.Envelope(Secret, body, 0, body.Length);
    /// <summary>
    /// The body starts after a header of 28 bytes. The second length field that the "wrong length
    /// field" case changes, at offset 24, is the last four bytes of that header.
    /// </summary>
    static byte[] Body(byte[] file) => file[28..];

    /// <summary>Where the body's count fields (int32) and text lengths (one LEB128 byte here) are.</summary>
    static List<(int At, bool IsCount)> LengthFields(byte[] body)
    {
        var found = new List<(int, bool)>();
        // Skips the version, an int32 at the start of the body.
        int at = 4;
        // Notes where a text's length is and steps over the length byte and the text. For the 13
        // bytes of "AmountOfCoins" that is 14 bytes on, at the length of its value. It holds only
        // for texts under 128 bytes, as in the base profile.
        void Text() { found.Add((at, false)); at += 1 + body[at]; }
        for (int dict = 0; dict < 3; dict++)
        {
            found.Add((at, true));
            int n = BitConverter.ToInt32(body, at);
            at += 4;
            for (int i = 0; i < n; i++)
            {
                Text();
                // The first dictionary maps text to text, the other two map text to an int32,
                // which has no length to note and is skipped as four bytes.
                if (dict == 0) Text();
                else at += 4;
            }
        }
        return found;
    }

    /// <summary>
    /// The file together with the values it was written from, so that the check does not need to
    /// parse the file again.
    /// </summary>
    sealed record OddProfile(byte[] File, int Coins, int Character, int Set, int[] Progress, int[] Tokens, string Word, Dictionary<PowerupType, int> Tiers, int Version);

    static readonly int[] oddInts = { 0, 1, -1, -2, 5, 6, 199, 200, 10000, int.MaxValue, int.MinValue, int.MaxValue - 1 };
    /// <summary>
    /// Next() is never negative and stays below int.MaxValue, so the difference of two covers both
    /// signs and cannot overflow.
    /// </summary>
    static int OddInt(Random r) => r.Next(3) == 0 ? r.Next() - r.Next() : oddInts[r.Next(oddInts.Length)];
    /// <summary>
    /// The text of 300 letters needs a length prefix of two bytes (0xAC, 0x02), which the short
    /// words never produce.
    /// </summary>
    static readonly string[] words = { "", "RAIL", "跑酷", "\U0001F600", "a,b", "  ", new string('x', 300) };

    /// <summary>A valid profile written by hand with extreme values in every field a table lookup depends on.</summary>
    static OddProfile MakeOdd(Random r)
    {
        // The draws come from one Random in a fixed order, so adding or moving one changes the
        // later values for every seed. Half of the mission sets fall between -3 and 201, the rest
        // come from OddInt.
        int coins = OddInt(r), character = OddInt(r), set = r.Next(2) == 0 ? r.Next(-3, 202) : OddInt(r);
        var progress = Enumerable.Range(0, r.Next(0, 5)).Select(_ => OddInt(r)).ToArray();
        // Up to 12 tokens are drawn, more than the 10 a profile keeps, so some files have a list
        // that must be cut.
        var tokens = Enumerable.Range(0, r.Next(0, 13)).Select(_ => OddInt(r)).ToArray();
        string word = words[r.Next(words.Length)];
        var tiers = new Dictionary<PowerupType, int>();
        foreach (var t in new[] { PowerupType.jetpack, PowerupType.supersneakers, PowerupType.coinmagnet, PowerupType.doubleMultiplier, PowerupType.letters })
            if (r.Next(2) == 0) tiers[t] = OddInt(r);
        // About two files in three carry version 1; the others take an OddInt, which may itself be
        // 1.
        int version = r.Next(3) == 0 ? OddInt(r) : 1;

        var ms = new MemoryStream();
        // BinaryWriter puts out little-endian int32 values and texts with a LEB128 length in
        // front, the same layout LengthFields walks.
        using (var w = new BinaryWriter(ms, Encoding.UTF8, true))
        {
            w.Write(version);
            var entries = new List<(string, string)>
            {
                ("AmountOfCoins", coins.ToString(CultureInfo.InvariantCulture)), ("CurrentCharacter", character.ToString(CultureInfo.InvariantCulture)),
                ("CurrentMissionSet", set.ToString(CultureInfo.InvariantCulture)), ("CurrentMissionSetProgress", string.Join(",", progress)),
                ("CollectedCharacterTokens", string.Join(",", tokens)), ("DailyWord", word), ("NotAKey", "ignored"),
            };
            w.Write(entries.Count);
            foreach (var (k, v) in entries) { w.Write(k); w.Write(v); }
            // The second dictionary is empty, but its count must still be written, or the number
            // of tiers would be read in its place.
            w.Write(0);
            w.Write(tiers.Count);
            foreach (var kv in tiers) { w.Write(kv.Key.ToString()); w.Write(kv.Value); }
        }
        var body = ms.ToArray();
        return new OddProfile(Envelope(body), coins, character, set, progress, tokens, word, tiers, version);
    }

    static void AssertOddLoaded(OddProfile o, PlayerInfo p, string what)
    {
        Assert.True(o.Coins == p.amountOfCoins, what);
        Assert.True(o.Character == p.currentCharacter, what);
        Assert.True(o.Set == p.currentMissionSet, what);
        Assert.True(o.Word == p.dailyWord, what);
        // An empty list was written as an empty text, and that loads as null rather than as an
        // array of no elements.
        if (o.Progress.Length == 0) Assert.True(p.currentMissionProgress == null, what);
        else Assert.True(o.Progress.SequenceEqual(p.currentMissionProgress), what);
        // Short lists are filled up with zeros and long ones cut: 3 tokens give those 3 and seven
        // zeros, 12 tokens give the first 10.
        var tokens = new int[10];
        Array.Copy(o.Tokens, tokens, Math.Min(10, o.Tokens.Length));
        Assert.True(tokens.SequenceEqual(p.collectedCharacterTokens), what);
        foreach (var kv in o.Tiers) Assert.True(kv.Value == p.GetCurrentTier(kv.Key), what + ": " + kv.Key);
        // The warning must appear exactly when the version is not 1, and by now the values have
        // been checked, so another version still loads. The comma after the number keeps version 2
        // from matching a line about version 20.
        Assert.True((o.Version != 1) == Warnings.Any(l => l.Text.Contains("version " + o.Version + ",")), what + ": version warning");
    }

    [Theory]
    [MemberData(nameof(ProfileKinds))]
    public void ProfileFilesBrokenOrOdd(string kind, int cases)
    {
        var baseFile = BaseProfile();
        var baseBody = Body(baseFile);
        // Taken from the profile in memory before Restart drops it, as the state an undamaged file
        // must load to.
        string baseState = Fingerprint(Profile);
        var fields = LengthFields(baseBody);
        Restart();
        string newState = null;

        for (int c = 0; c < cases; c++)
        {
            int seed = Seed + c;
            // Stable adds a number from 0 to 65535 for the kind, so the same seed mutates
            // differently in each kind. Repeating a single case therefore takes both the kind and
            // the seed from the message.
            var r = new Random(seed * 31 + Stable(kind));
            string what = kind + " #" + c + " (seed " + seed + ")";
            byte[] file;
            bool? damaged;   // null: either is right, as long as it is consistent
            OddProfile odd = null;
            switch (kind)
            {
                case "bit flips":
                    file = (byte[])baseFile.Clone();
                    for (int i = r.Next(1, 4); i > 0; i--) file[r.Next(file.Length)] ^= (byte)(1 << r.Next(8));
                    // The checksum is left as it was, so a changed bit must lead to a refusal
                    // wherever it falls.
                    damaged = true;
                    break;
                case "truncation":
                    // The new length runs from 0 to one less than the full length, so at least one
                    // byte is missing and the file may be empty.
                    file = baseFile[..r.Next(baseFile.Length)];
                    damaged = true;
                    break;
                case "extension":
                    file = baseFile.Concat(RandomBytes(r, r.Next(1, 64))).ToArray();
                    // Bytes after the end of the envelope are ignored, so the base values must
                    // load unchanged.
                    damaged = false;
                    break;
                case "wrong length field":
                {
                    file = (byte[])baseFile.Clone();
                    // One of the header's two length fields, at offset 0 or 24, is replaced. The
                    // values are those next to the real length, the extremes of int and random
                    // ones of both signs.
                    int at = r.Next(2) == 0 ? 0 : 24, real = BitConverter.ToInt32(file, at);
                    int[] lies = { 0, 1, real - 1, real + 1, -1, int.MaxValue, int.MinValue, r.Next(), -r.Next() };
                    BitConverter.TryWriteBytes(file.AsSpan(at), lies[r.Next(lies.Length)]);
                    damaged = true;
                    break;
                }
                case "body bit flips, checksum made good":
                {
                    var body = (byte[])baseBody.Clone();
                    for (int i = r.Next(1, 3); i > 0; i--) body[r.Next(body.Length)] ^= (byte)(1 << r.Next(8));
                    file = Envelope(body);
                    // A flipped bit may break a length or merely change a digit or a letter, so
                    // both outcomes are allowed. Whichever the loader reports is then checked in
                    // full.
                    damaged = null;
                    break;
                }
                case "body cut, checksum made good":
                    file = Envelope(baseBody[..r.Next(baseBody.Length)]);
                    damaged = null;
                    break;
                case "body extended, checksum made good":
                    file = Envelope(baseBody.Concat(RandomBytes(r, r.Next(1, 64))).ToArray());
                    // Inside the checksum too, bytes after the third dictionary are left unread,
                    // so the base values are expected.
                    damaged = false;
                    break;
                case "wrong count or text length, checksum made good":
                {
                    var body = (byte[])baseBody.Clone();
                    // Picks one of the places LengthFields found in the base body. They are valid
                    // for the clone because nothing has moved in it yet.
                    var (at, isCount) = fields[r.Next(fields.Count)];
                    if (isCount)
                    {
                        int real = BitConverter.ToInt32(body, at);
                        int[] lies = { 0, real - 1, real + 1, -1, int.MaxValue, int.MinValue, r.Next() };
                        BitConverter.TryWriteBytes(body.AsSpan(at), lies[r.Next(lies.Length)]);
                    }
                    else
                    {
                        // One byte too few or too many, none, or the start of a long length that never ends.
                        byte[] lies = { (byte)(body[at] - 1), (byte)(body[at] + 1), 0, 0x7F, 0x80, 0xFF };
                        body[at] = lies[r.Next(lies.Length)];
                    }
                    file = Envelope(body);
                    damaged = null;
                    break;
                }
                // Takes the "odd values" kind, and also any name that matches no case above, so a
                // new kind needs its own case here or it runs as odd values.
                default:
                    odd = MakeOdd(r);
                    file = odd.File;
                    damaged = false;
                    break;
            }

            // The order counts: empty the folder, write the file, let Restart drop the loaded
            // profile, clear the log. Reading Profile then loads the file, and the log holds only
            // the lines of that load.
            Clean();
            File.WriteAllBytes(SavePath, file);
            Restart();
            Log.Clear();
            var p = Profile;
            bool wasDamaged = Log.Contains("Error loading player info: ");
            if (damaged != null) Assert.True(damaged == wasDamaged, what + (wasDamaged ? " was refused" : " was taken"));
            string state = Fingerprint(p);
            if (wasDamaged)
            {
                Assert.True(Warnings.Count() == 1, what + ": " + string.Join(" / ", Warnings.Select(l => l.Text)));
                Assert.True(file.AsSpan().SequenceEqual(File.ReadAllBytes(SavePath + ".bad")), what + ": not kept aside");
                // Must come after the check of the ".bad" file, because NewProfileState empties
                // the folder. The result is kept, since a new profile is the same for every
                // damaged case.
                newState ??= NewProfileState();
                Assert.True(state == newState, what + ": not a new profile");
            }
            else
            {
                Assert.False(File.Exists(SavePath + ".bad"), what);
                if (odd != null) AssertOddLoaded(odd, p, what);
                else if (damaged == false) Assert.True(state == baseState, what + ": loaded other values");
                // What loaded is what the next start reads back.
                p.Save();
                Assert.True(PlayerInfo.WaitForPendingSave(), what);
                // Drops the profile in memory, so the comparison below reads the file that was
                // just saved.
                Restart();
                Log.Clear();
                Assert.True(Fingerprint(Profile) == state, what + ": changed on the way through a save");
            }
            // The game gets the mutated bytes, not the file saved above, so it goes through the
            // same load as the test did.
            GameRunsOn("profile " + state, what, dir => File.WriteAllBytes(Path.Combine(dir, "playerdata"), file));
        }
    }

    /// <summary>
    /// Reads the profile from an empty folder. The first Restart forces that read, the second drops
    /// the new profile so that it is not taken for a loaded one afterwards.
    /// </summary>
    string NewProfileState()
    {
        Clean();
        Restart();
        string state = Fingerprint(Profile);
        Restart();
        return state;
    }

    static byte[] RandomBytes(Random r, int n)
    {
        var b = new byte[n];
        r.NextBytes(b);
        return b;
    }

    // ---- prefs.json ----

    static byte[] BasePrefs()
    {
        Prefs.SetInt("OPTION_SOUND", 0);
        Prefs.SetInt("OPTION_AUTOMESSAGE", 1);
        Prefs.SetString("name", "跑酷 \"Ω\" \U0001F600");
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("deviceId", "d3adb33f");
        // The file can be read straight away because each Set has written it. The nested entry is
        // put in by replacing text, so it depends on the key "volume" standing in the file in
        // exactly that form.
        var bytes = File.ReadAllBytes(AppData.PathOf(Prefs.FileName));
        // A nested value, as a hand edit may leave one; the store keeps it.
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("\"volume\"", "\"nested\": {\"list\": [1, 2.5, \"x\", {\"deep\": true}], \"n\": null},\n  \"volume\""));
    }

    /// <summary>What the store should make of a file: null when it is damaged as a whole, else the entries kept and
    /// whether any were dropped. Read straight from the parser, entry by entry, the way the file is laid out.</summary>
    static (Dictionary<string, JsonElement> Kept, bool Dropped)? ExpectedPrefs(byte[] file, List<JsonDocument> keep)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(JsonMutations.Decode(file)); }
        catch (JsonException) { return null; }
        // The elements returned below read from their document's memory, so the document must stay
        // open until the caller has finished with them. The caller disposes the list.
        keep.Add(doc);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var kept = new Dictionary<string, JsonElement>();
        bool dropped = false;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (Readable(p))
            {
                case Reading.Repeated: return null;
                // The continue belongs to the foreach: the entry is left out and reading goes on.
                // It never reaches TryAdd, so when a name comes twice and its first entry is
                // unreadable, the second is kept and the file is not refused.
                case Reading.Unreadable: dropped = true; continue;
            }
            if (!kept.TryAdd(p.Name, p.Value)) return null;
        }
        return (kept, dropped);
    }

    enum Reading { Fine, Unreadable, Repeated }

    // Names and texts are read in file order; the first fault met decides.
    static Reading Readable(JsonProperty p)
    {
        string name;
        try { name = p.Name; }
        catch (InvalidOperationException) { return Reading.Unreadable; }
        return JsonMutations.IsWellFormed(name) ? Readable(p.Value) : Reading.Unreadable;
    }

    static Reading Readable(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                try { return JsonMutations.IsWellFormed(e.GetString()) ? Reading.Fine : Reading.Unreadable; }
                catch (InvalidOperationException) { return Reading.Unreadable; }
            case JsonValueKind.Array:
                // The first fault decides: an array with a broken text followed by an object with
                // a repeated name counts as Unreadable, so only its entry goes. In the opposite
                // order it is Repeated and the whole file is refused.
                foreach (var item in e.EnumerateArray())
                    if (Readable(item) is var r and not Reading.Fine) return r;
                return Reading.Fine;
            case JsonValueKind.Object:
                var names = new HashSet<string>();
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return Reading.Unreadable; }
                    if (!names.Add(name)) return Reading.Repeated;
                    if (Readable(p.Value) is var r and not Reading.Fine) return r;
                }
                return Reading.Fine;
            default:
                return Reading.Fine;
        }
    }

    [Theory]
    [MemberData(nameof(JsonKinds))]
    public void PrefsFilesBroken(string kind, int cases)
    {
        Clean();
        var baseFile = BasePrefs();
        string path = AppData.PathOf(Prefs.FileName);
        var docs = new List<JsonDocument>();
        try
        {
            for (int c = 0; c < cases; c++)
            {
                int seed = Seed + c;
                // The factor 17, against 13 for settings.json, gives the two theories different
                // mutations although they share the same kinds and seeds.
                var r = new Random(seed * 17 + Stable(kind));
                string what = "prefs.json, " + kind + " #" + c + " (seed " + seed + ")";
                var file = JsonMutations.Apply(kind, baseFile, r);
                var expected = ExpectedPrefs(file, docs);

                // Clean reloads the store while the folder is empty, then the file is written and
                // the log cleared. The store reads the file at the first getter, so its warning
                // falls in the part of the log that is counted.
                Clean();
                File.WriteAllBytes(path, file);
                Log.Clear();
                // Every getter on every name, the damaged ones included, answers without throwing.
                foreach (var key in new[] { "OPTION_SOUND", "OPTION_AUTOMESSAGE", "name", "volume", "deviceId", "nested" })
                    _ = (Prefs.GetInt(key, -7), Prefs.GetFloat(key, -7f), Prefs.GetString(key, "none"), Prefs.HasKey(key));

                // Damage to the whole file and a few dropped entries are treated alike: one
                // warning and a copy of the original bytes in ".bak".
                bool damaged = expected == null || expected.Value.Dropped;
                Assert.True(Warnings.Count() == (damaged ? 1 : 0), what + ": " + string.Join(" / ", Warnings.Select(l => l.Text)));
                if (damaged) Assert.True(file.AsSpan().SequenceEqual(File.ReadAllBytes(path + ".bak")), what + ": not kept aside");
                else Assert.False(File.Exists(path + ".bak"), what);
                var kept = expected?.Kept ?? new Dictionary<string, JsonElement>();
                foreach (var (key, value) in kept)
                {
                    Assert.True(Prefs.HasKey(key), what + ": lost " + key);
                    // Only texts are compared through a getter. Numbers, flags and nested values
                    // are compared as JSON once the store has written them back.
                    if (value.ValueKind == JsonValueKind.String) Assert.True(value.GetString() == Prefs.GetString(key), what + ": " + key);
                }

                // Saving goes on, and writes back exactly what was kept.
                Prefs.SetInt("fuzz.after", c);
                Prefs.Reload();
                Log.Clear();
                Assert.Equal(c, Prefs.GetInt("fuzz.after"));
                Assert.Empty(Warnings);
                string written = File.ReadAllText(path);
                using (var back = JsonDocument.Parse(written))
                {
                    foreach (var (key, value) in kept)
                        Assert.True(back.RootElement.TryGetProperty(key, out var v) && JsonElement.DeepEquals(v, value), what + ": " + key + " written back as something else");
                    // The file may hold the kept entries and the new counter, nothing else: the
                    // six of an unharmed base file give 7. Dropped entries must not come back.
                    Assert.Equal(kept.Count + (kept.ContainsKey("fuzz.after") ? 0 : 1), back.RootElement.EnumerateObject().Count());
                }
                // The counter differs in every case, so it is taken out before hashing. Otherwise
                // no two cases would share a state and the game would be booted for each of them.
                GameRunsOn("prefs " + Hash(written.Replace("\"fuzz.after\": " + c, "")), what, dir => File.WriteAllBytes(Path.Combine(dir, Prefs.FileName), file));
            }
        }
        finally
        {
            foreach (var d in docs) d.Dispose();
        }
    }

    public static TheoryData<string, int> JsonKinds()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in JsonMutations.Kinds) data.Add(kind, 30);
        return data;
    }

    // string.GetHashCode differs from run to run; a case's seed must not.
    static int Stable(string s) => s.Aggregate(0, (h, ch) => h * 31 + ch) & 0xFFFF;

    /// <summary>
    /// Gives a key of 64 characters however long the text is, and keeps the secret itself out of
    /// the set of states.
    /// </summary>
    static string Hash(string s) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(s)));

    // ---- settings.json ----

    static byte[] BaseSettings() => Encoding.UTF8.GetBytes(
        "{\n  \"" + PlayerInfo.SecretSetting + "\": \"" + Secret + "\",\n  \"fuzz.address\": \"http://localhost:1/score\",\n  \"fuzz.count\": 3,\n" +
        "  \"fuzz.flag\": true,\n  \"fuzz.list\": [1, \"two\", {\"three\": 3}],\n  \"fuzz.text\": \"跑酷\"\n}\n");

    /// <summary>
    /// These are asked for even when the mutated file has lost them, so missing entries are checked
    /// as well as those present.
    /// </summary>
    static readonly string[] settingKeys = { PlayerInfo.SecretSetting, "fuzz.address", "fuzz.count", "fuzz.flag", "fuzz.list", "fuzz.text" };

    /// <summary>All or nothing: the file's entries as the settings read them, or null when any part is bad.</summary>
    static Dictionary<string, string> ExpectedSettings(byte[] file)
    {
        try
        {
            using var doc = JsonDocument.Parse(JsonMutations.Decode(file));
            var result = new Dictionary<string, string>();
            // A repeated name takes the last value, unlike in prefs.json, where it spoils the
            // file. Texts are decoded and everything else stays as written, so "fuzz.count" reads
            // as the text 3. A root that is not an object makes EnumerateObject throw and ends in
            // null.
            foreach (var p in doc.RootElement.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    [Theory]
    [MemberData(nameof(JsonKinds))]
    public void SettingsFilesBroken(string kind, int cases)
    {
        var baseFile = BaseSettings();
        string secret = Secret;
        // A profile saved under the usual secret: a settings file that changes it must make the game refuse it.
        Clean();
        Profile.amountOfCoins = 55;
        Profile.Save();
        // The save must have reached the disk before its bytes are read for use in every case.
        PlayerInfo.WaitForPendingSave();
        var profile = File.ReadAllBytes(SavePath);
        string path = AppData.PathOf(Config.FileName);

        for (int c = 0; c < cases; c++)
        {
            int seed = Seed + c;
            var r = new Random(seed * 13 + Stable(kind));
            string what = "settings.json, " + kind + " #" + c + " (seed " + seed + ")";
            var file = JsonMutations.Apply(kind, baseFile, r);
            var expected = ExpectedSettings(file);

            Clean();
            File.WriteAllBytes(path, file);
            File.WriteAllBytes(SavePath, profile);
            Log.Clear();
            // The names found in the mutated file are added, because a mutation may have changed a
            // key into one not on the list. Asking for a key twice does no harm.
            foreach (var key in settingKeys.Concat(expected?.Keys ?? Enumerable.Empty<string>()))
            {
                // If the file is refused or has no secret, the usual secret applies. Other missing
                // settings read as null.
                string want = expected != null && expected.TryGetValue(key, out var v) ? v : key == PlayerInfo.SecretSetting ? secret : null;
                Assert.True(want == Config.Get(key), what + ": " + key);
            }
            Assert.True(Warnings.Count() == (expected == null ? 1 : 0), what + ": " + string.Join(" / ", Warnings.Select(l => l.Text)));

            // The profile is read with whichever secret is in force, and the secret is never in the log.
            Restart();
            var p = Profile;
            string inForce = Config.Get(PlayerInfo.SecretSetting);
            // Has to hold both ways: the 55 coins come back under the usual secret, and under
            // another one the checksum does not match, so a new profile is expected.
            Assert.True((inForce == secret) == (p.amountOfCoins == 55), what + ": the profile was read with the wrong secret");
            // A secret of 8 characters or fewer is not searched for, because so short a text could
            // turn up in a log line by chance.
            Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal) || (inForce.Length > 8 && l.Text.Contains(inForce, StringComparison.Ordinal)));

            // The game reads no fuzz.* setting, so what it runs on is whether the file was taken and the secret in force.
            string state = (expected == null ? "refused " : "taken ") + Hash(inForce);
            // The profile goes in beside the settings, since the secret in force decides whether
            // the game can load it.
            GameRunsOn("settings " + state, what, dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, Config.FileName), file);
                File.WriteAllBytes(Path.Combine(dir, "playerdata"), profile);
            });
        }
    }
}
