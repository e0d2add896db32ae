namespace Tramvik.Game;

/// <summary>Chooses the one letter every daily-letter pickup of the scene shows: the next one still to collect.</summary>
public class DailyLetterPickupManager : Behaviour
{
    public const char NO_LETTER = '\0';
    public const string ObjectName = "DailyLetterPickupManager";
    public char letter = NO_LETTER;
    /// <summary>Every letter pickup made in the scene; they live as long as the manager does.</summary>
    public readonly HashSet<DailyLetterPickup> pickups = new();

    /// <summary>The live manager, made on demand in the current scene; none without a world.</summary>
    public static DailyLetterPickupManager Instance
    {
        get
        {
            var manager = Live<DailyLetterPickupManager>.Cached;
            if (manager == null && World.Current != null)
            {
                manager = new SceneObject(ObjectName).AddComponent<DailyLetterPickupManager>();
                Live<DailyLetterPickupManager>.Set(manager);
            }
            return manager;
        }
    }

    public void InitializePickup(DailyLetterPickup pickup)
    {
        pickups.Add(pickup);
        pickup.Letter = letter;
    }

    public void UpdateLetter()
    {
        letter = PlayerInfo.Instance.GetNewDailyLetter();
        NotifyPickups();
    }

    public void NotifyPickups()
    {
        foreach (var p in pickups)
            if (p != null && p.IsAlive) p.Letter = letter;
    }
}
