namespace Tramvik.Engine.Objects;

/// <summary>A component that reports clicks to listeners (the UI's buttons).</summary>
public interface IClickable
{
    void AddClickListener(Action listener);
    void RemoveClickListener(Action listener);
}
