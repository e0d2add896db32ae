using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// For the window tests only, present when the setting "test.tunnelAhead" is given: once a run is running,
/// a tunnel of that length stands over the track just ahead of the runner, so a photograph can look out from inside.
/// </summary>
public class ScriptedTunnel : Behaviour
{
    public const string SETTING = "test.tunnelAhead";

    public float tunnelLength;
    SceneObject built;

    /// <summary>The setting's length, or 0 (no tunnel) when it is absent or not a positive number.</summary>
    public static float FromSettings() =>
        ScriptedSettings.Number(SETTING, 0f, float.MaxValue, true, "a positive length", "tunnel") ?? 0f;

    protected override void Update()
    {
        var game = Game.Instance;
        if (built != null || game == null || game.CharacterState == null || game.CharacterState != game.Running) return;
        var runner = Character.Instance;
        if (runner == null) return;
        var chunk = new ChunkBuilder("ScriptedTunnel", tunnelLength, 0);
        chunk.Tunnel(0f, tunnelLength);
        built = chunk.Root;
        built.Transform.Position = new Vector3(0f, 0f, runner.z + 10f);
        Log.Info("Scripted tunnel of " + tunnelLength.ToString(CultureInfo.InvariantCulture) + " at z " + runner.z.ToString("0", CultureInfo.InvariantCulture));
    }
}
