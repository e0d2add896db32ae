namespace Tramvik.Game;

/// <summary>The editor's test swipe-length field.</summary>
public sealed class InputNewTouchNumX : InputNewTouchNumCore<XWorld>
{
}
