namespace Tramvik.Game.Tests;

/// <summary>A table of sound tests, skipped where <see cref="SoundFactAttribute"/> is.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute() => Skip = SoundFactAttribute.SkipReason();
}
