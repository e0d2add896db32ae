namespace Tramvik.Game;

/// <summary>
/// Debug start of the social services: until pressed, a full-screen "Start" button; the press switches on the
/// manager's debug profiles and makes the manager. Not placed in any scene.
/// </summary>
public class SocialTest : Behaviour, IOverlay
{
    const string Caption = "Start";
    public bool started;

    public int OverlayDepth => 10001;

    protected override void Update()
    {
        if (started) return;
        Overlays.Add(this);
        TextMetrics.NoteCharacters(Caption);
        if (Input.GetMouseButtonDown(0)) Press();
    }

    public void Press()
    {
        if (started) return;
        SocialManager.debugGUI = true;
        _ = SocialManager.instance;
        started = true;
    }

    public void DrawOverlay(DrawList list)
    {
        if (started) return;
        const float fontSize = 24f;
        list.Rect(0f, 0f, Screen.Width, Screen.Height, new Color(0.2f, 0.24f, 0.3f, 0.85f));
        var size = TextMetrics.Measure(Caption, fontSize);
        list.Text(Caption, (Screen.Width - size.X) * 0.5f, (Screen.Height - size.Y) * 0.5f, fontSize, Color.White);
    }
}
