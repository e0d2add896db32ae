namespace Tramvik.Game;

/// <summary>Chooses the one letter every daily-letter pickup of the scene shows: the next one still to collect.</summary>
public class DailyLetterPickupManager : Behaviour
{
    public const char NO_LETTER = '\0';
    public const string ObjectName = "DailyLetterPickupManager";
    static DailyLetterPickupManager instance;

    // A new world is a new game as far as the cached object goes.
    static DailyLetterPickupManager() => World.Reset += static () => instance = null;

    public char letter = NO_LETTER;

    /// <summary>The live manager, made on demand in the current scene; none without a world.</summary>
    public static DailyLetterPickupManager Instance
    {
        get
        {
            if (!instance && World.Current != null)
                instance = new SceneObject(ObjectName).AddComponent<DailyLetterPickupManager>();
            return instance;
        }
    }

    public void UpdateLetter()
    {
        letter = PlayerInfo.Instance.GetNewDailyLetter();
        NotifyPickups();
    }

    public void NotifyPickups() { }
}
