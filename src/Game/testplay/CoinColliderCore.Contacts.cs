using Tramvik.Engine.Physics;

namespace Tramvik.Game;

public abstract partial class CoinColliderCore<W>
{
    /// <summary>How far past a checkpoint object the runner comes back.</summary>
    public const float CheckPointAhead = 50f;
    /// <summary>The lift given to a pushed block each step, so it slides instead of sticking to the ground.</summary>
    public const float PushLift = 0.01f;
    public const string YouCantDieTag = "YouCantDie";

    /// <summary>The flags of a touched object: the placed object's own, or a course object's.</summary>
    protected abstract void Flags(SceneObject o, out bool onSo, out bool onAd);

    /// <summary>The runner's hit capsule entered a trigger (relayed by <see cref="CoinColliderRelay{W}"/>).</summary>
    public void ContactEnter(Collider other)
    {
        if (other == null) return;
        var game = GameXScript;
        if (game != null && game.goingBackToCheckpoint) return;
        var o = other.SceneObject;
        Flags(o, out bool onSo, out bool onAd);
        switch (o.Tag)
        {
            case "RedCoin":
                game?.Die();
                if (onSo) So.Instance?.playSound(DieSound);
                return;
            case "ReversalCoin":
                if (game != null) game.reversal = Reversal(o, game.reversal);
                PlayGetSound(onSo);
                return;
            case "CheckPoint":
                MoveCheckPoint(o);
                if (onSo) So.Instance?.playSound(CheckSound);
                return;
            case YouCantDieTag:
                game?.StopCheckVariableAfterDelay();
                return;
            case DLCValue.MusicKind:
                var music = o.GetComponent<DLCValue>();
                if (music != null) LoadAndPlayMusic(MusicName(o, music), !onAd);
                return;
        }
        if (!TryKind(o.Tag, out string kind)) return;
        if (!TryValue(o, kind, out float value, out float exact)) return;
        Apply(o.Tag, value, exact, onAd);
        PlayGetSound(onSo);
    }

    /// <summary>Each physics step the capsule stays in a trigger.</summary>
    public void ContactStay(Collider other)
    {
        if (other == null || other.SceneObject.Tag != EditorTemplates.PushBlockTag) return;
        var parent = other.Transform.Parent;
        var body = parent?.SceneObject.GetComponent<Rigidbody>();
        var number = parent?.SceneObject.GetComponent<DLCValue>();
        if (body == null || number == null || !float.IsFinite(number.Value)) return;
        var (min, max) = SelectCamera.KindRanges[EditorTemplates.PushBlockTag];
        body.AddForce(new Vector3(0f, 0f, Math.Clamp(number.Value, min, max)), ForceMode.Force);
        body.Position += new Vector3(0f, PushLift, 0f);
    }

    public void ContactExit(Collider other)
    {
        // Also while going back to a checkpoint: the watchdog must not stay off for the rest of the run.
        if (other != null && other.SceneObject.Tag == YouCantDieTag) GameXScript?.StartCheck();
    }

    /// <summary>The reversal after a reversal object: flipped here; the courses' objects may force a side.</summary>
    protected virtual bool Reversal(SceneObject o, bool reversal) => !reversal;

    /// <summary>A free action by number; the numbers beyond the five do nothing.</summary>
    protected virtual void Law(int action)
    {
        switch (action)
        {
            case 0: Stand?.ExecuteCharacterAction("立正"); break;
            case 1: Turn?.ExecuteCharacterAction("反跑"); break;
            case 2: Gravity?.ExecuteCharacterAction("反重"); break;
            default: FreeCard(action); break;
        }
    }

    /// <summary>The free invisibility and the free blast, the same in both worlds.</summary>
    protected void FreeCard(int action)
    {
        if (action == 3) Invisibility?.遁形2();
        else if (action == 4) Blast?.ExecuteCharacterAction("爆破2");
    }

    /// <summary>The kind whose range a tag's number is held to; false for the tags that take no number.</summary>
    static bool TryKind(string tag, out string kind)
    {
        kind = tag switch
        {
            "SpeedCoin" => "Speed",
            "GravityCoin" => "Gravity",
            "TrackNumbersCoin" => "TrackNumbers",
            "JumpChancesCoin" => "JumpChances",
            "ChangeTimeCoin" => "ChangeTime",
            "LightCoin" => "LightChange",
            "PortalCoin" => "Portal",
            "MoveEffect" => "MoveEffect",
            "JumpChancesAddCoin" => "JumpChancesAdd",
            "Height" => "Height",
            "Width" => "Width",
            "StandLicence" => "Stand",
            "TurnLicence" => "Turn",
            "GravityLicence" => "Gravity2",
            "InvisibilityLicence" => "Invisibility",
            "BlastLicence" => "Blast",
            "Law" => "Law",
            _ => null,
        };
        return kind != null;
    }

