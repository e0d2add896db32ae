namespace Tramvik.Game;

/// <summary>One coin pack of the store.</summary>
public sealed class InAppProfile
{
    public int amountOfCoins;
    public string title = "";
    public string description = "";
    /// <summary>"N/A" until the product query answers.</summary>
    public string price = "N/A";
    /// <summary>Set once the product query names the product.</summary>
    public bool validInApp;
    public string iconName = "";
}
