namespace Tramvik.Engine.UI;

/// <summary>Which point of a widget's rectangle sits at its transform's position.</summary>
public enum Pivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
