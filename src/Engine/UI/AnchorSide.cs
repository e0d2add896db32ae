/*
 * Lists the nine window positions that Anchor.Apply turns into points.
 */
namespace Tramvik.Engine.UI;

public enum AnchorSide { BottomLeft, Left, TopLeft, Top, TopRight, Right, BottomRight, Bottom, Center }
