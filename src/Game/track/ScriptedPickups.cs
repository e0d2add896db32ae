using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// For the window tests only, present when the setting "test.pickupsAhead" is given: power-up pickups set
/// down early in the runner's lane, a little ahead, after so many seconds of running, for the runner to run
/// into as it would into any other. The setting lists kind@seconds, comma-separated ("coinmagnet@3,jetpack@12").
/// </summary>
public class ScriptedPickups : Behaviour
{
    public const string SETTING = "test.pickupsAhead";
    const float Ahead = 45f;
    const float Height = 4f;

    public readonly List<(PowerupType Kind, float Seconds)> pickups = new();
    float running;
    int next;

    /// <summary>The setting's pickups in order of their seconds; none when it is absent. A bad entry is logged and left out.</summary>
    public static List<(PowerupType, float)> FromSettings()
    {
        var list = new List<(PowerupType, float)>();
        string text = Config.Get(SETTING);
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('@');
            if (parts.Length == 2 && Enum.TryParse(parts[0], out PowerupType kind) && IsPowerup(kind)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f)
                list.Add((kind, s));
            else
                Log.Warning("The setting " + SETTING + " takes entries like coinmagnet@3 (coinmagnet, supersneakers, doubleMultiplier or jetpack); '" + entry + "' is left out.");
        }
        list.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return list;
    }

    static bool IsPowerup(PowerupType kind) =>
        kind is PowerupType.coinmagnet or PowerupType.supersneakers or PowerupType.doubleMultiplier or PowerupType.jetpack;

    protected override void Update()
    {
        var game = Game.Instance;
        if (game == null || !game.isInGame.Value)
        {
            running = 0f;
            next = 0;
            return;
        }
        if (game.isDead || game.CharacterState != game.Running || next >= pickups.Count) return;
        running += Clock.DeltaTime;
        if (running < pickups[next].Seconds) return;
        Place(game, pickups[next++].Kind);
    }

    static void Place(Game game, PowerupType kind)
    {
        var runner = game.Character;
        var holder = new SceneObject("ScriptedPickup");
        var p = runner.Transform.Position;
        holder.Transform.Position = new Vector3(runner.GetTrackX(), Height, p.Z + Ahead);
        var pickup = PickupContent.Build(holder, kind);
        pickup.GetComponent<TrackObject>()?.Activate();
        Log.Info("Scripted pickup " + kind + " set down " + Ahead.ToString(CultureInfo.InvariantCulture) + " ahead");
    }
}
