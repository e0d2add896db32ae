/*
 * Start registers Actions with AnimationSoundPlayer under EventName, and DoKeyframeAnimation
 * applies the state of the action at a given index to the target particle systems.
 */
using Tramvik.Engine.Animation;

namespace Tramvik.Game;

/// <summary>Switches particle emission on or off at frames of the target animation's clips.</summary>
public class KeyframeBehaviour : Behaviour
{
    public const string EventName = "DoKeyframeAnimation";

    public Animation TargetAnimation;
    public List<ParticleSystem> TargetObjects = new();
    public List<KeyFrameAction> Actions = new();

    protected override void Start() => AnimationSoundPlayer.Register(this, ref TargetAnimation, Actions, EventName, guard: null);

    public void DoKeyframeAnimation(int soundIndex)
    {
        // Cast to uint, a negative index becomes a huge one, so one comparison rejects both ends.
        if ((uint)soundIndex >= (uint)Actions.Count || Actions[soundIndex] == null) return;
        bool on = Actions[soundIndex].state;
        for (int i = 0; i < TargetObjects.Count; i++)
            if (TargetObjects[i]) TargetObjects[i].EmissionEnabled = on;
    }
}
