namespace Tramvik.Engine.UI;

/// <summary>
/// Where a radial fill is anchored. A half fill turns about the middle of this side; a full turn starts pointing at it;
/// a quarter fill turns about the corner that begins this side going counter-clockwise round the picture
/// (bottom-left, top-left, top-right, bottom-right).
/// </summary>
public enum FillOrigin { Bottom, Left, Top, Right }
