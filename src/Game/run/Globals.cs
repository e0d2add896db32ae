namespace Tramvik.Game;

public static class Globals
{
    /// <summary>Empty friend slots for trying out the social screens.</summary>
    public static Friend[] GetDebugFriends(int numberOfFriends) => new Friend[Math.Max(0, numberOfFriends)];
}
