namespace Tramvik.Game;

/// <summary>A look of a test world's bend for one time of day; kept with the bend, nothing reads it.</summary>
public sealed class EnviromentSettings
{
    public Color backgroundColor;
    public Color materialColor = new(1f, 1f, 1f, 1f);
}
