/*
 * Wraps a value so that writing an equal one stays silent, while a different one reaches the
 * OnChange listeners.
 */
namespace Tramvik.Game;

/// <summary>A value that tells its listeners when a write changes it.</summary>
public class Variable<T> where T : struct
{
    public delegate void OnChangeDelegate(T value);

    T value;

    public Variable(T value) { this.value = value; }

    public event OnChangeDelegate OnChange;

    public T Value
    {
        get => value;
        set
        {
            bool changed = !EqualityComparer<T>.Default.Equals(this.value, value);
            this.value = value;
            // Fired after the store, so a listener reading Value already sees the new one.
            if (changed) FireOnChange(value);
        }
    }

    public void FireOnChange(T newValue) => OnChange?.Invoke(newValue);

    public override string ToString() => value.ToString();
}
