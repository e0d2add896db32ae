using System.Collections;
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>
/// A menu avatar standing idle: a few breaths, then one of its idles, over and over. The cycle is stepped
/// here once a frame, so a pause freezes it exactly where it stands.
/// </summary>
public class AvatarAnimations : Behaviour
{
    public Animation Target;
    public bool PlayIdleAnimations;
    public int MinIdleTimes = 2;
    public int MaxIdleTimes = 4;
    public AnimationClip Breath;
    public List<AnimationClip> Idles = new();
    public bool Paused;
    public IEnumerator animationRoutine;
    /// <summary>What is left of the clip now playing, in seconds.</summary>
    public float nextAnimationTime;

    readonly List<AnimationClip> candidates = new();

    protected override void Start()
    {
        Target = FindAnimationInParent(SceneObject);
        if (!Target)
        {
            Log.Info(" No animation component for avatar animations");
            return;
        }
        if (PlayIdleAnimations) StartIdleAnimations();
    }

    protected override void Update()
    {
        if (PlayIdleAnimations && animationRoutine != null && !Paused) animationRoutine.MoveNext();
    }

    public void StartIdleAnimations()
    {
        Paused = false;
        PlayIdleAnimations = true;
        if (!Target) return;
        if (Breath != null) Target.AddClip(Breath, Breath.Name);
        for (int i = 0; i < Idles.Count; i++)
            if (Idles[i] != null) Target.AddClip(Idles[i], Idles[i].Name);
        animationRoutine = Cycle();
        animationRoutine.MoveNext();
    }

    public void StopIdleAnimations()
    {
        PlayIdleAnimations = false;
        if (Target)
        {
            if (Breath != null) Target.AddClip(Breath, Breath.Name);
            for (int i = 0; i < Idles.Count; i++)
                if (Idles[i] != null && Plays(Idles[i])) Target.RemoveClip(Idles[i]);
        }
        animationRoutine = null;
    }

    public void PauseIdleAnimations()
    {
        Paused = true;
        SetSpeeds(0f);
    }

    public void ResumeIdleAnimations()
    {
        Paused = false;
        SetSpeeds(1f);
    }

    /// <summary>The animation on <paramref name="o"/> or the nearest of its parents that has one.</summary>
    public static Animation FindAnimationInParent(SceneObject o)
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
        {
            var a = t.SceneObject.GetComponent<Animation>();
            if (a) return a;
        }
        return null;
    }

    bool Plays(AnimationClip clip)
    {
        var states = Target.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip == clip) return true;
        return false;
    }

    void SetSpeeds(float speed)
    {
        if (!Target) return;
        var states = Target.States;
        for (int i = 0; i < states.Count; i++) states[i].Speed = speed;
    }

    IEnumerator Cycle()
    {
        int previous = 0;
        while (PlayIdleAnimations)
        {
            bool waited = false;
            // Equal or crossed bounds read as the lower one.
            int breaths = MaxIdleTimes > MinIdleTimes ? Rng.Range(MinIdleTimes, MaxIdleTimes) : MinIdleTimes;
            for (int b = 0; b < breaths && Breath != null; b++)
            {
                PlayClip(Breath);
                while (nextAnimationTime > 0f)
                {
                    nextAnimationTime -= Clock.DeltaTime;
                    waited = true;
                    yield return null;
                }
            }

            // The idles other than the one at the remembered place; with fewer than two different ones the
            // pass has no idle and stays with the breath.
            var excluded = previous >= 0 && previous < Idles.Count ? Idles[previous] : null;
            candidates.Clear();
            for (int i = 0; i < Idles.Count; i++)
                if (Idles[i] != null && Idles[i] != excluded) candidates.Add(Idles[i]);
            if (candidates.Count > 0 && DifferentIdles() >= 2)
            {
                previous = Rng.Range(0, candidates.Count);
                PlayClip(candidates[previous]);
                while (nextAnimationTime > 0f)
                {
                    nextAnimationTime -= Clock.DeltaTime;
                    waited = true;
                    yield return null;
                }
            }

            // A pass of clips with no length still gives the frame back.
            if (!waited) yield return null;
        }
        animationRoutine = null;
    }

    int DifferentIdles()
    {
        int n = 0;
        for (int i = 0; i < Idles.Count; i++)
        {
            if (Idles[i] == null) continue;
            int first = Idles.IndexOf(Idles[i]);
            if (first == i) n++;
        }
        return n;
    }

    void PlayClip(AnimationClip clip)
    {
        // From its start, also when the same clip is still on.
        Target.Play(clip.Name);
        Target.Rewind(clip.Name);
        nextAnimationTime = clip.Length;
    }
}
