using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// For the window tests only, present when the setting "test.crashAfterSeconds" is given: a run that is
/// still going after that many seconds of running takes a head-on hit, as from a train.
/// </summary>
public class ScriptedCrash : Behaviour
{
    public const string SETTING = "test.crashAfterSeconds";

    public float crashAfterSeconds;
    float running;

    /// <summary>The setting's seconds, or 0 (no scripted crash) when it is absent or not a positive number.</summary>
    public static float FromSettings() =>
        ScriptedSettings.Number(SETTING, 0f, float.MaxValue, true, "a positive number of seconds", "crash") ?? 0f;

    protected override void Update()
    {
        var game = Game.Instance;
        if (game == null || game.isDead || !game.isInGame.Value || game.CharacterState == null || game.CharacterState != game.Running)
        {
            if (game == null || !game.isInGame.Value) running = 0f;
            return;
        }
        running += Clock.DeltaTime;
        if (running < crashAfterSeconds) return;
        running = 0f;
        Log.Info("Scripted crash after " + crashAfterSeconds.ToString(CultureInfo.InvariantCulture) + " s of running");
        game.Character.NotifyCriticalHit();
    }
}
