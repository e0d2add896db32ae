namespace Tramvik.Engine.UI;

public enum FillDirection { Horizontal, Vertical }
