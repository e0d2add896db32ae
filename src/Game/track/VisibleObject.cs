namespace Tramvik.Game;

/// <summary>Tells its listeners when its renderer comes into some camera's view and when it leaves every one.</summary>
public class VisibleObject : Behaviour
{
    public delegate void OnVisibleChangeDelegate(bool isVisible);

    public event OnVisibleChangeDelegate OnVisibleChange;

    protected override void OnBecameVisible() => OnVisibleChange?.Invoke(true);

    protected override void OnBecameInvisible() => OnVisibleChange?.Invoke(false);
}
