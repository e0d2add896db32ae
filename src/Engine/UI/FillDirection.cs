namespace Tramvik.Engine.UI;

/// <summary>How a filled sprite grows: along an axis, or sweeping round a corner (90°), an edge (180°) or its centre (360°).</summary>
public enum FillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }
