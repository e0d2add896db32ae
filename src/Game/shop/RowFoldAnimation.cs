using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The fold animation of an upgrade row: its frame grows to the open height or shrinks back, its top edge
/// kept, and the row is told <see cref="UpgradeHelper.AnimationEnded"/> when it is done.
/// </summary>
public class RowFoldAnimation : Behaviour
{
    public const float Duration = 0.18f;

    public Sprite frame;
    public float closedHeight = 46f;
    public float openHeight = 84f;
    public UpgradeHelper row;
    Routine routine;

    public void Play(bool opening)
    {
        if (routine != null && !routine.IsDone) StopRoutine(routine);
        routine = StartRoutine(Fold(opening));
    }

    IEnumerator Fold(bool opening)
    {
        float from = frame != null ? frame.Size.Y : closedHeight, to = opening ? openHeight : closedHeight;
        float f = 0f;
        while (f < 1f)
        {
            f = Math.Min(1f, f + Clock.DeltaTime / Duration);
            if (frame != null) frame.Size = new Vector2(frame.Size.X, from + (to - from) * f);
            yield return null;
        }
        routine = null;
        if (row != null) row.AnimationEnded();
    }
}
