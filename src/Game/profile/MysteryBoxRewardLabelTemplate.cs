using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The reward's label of the mystery-box screen: "N Coins", "Nx Item" or "1x Token", faded in by its alpha.</summary>
public class MysteryBoxRewardLabelTemplate : Behaviour
{
    public Label label;
    readonly char[] digits = new char[24];

    public float Alpha
    {
        get => label != null ? label.Alpha : 0f;
        set { if (label != null) label.Alpha = Math.Clamp(value, 0f, 1f); }
    }

    public void SetupCoins(int amount)
    {
        Alpha = 0f;
        UpdateCoins(amount);
    }

    public void SetupPowerup(PowerupType type, int amount)
    {
        Alpha = 0f;
        string name = Upgrades.upgrades.TryGetValue(type, out var u) && u.name != null ? u.name : type.ToString();
        if (label != null) label.Text = amount + "x " + name;
    }

    public void SetupToken(CharacterModels.ModelType type)
    {
        Alpha = 0f;
        if (label != null) label.Text = "1x " + CharacterModels.modelData[type].TokenName;
    }

    /// <summary>"N Coins", written without a new string each frame of a count-up.</summary>
    public void UpdateCoins(int amount)
    {
        if (label == null) return;
        amount.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        " Coins".CopyTo(0, digits, n, 6);
        label.SetText(digits.AsSpan(0, n + 6));
    }
}
