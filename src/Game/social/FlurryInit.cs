namespace Tramvik.Game;

/// <summary>Starts the analytics session with the game's key (a setting; the facade is switched off).</summary>
public class FlurryInit : Behaviour
{
    public const string ApiKeySetting = "analytics.key";

    static FlurryInit() => Config.Default(ApiKeySetting, "6MUF6VG4Q74CCGE5KF7R");

    public static string apiKey => Config.Get(ApiKeySetting);

    protected override void Awake() => Flurry.StartSession(apiKey);
}
