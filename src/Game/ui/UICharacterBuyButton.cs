namespace Tramvik.Game;

/// <summary>The character screen's unlock button; for now only the answers a purchase gives it.</summary>
public class UICharacterBuyButton : Behaviour
{
    public virtual void PurchaseSuccessful() { }

    public virtual void PurchaseFailure() { }
}
