namespace Tramvik.Game;

/// <summary>Tells content on a chunk that its chunk has just been laid or recycled.</summary>
public class TrackObject : Behaviour
{
    public delegate void OnActivateDelegate();
    public delegate void OnDeactivateDelegate();

    public event OnActivateDelegate OnActivate;
    public event OnDeactivateDelegate OnDeactivate;

    public void Activate() => OnActivate?.Invoke();

    public void Deactivate() => OnDeactivate?.Invoke();
}
