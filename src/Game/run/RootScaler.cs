/*
 * On an iPad, raises the height of the UIRoot on its own object by a fifteenth, once, in Awake.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Makes the menu root a little taller on tablets.</summary>
public class RootScaler : Behaviour
{
    public UIRoot root;

    protected override void Awake()
    {
        root = GetComponent<UIRoot>();
        if (root == null || DeviceInfo.formFactor != DeviceInfo.FormFactor.iPad) return;
        Log.Info("iPad screen");
        // For example, 960 becomes 1024.
        root.ManualHeight = 16 * root.ManualHeight / 15;
        Log.Info("New height: " + root.ManualHeight);
    }
}
