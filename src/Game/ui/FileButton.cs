using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The checkpoint option of the tutorial piece: a click keeps only its first checkpoint, the next gives all of
/// them back. Hidden during a run; its label names what the next click does.
/// </summary>
public class FileButton : RunBoundControl
{
    public const string OffLabel = "关闭存档";
    public const string OnLabel = "开启存档";

    public Track track;
    public bool Initialiseret;
    public int OpenFile;
    public Text buttonText;
    public string newButtonText = "";
    public Button buttonToHide;
    /// <summary>The checkpoint button.</summary>
    public Button buttonC;
    public TrackChunk tutorialTrackChunk;
    public List<TrackChunk.TrackCheckPoint> originalCheckPointsAsCheckPoints;

    protected override void Start()
    {
        CopyCheckPoints();
        buttonC?.OnClick.AddListener(ToggleSecondCheckpointAndBeyond);
        OpenFile = 0;
    }

    // The track-piece scene loads after the game scene, so the piece may only be there by the first click;
    // nothing else changes its list, so a copy taken then is still the original.
    void CopyCheckPoints()
    {
        if (originalCheckPointsAsCheckPoints != null) return;
        if (!tutorialTrackChunk)
        {
            var t = track ? track : Track.Instance;
            if (t != null) tutorialTrackChunk = t.tutorialTrackChunk;
        }
        if (tutorialTrackChunk != null && tutorialTrackChunk.CheckPoints != null)
            originalCheckPointsAsCheckPoints = new List<TrackChunk.TrackCheckPoint>(tutorialTrackChunk.CheckPoints);
    }

    protected override void OnDestroy()
    {
        buttonC?.OnClick.RemoveListener(ToggleSecondCheckpointAndBeyond);
        base.OnDestroy();
    }

    public void ToggleSecondCheckpointAndBeyond()
    {
        CopyCheckPoints();
        var original = originalCheckPointsAsCheckPoints;
        if (original == null || original.Count < 2 || tutorialTrackChunk == null)
        {
            Log.Warning("Not enough check points to remove the second one or the list was null.");
            return;
        }
        var current = tutorialTrackChunk.CheckPoints;
        if (current != null && current.Count == original.Count)
        {
            current.RemoveRange(1, current.Count - 1);
            Log.Info("Removed second checkpoint and beyond.");
        }
        else
        {
            tutorialTrackChunk.CheckPoints = new List<TrackChunk.TrackCheckPoint>(original);
            Log.Info("Restored original checkpoints.");
        }
    }

    public void OnButtonClick()
    {
        string label;
        if (OpenFile == 1)
        {
            label = OffLabel;
            OpenFile = 0;
        }
        else
        {
            label = OnLabel;
            OpenFile = 1;
        }
        if (buttonText != null) buttonText.Text = label;
        newButtonText = label;
    }

    protected override void Bound(Game controller)
    {
        if (controller.track != null) track = controller.track;
    }

    protected override void OnInGameChanged(bool inGame) => buttonToHide?.SceneObject.SetActive(!inGame);
}
