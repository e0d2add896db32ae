namespace Tramvik.Game;

/// <summary>The courses' test swipe-length field.</summary>
public sealed class InputNewTouchNumXX : InputNewTouchNumCore<XXWorld>
{
}
