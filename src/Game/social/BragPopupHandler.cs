/*
 * Drives the popup's two buttons from state kept in FriendHandlerBrag: the selected friends and a
 * done flag for each of the two actions. SetupBragPopup draws the buttons from that state, and
 * each click handler acts, sets its flag and calls CheckIfCompleted, which closes the popup once
 * both flags are set. Look and the Lines helpers do the drawing and accept a missing button.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// "BragPopup": sends the notice to the selected friends and posts the new best on the wall; it closes by
/// itself once both are done, or by its close control.
/// </summary>
public class BragPopupHandler : Behaviour, IBragPopupSetup
{
    static readonly Color Dimmed = new(1f, 1f, 1f, 0.5f);

    public BragSendHelper SendMessageButton;
    public BragSendHelper FacebookBragButton;
    public FriendHandlerBrag _bragHandler;

    /// <summary>
    /// Keeps the found handler and searches the overlay again once it is missing or no longer
    /// alive. Can return null, so callers check it.
    /// </summary>
    FriendHandlerBrag Handler
    {
        get
        {
            if (_bragHandler == null || !_bragHandler.IsAlive)
                _bragHandler = UIScreenController.Instance?.overlayAnchor?.GetComponentInChildren<FriendHandlerBrag>(true);
            return _bragHandler;
        }
    }

    public void SetupBragPopup()
    {
        var list = Handler;
        if (list != null && list.bragNotifyDone)
        {
            Look(SendMessageButton, false);
            Lines(SendMessageButton, "Message auto-sent", "to friends you passed", "Disable in settings");
        }
        else
        {
            Look(SendMessageButton, true);
            // The count is read only now, so a changed selection shows after another
            // SetupBragPopup; a missing list counts as 0.
            Lines(SendMessageButton, "Send message", "to selected friends (" + (list?.bragList.Count ?? 0) + ")", "Tap friend's name to deselect");
        }
        Look(FacebookBragButton, true, keepColor: true);
        SetupFacebookButtonTexts();
    }

    public void SetupFacebookButtonTexts()
    {
        var b = FacebookBragButton;
        if (b == null) return;
        var list = Handler;
        // The sign-in is tested first: while signed out, the button offers the login even if the
        // post was already made.
        if (!SocialManager.instance.facebookIsLoggedIn) Lines2(b, "Log in to Facebook", "to tell your friends about Tramvik Glidders!");
        else if (list != null && list.bragFacebookDone) Lines2(b, "Posted to your wall", "told your friends about Tramvik Glidders!");
        else Lines2(b, "Post to your wall", "tell your friends about Tramvik Glidders!");
    }

    public void SendMessageButtonClicked()
    {
        var list = Handler;
        if (list == null) return;
        // Sends the earlier best score along with the friends now selected; without a list, the
        // method has already returned and the button stays as it was.
        SocialManager.instance.BragNotify(PlayerInfo.Instance.oldHighestScore, list.bragList);
        Look(SendMessageButton, false);
        if (SendMessageButton?.line1 != null) SendMessageButton.line1.Text = "Message sent";
        // Has to be set before CheckIfCompleted, which reads it.
        list.bragNotifyDone = true;
        CheckIfCompleted();
    }

    /// <summary>
    /// Signed in, it posts to the wall, with no friends if the list is missing. Signed out, it only
    /// starts the login, and posting takes another press.
    /// </summary>
    public void FacebookBragButtonClicked()
    {
        var social = SocialManager.instance;
        var list = Handler;
        if (social.facebookIsLoggedIn)
        {
            social.BragFacebook(list != null ? list.bragList : Array.Empty<Friend>());
            Look(FacebookBragButton, false);
            if (list != null) list.bragFacebookDone = true;
        }
        else
        {
            social.FacebookLogin(FacebookLoggedIn);
        }
        SetupFacebookButtonTexts();
        CheckIfCompleted();
    }

    /// <summary>
    /// Works whichever action finishes first; with no list there are no flags to read and the popup
    /// stays open.
    /// </summary>
    public void CheckIfCompleted()
    {
        var list = Handler;
        if (list == null || !list.bragFacebookDone || !list.bragNotifyDone) return;
        UIScreenController.Instance?.ClosePopup();
        list.CompletedBrag();
    }

    /// <summary>
    /// Only the wording changes on success; after a failed login the button keeps offering it.
    /// </summary>
    public void FacebookLoggedIn(bool loggedIn)
    {
        if (loggedIn) SetupFacebookButtonTexts();
    }

    /// <summary>Clickable and bright, or dimmed with no touch area.</summary>
    static void Look(BragSendHelper b, bool on, bool keepColor = false)
    {
        if (b == null) return;
        var o = b.SceneObject;
        var box = o.GetComponent<WidgetCollider>();
        if (on)
        {
            // Added only if absent, so repeated setups do not stack click boxes.
            if (box == null) UITools.AddWidgetCollider(o);
        }
        else if (box != null)
        {
            box.Enabled = false;
            box.Destroy();
        }
        if (b.icon != null) b.icon.Alpha = on ? 1f : 0.5f;
        if (keepColor) return;
        var tint = o.GetComponent<ButtonColor>();
        if (tint != null) tint.DefaultColor = on ? Color.White : Dimmed;
    }

    static void Lines(BragSendHelper b, string one, string two, string three)
    {
        Lines2(b, one, two);
        if (b?.line3 != null) b.line3.Text = three;
    }

    /// <summary>
    /// Leaves the third line as it stands, which is why the wall button uses this and not Lines.
    /// </summary>
    static void Lines2(BragSendHelper b, string one, string two)
    {
        if (b == null) return;
        if (b.line1 != null) b.line1.Text = one;
        if (b.line2 != null) b.line2.Text = two;
    }
}
