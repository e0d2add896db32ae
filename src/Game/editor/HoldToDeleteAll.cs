/*
 * Update counts frames while Hold's flag is set, and past the limit opens a popup. Its Confirm
 * button destroys the children of the placed-objects parent and then closes the popup, while
 * Cancel only closes it. Exit clears flag and count, so separate short presses never add up.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>The clear-map control: held for more than 40 frames it asks whether to remove every placed object.</summary>
public class HoldToDeleteAll : Behaviour
{
    public const int FramesToHold = 40;

    /// <summary>Frames held so far.</summary>
    public float HoldTime;
    public bool IsHold;
    /// <summary>Its popup is open.</summary>
    public bool IsOpen;
    public Template popupPrefab;
    SceneObject popup;

    protected override void Update()
    {
        if (!IsHold) return;
        HoldTime += 1f;
        // A count of 40 still returns; the 41st held frame goes on.
        if (HoldTime <= FramesToHold) return;
        // Restarting the count here means a continued hold has to pass the limit again, and IsOpen
        // then keeps a second popup from stacking on the first.
        HoldTime = 0f;
        if (IsOpen) return;
        ShowPopup();
        IsOpen = true;
    }

    public void Hold() => IsHold = true;

    public void Exit()
    {
        IsHold = false;
        HoldTime = 0f;
    }

    public void ShowPopup()
    {
        if (popupPrefab == null) return;
        popup = Templates.Instantiate(popupPrefab, SceneObject.FindInRoot(SaveLoadMap.MapSaverLoader.PopupParentName)?.Transform);
        if (popup == null) return;
        popup.Find("Confirm")?.GetComponent<Button>()?.OnClick.AddListener(Confirm);
        popup.Find("Cancel")?.GetComponent<Button>()?.OnClick.AddListener(Close);
    }

    void Confirm()
    {
        ClearMap(SceneObject);
        Close();
    }

    void Close()
    {
        popup?.Destroy();
        popup = null;
        IsOpen = false;
    }

    /// <summary>Destroys every placed object of <paramref name="near"/>'s world.</summary>
    public static void ClearMap(SceneObject near)
    {
        var buildings = near.FindInRoot(ObjectData.ObjectsParentName);
        if (buildings == null) return;
        for (int i = 0; i < buildings.Transform.ChildCount; i++) buildings.Transform.GetChild(i).SceneObject.Destroy();
    }
}
