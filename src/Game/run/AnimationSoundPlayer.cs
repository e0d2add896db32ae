using System.Runtime.CompilerServices;
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// Plays sounds at frames of the clips of <see cref="TargetAnimation"/>: each row of <see cref="AudioClips"/>
/// becomes an event on its clip carrying the row's index, and the event plays the row's sound through the
/// sound pool. Sits on the object that plays the clips, where the events are delivered.
/// </summary>
public class AnimationSoundPlayer : Behaviour
{
    public const string EventName = "PlayKeyframeAnimation";

    public Animation TargetAnimation;
    public List<KeyFrameAudio> AudioClips = new();

    // Which object names have put their rows on a clip. Clips are built with their scene, so a reloaded
    // scene or another world gets its events again, while a second player of the same name on the same
    // clips adds none.
    static readonly ConditionalWeakTable<AnimationClip, List<string>> nodesInitialized = new();

    protected override void Start() => Register(this, ref TargetAnimation, AudioClips, EventName, nodesInitialized);

    /// <summary>The rows' events on the target animation, else on the owner's own; a warning when there is none.</summary>
    internal static void Register<T>(Behaviour owner, ref Animation target, List<T> rows, string method,
        ConditionalWeakTable<AnimationClip, List<string>> guard) where T : KeyFrameAction
    {
        if (!target) target = owner.GetComponent<Animation>();
        if (!target)
        {
            Log.Warning("Keyframe rows on '" + owner.SceneObject.Name + "' have no animation to play on.");
            return;
        }
        AddEvents(target, rows, method, owner.SceneObject.Name, guard);
    }

    /// <summary>
    /// Adds one event per row to the row's clip. A row naming a clip the animation lacks is skipped, with one
    /// warning per clip name; the other rows still register. With a guard, clips on which an object of this
    /// name already put its rows are left alone.
    /// </summary>
    internal static void AddEvents<T>(Animation animation, List<T> rows, string method, string owner,
        ConditionalWeakTable<AnimationClip, List<string>> guard) where T : KeyFrameAction
    {
        List<AnimationClip> fresh = null;
        List<string> missing = null;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            var clip = animation.GetClip(row.clip);
            if (clip == null)
            {
                missing ??= new List<string>();
                if (!missing.Contains(row.clip ?? ""))
                {
                    missing.Add(row.clip ?? "");
                    Log.Warning("Keyframe row " + i + " on '" + owner + "' names the clip '" + row.clip + "', which its animation lacks; skipped.");
                }
                continue;
            }
            if (guard != null && (fresh == null || !fresh.Contains(clip)))
            {
                var names = guard.GetOrCreateValue(clip);
                if (names.Contains(owner)) continue;
                names.Add(owner);
                (fresh ??= new List<AnimationClip>()).Add(clip);
            }
            clip.AddEvent(new AnimationEvent((float)row.KeyFrame / clip.FrameRate, method, i) { RequireReceiver = true });
        }
    }

    /// <summary>The event of row <paramref name="soundIndex"/>; an index past the rows (another player's) is ignored.</summary>
    public virtual void PlayKeyframeAnimation(int soundIndex)
    {
        if ((uint)soundIndex >= (uint)AudioClips.Count) return;
        var row = AudioClips[soundIndex];
        if (row == null) return;
        if (row.Callback != null) row.Callback(row);
        else So.Instance?.playSound(row.Audio);
    }
}
