namespace Tramvik.Engine.UI;

/// <summary>Simple stretches the picture; Sliced keeps its borders; Tiled repeats it; Filled shows a part (progress bars).</summary>
public enum SpriteType { Simple, Sliced, Tiled, Filled }
