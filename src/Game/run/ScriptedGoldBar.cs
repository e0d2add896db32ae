using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// For the window tests only, present when the setting "test.goldBar" is given: each run is played with the
/// gold challenge's switch on and its brightness bar shown, its value set to the setting's once it has filled,
/// so a photograph can see the dark and the daylight that leaving the run gives back.
/// </summary>
public class ScriptedGoldBar : Behaviour
{
    public const string SETTING = "test.goldBar";

    public float barValue;
    bool set;

    /// <summary>The setting's value, or -1 (no scripted bar) when it is absent or not a number from 0 to 150.</summary>
    public static float FromSettings() =>
        ScriptedSettings.Number(SETTING, 0f, 150f, false, "a number from 0 to 150", "bar") ?? -1f;

    protected override void Update()
    {
        var game = Game.Instance;
        if (game == null || game.亮度条 == null) return;
        if (!game.isInGame.Value || game.CharacterState != game.Running)
        {
            if (!game.isInGame.Value) set = false;
            return;
        }
        if (!game.亮度条.ActiveSelf)
        {
            if (set) return;
            game.获金挑战 = true;
            game.亮度条.SetActive(true);
            if (game.时间 != null) game.时间.SetActive(false);
            return;
        }
        if (set || game.LightingControlScript == null || game.LightingControlScript.slider == null) return;
        game.LightingControlScript.slider.Value = barValue;
        set = true;
        Log.Info("Scripted brightness bar at " + barValue.ToString(CultureInfo.InvariantCulture));
    }
}
