namespace Tramvik.Game;

public abstract partial class TestGameCore<W>
{
    public void OnCriticalHit() { }

    public void Die() { }

    public void StartCheck() { }

    public void StopCheckVariableAfterDelay() { }

    public void ExecuteSpecificCode() { }
}
