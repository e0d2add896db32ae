/*
 * Redraws one slot from the power-up passed to SetPowerup, which UIPowerupHandler calls each
 * frame. A slot can be handed another type from one frame to the next, so every call sets icon,
 * bar and amount again. A negative timeLeft counts as cooling down.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>One HUD power-up slot: the icon, the time bar and, for the hoverboard, the number owned.</summary>
public class UIPowerupHelper : Behaviour
{
    static readonly Color coolDownGrey = new(0.5f, 0.5f, 0.5f, 1f);

    public SliderWidget slider;
    public Sprite icon;
    public Label amountLabel;
    int shownAmount = int.MinValue;

    public void SetPowerup(ActivePowerup powerup)
    {
        if (Upgrades.upgrades.TryGetValue(powerup.type, out var upgrade) && icon != null) icon.SpriteName = upgrade.iconName;
        float duration = PlayerInfo.Instance.GetPowerupDuration(powerup.type);
        bool coolingDown = powerup.timeLeft < 0f;
        if (slider != null)
        {
            // With 5 s left of 20 the bar stands at 0.25. A duration of zero or less leaves the
            // bar as it is and avoids the division.
            if (!coolingDown && duration > 0f) slider.Value = powerup.timeLeft / duration;
            if (slider.SceneObject.ActiveSelf == coolingDown) slider.SceneObject.SetActive(!coolingDown);
        }
        if (amountLabel != null)
        {
            bool hoverboard = powerup.type == PowerupType.hoverboard;
            if (hoverboard)
            {
                int amount = PlayerInfo.Instance.GetUpgradeAmount(PowerupType.hoverboard);
                // Each frame asks; the number is only turned into text when it changes.
                if (amount != shownAmount)
                {
                    shownAmount = amount;
                    amountLabel.Text = amount.ToString();
                }
            }
            if (amountLabel.SceneObject.ActiveSelf != hoverboard) amountLabel.SceneObject.SetActive(hoverboard);
        }
        // While cooling down the icon pulses twice a second: the blend is white at timeLeft 0,
        // grey at -0.25 and white again at -0.5.
        if (icon != null)
            icon.Color = coolingDown
                ? Color.Lerp(coolDownGrey, Color.White, 0.5f + 0.5f * MathF.Cos(powerup.timeLeft * MathF.PI * 4f))
                : Color.White;
    }
}
