namespace Tramvik.Game;

/// <summary>Marks the game assembly; engine lookups use it to tell game code from engine code.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
