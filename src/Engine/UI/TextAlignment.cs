namespace Tramvik.Engine.UI;

/// <summary>How the lines of a label line up; Automatic follows the pivot.</summary>
public enum TextAlignment { Automatic, Left, Center, Right }
