namespace Tramvik.Engine.Tests;

/// <summary>A receiver of the typed broadcast in the message tests.</summary>
public interface IPingable
{
    void Ping(string arg);
}
