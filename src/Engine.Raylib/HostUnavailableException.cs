namespace Tramvik.Engine.Raylib;

/// <summary>The desktop host cannot run here (no display, no GL); the message says what is missing.</summary>
public sealed class HostUnavailableException : Exception
{
    public HostUnavailableException(string message) : base(message) { }
}
