using System.Diagnostics;

namespace Tramvik.Game;

/// <summary>A debugging aid: says when its object is disabled and pauses an attached debugger.</summary>
public class StackTrace : Behaviour
{
    protected override void OnDisable()
    {
        Log.Info("I was disabled!!");
        // Breaking without a debugger would kill the process.
        if (Debugger.IsAttached) Debugger.Break();
    }
}
