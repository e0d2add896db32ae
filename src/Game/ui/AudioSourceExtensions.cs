using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

public static class AudioSourceExtensions
{
    /// <summary>
    /// A routine that lowers the volume linearly from where it starts to 0 over <paramref name="duration"/>
    /// seconds of game time, then calls <paramref name="onComplete"/>.
    /// </summary>
    public static IEnumerator fadeOut(this AudioSource audioSource, float duration, Action onComplete)
    {
        if (audioSource == null) yield break;
        float start = audioSource.Volume;
        while (audioSource.Volume > 0f)
        {
            audioSource.Volume -= duration > 0f ? Clock.DeltaTime * start / duration : start;
            yield return null;
        }
        onComplete?.Invoke();
    }
}
