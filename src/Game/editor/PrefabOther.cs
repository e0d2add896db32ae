namespace Tramvik.Game;

/// <summary>The properties the ready-made courses set on their objects, in place of a placed object's <see cref="ObjectData"/>.</summary>
public class PrefabOther : Behaviour
{
    /// <summary>Plays the pick-up sound when the runner touches the object.</summary>
    public bool onSo;
    /// <summary>The object adds its number to the runner's value instead of setting it.</summary>
    public bool onAd;
    public string text = "";
    public Color color = Color.White;
    /// <summary>The object is a random group.</summary>
    public bool isParent;
    /// <summary>Presence in test runs; for a random group, how many of its members stay present.</summary>
    public float random = 1f;
    /// <summary>A reversal trigger always switches the reversal off.</summary>
    public bool 绝对正向;
    /// <summary>A reversal trigger always switches the reversal on (unless <see cref="绝对正向"/> is set).</summary>
    public bool 绝对颠倒;
    /// <summary>A trigger object switches itself off after it fired once.</summary>
    public bool 单次触发;
}
