namespace Tramvik.Game;

/// <summary>A value of type <typeparamref name="T"/> that follows its target with damped smoothing, stepped once per frame.</summary>
public abstract class SmoothDampValue<T>
{
    public float smoothTime;
    public T value;
    public T target;

    protected SmoothDampValue(T value, float smoothTime)
    {
        this.value = value;
        target = value;
        this.smoothTime = smoothTime;
    }

    public T Target { get => target; set => target = value; }
    public T Value { get => value; set => this.value = value; }
    public float SmoothTime { get => smoothTime; set => smoothTime = value; }

    public abstract void Update();
}