    /// <summary>
    /// The object's number held to its kind's range (a map file may carry any number; the editor clamps only what
    /// is typed), and the number as it is for the kinds that pick by exact value.
    /// </summary>
    bool TryValue(SceneObject o, string kind, out float value, out float exact)
    {
        value = exact = 0f;
        var number = o.GetComponent<DLCValue>();
        if (number == null) return false;
        exact = number.Value;
        if (!float.IsFinite(exact))
        {
            Log.Warning("Special object '" + o.Name + "' has no usable number; nothing happens");
            return false;
        }
        var (min, max) = SelectCamera.KindRanges[kind];
        value = Math.Clamp(exact, min, max);
        return true;
    }

    void Apply(string tag, float value, float exact, bool add)
    {
        var game = GameXScript;
        var runner = CharacterXScript;
        int whole = (int)MathF.Truncate(value);
        switch (tag)
        {
            case "SpeedCoin":
                if (game == null) return;
                var (lo, hi) = SelectCamera.KindRanges["Speed"];
                // Adding, the sum is what is held to the range.
                game.speed.min = add ? Math.Clamp(game.speed.min + exact, lo, hi) : value;
                game.speed.max = add ? Math.Clamp(game.speed.max + exact, lo, hi) : value;
                return;
            case "GravityCoin":
                if (runner == null) return;
                var (gLo, gHi) = SelectCamera.KindRanges["Gravity"];
                runner.gravity = add ? Math.Clamp(runner.gravity + exact, gLo, gHi) : value;
                return;
            case "TrackNumbersCoin":
                if (TrackXScript == null) return;
                TrackXScript.numberOfTracks = whole;
                TrackXScript.UpdateTrackSpacing();
                return;
            case "JumpChancesCoin":
                if (runner != null) runner.JumpChancesMax = whole;
                return;
            case "ChangeTimeCoin":
                DayTimeChangeScript?.SetTime(whole);
                return;
            case "LightCoin":
                if (Light != null) Light.Range = whole;
                return;
            case "PortalCoin":
                runner?.PortalToPosition(1f, whole);
                return;
            case "MoveEffect":
                Swipe(exact);
                return;
            case "JumpChancesAddCoin":
                if (runner != null) runner.SpecialJumpChances += whole;
                return;
            case "Height":
                heightMultiplier = value;
                UpdatePlayerProperties();
                return;
            case "Width":
                widthMultiplier = value;
                UpdatePlayerProperties();
                return;
            case "StandLicence": Count(Stand, whole, add); return;
            case "TurnLicence": Count(Turn, whole, add); return;
            case "GravityLicence": Count(Gravity, whole, add); return;
            case "InvisibilityLicence": Count(Invisibility, whole, add); return;
            case "BlastLicence": Count(Blast, whole, add); return;
            case "Law":
                if (exact is 0f or 1f or 2f or 3f or 4f) Law((int)exact);
                return;
        }
    }

    /// <summary>A forced swipe by exact number, as if the player had swiped; the up swipe brings the jump for the air.</summary>
    void Swipe(float exact)
    {
        var dir = exact switch { 0f => SwipeDir.Up, 1f => SwipeDir.Down, 2f => SwipeDir.Left, 3f => SwipeDir.Right, _ => SwipeDir.None };
        if (dir == SwipeDir.None) return;
        if (dir == SwipeDir.Up && CharacterXScript != null) CharacterXScript.SpecialJumpChances++;
        GameXScript?.CharacterState?.HandleSwipe(dir);
    }

    static void Count(LicenceSeriesCore<W> card, int n, bool add)
    {
        if (card == null) return;
        card.times = add ? card.times + n : n;
        card.UpdateValue();
    }

    void MoveCheckPoint(SceneObject o)
    {
        var points = TrackChunkXScript != null ? TrackChunkXScript.CheckPoints : null;
        // The map piece always carries its record; without one there is nowhere to move.
        if (points == null || points.Count == 0) return;
        points[0].Z = o.Transform.Position.Z + CheckPointAhead;
    }

    public void PlayGetSound(bool onSo)
    {
        if (onSo) So.Instance?.playSound(GetSound);
    }
}
