using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The tier bar of a tiered shop row: a background, one slot per tier above the first, one lit slot per
/// tier bought, all sprites of <see cref="usedAtlas"/> under the bar's own object.
/// </summary>
public class UITierHelper : Behaviour
{
    public UIAtlas usedAtlas;
    PowerupType _type;

    public void SetupTiers(PowerupType type)
    {
        _type = type;
        int n = TiersOf(type);
        // One lit slot per tier bought, never more slots than the bar has (a tier from an edited file can be anything).
        int c = Math.Clamp(PlayerInfo.Instance.GetCurrentTier(type), 0, Math.Max(0, n - 1));
        Part(GameAtlas.TierBarBackground, "0background", Vector3.Zero, new Vector3(20 * n - 10, 16, 1), 11, false);
        for (int i = 1; i <= n - 1; i++)
            Part(GameAtlas.TierSlotOff, "slot" + i, new Vector3(20 * (i - 1) + 5, 3, 0), new Vector3(16, 10, 1), 12, true);
        for (int j = 1; j <= c; j++)
            Part(GameAtlas.TierSlotOn, "ActiveSlot" + j, new Vector3(20 * (j - 1) + 4, 3, 0), new Vector3(18, 9, 1), 13, true);
    }

    void Part(string sprite, string name, Vector3 position, Vector3 scale, int depth, bool pixelPerfect)
    {
        var part = new SceneObject(name, SceneObject);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var s = part.AddComponent<Sprite>();
        s.Atlas = usedAtlas;
        s.SpriteName = sprite;
        s.Pivot = Pivot.BottomLeft;
        s.Depth = depth;
        if (pixelPerfect) s.MakePixelPerfect();
    }

    /// <summary>Draws the bar again; true when the top tier is reached.</summary>
    public bool ResetTiers()
    {
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.Destroy();
        SetupTiers(_type);
        return TiersOf(_type) - 1 <= PlayerInfo.Instance.GetCurrentTier(_type);
    }

    static int TiersOf(PowerupType type) => Upgrades.upgrades.TryGetValue(type, out var u) ? u.numberOfTiers : 0;
}
