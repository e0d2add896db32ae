/*
 * Writes the bundle version after a "v" into the object's own Label, once, at Start.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Shows the app's version, "v1.0.1".</summary>
public class UIVersionLabel : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label != null) label.Text = "v" + DeviceUtility.GetBundleVersion();
    }
}
