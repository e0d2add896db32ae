namespace Tramvik.Game;

/// <summary>One drag in progress: where and when it began (or was last recognised) and where it is now.</summary>
public sealed class Swipe
{
    public Vector3 start;
    public Vector3 end;
    public float startTime;
    public float endTime;
}
