namespace Tramvik.Game;

/// <summary>
/// For the window checks only (the setting <see cref="Setting"/> "true"): once the editor has laid its road, it
/// places a short map of trains and barriers; the test button starts the run on it.
/// </summary>
public class TestPlayAutostart : Behaviour
{
    public const string Setting = "testplay.autostart";

    /// <summary>Once the editor's road is down (it comes half a second after the editor opens).</summary>
    const float Delay = 0.8f;

    public Spawn Spawn;

    public static bool FromSettings() => string.Equals(Config.Get(Setting), "true", StringComparison.OrdinalIgnoreCase);

    protected override void Start() => Invoke(nameof(Begin), Delay);

    public void Begin()
    {
        if (Spawn != null) PlaceMap(Spawn);
    }

    /// <summary>Where the train in the starting lane stands: the run's first crash, some six seconds in.</summary>
    public const float CrashZ = 700f;

    /// <summary>
    /// Trains and barriers on the editor's road: the starting lane is open for a few seconds of lane changes,
    /// jumps and rolls, then a train stands in it; barriers and trains fill the lanes beside.
    /// </summary>
    public static void PlaceMap(Spawn spawn)
    {
        (int Id, float X, float Z)[] map =
        {
            (EditorTemplates.LowBarrier, -20f, 300f),
            (EditorTemplates.LowBarrier, 20f, 380f),
            (EditorTemplates.Train, 20f, 520f),
            (EditorTemplates.Train, -20f, 600f),
            (EditorTemplates.Train, 0f, CrashZ),
            (EditorTemplates.LowBarrier, -20f, 900f),
        };
        int id = spawn.ObjectID;
        foreach (var (objectId, x, z) in map)
        {
            spawn.ObjectID = objectId;
            spawn.InstantiatePrefabAt(new Vector3(x, 0f, z));
        }
        spawn.ObjectID = id;
    }
}
