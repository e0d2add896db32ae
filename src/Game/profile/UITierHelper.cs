namespace Tramvik.Game;

/// <summary>
/// The tier bar of a tiered shop row: a background, one slot per tier above the first, one lit slot
/// per tier bought. The slots are child objects; their sprites come from <see cref="usedAtlas"/>.
/// </summary>
public class UITierHelper : Behaviour
{
    public string usedAtlas;
    PowerupType _type;

    public void SetupTiers(PowerupType type)
    {
        _type = type;
        int n = Upgrades.upgrades.TryGetValue(type, out var u) ? u.numberOfTiers : 0;
        int c = PlayerInfo.Instance.GetCurrentTier(type);
        Part("0background", Vector3.Zero, new Vector3(20 * n - 10, 16, 1));
        for (int i = 1; i <= n - 1; i++) Part("slot" + i, new Vector3(20 * (i - 1) + 5, 3, 0), new Vector3(16, 10, 1));
        for (int j = 1; j <= c; j++) Part("ActiveSlot" + j, new Vector3(20 * (j - 1) + 4, 3, 0), new Vector3(18, 9, 1));
    }

    void Part(string name, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name, SceneObject);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
    }

    /// <summary>Draws the bar again; true when the top tier is reached.</summary>
    public bool ResetTiers()
    {
        foreach (Transform child in Transform.Children.ToArray()) child.SceneObject.Destroy();
        SetupTiers(_type);
        int n = Upgrades.upgrades.TryGetValue(_type, out var u) ? u.numberOfTiers : 0;
        return n - 1 <= PlayerInfo.Instance.GetCurrentTier(_type);
    }
}
