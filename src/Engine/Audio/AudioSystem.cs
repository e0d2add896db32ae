using Tramvik.Engine.Frame;
using Tramvik.Engine.Objects;

namespace Tramvik.Engine.Audio;

/// <summary>
/// One world's sound: every enabled audio source, advanced by game time after LateUpdate in the order they
/// were enabled, and the listener's volume. <see cref="Mixer"/> renders the current world's.
/// </summary>
internal sealed class AudioSystem : IWorldSystem
{
    readonly StepList<AudioSource> sources = new();
    float listenerVolume = 1f;

    internal StepList<AudioSource> Sources => sources;

    internal float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    void IWorldSystem.AfterLateUpdate()
    {
        float dt = Clock.DeltaTime;
        sources.BeginStep();
        // A source enabled during the advance moves on in this one too.
        for (int i = 0; i < sources.Count; i++) sources[i]?.Advance(dt);
        sources.EndStep();
    }
}
