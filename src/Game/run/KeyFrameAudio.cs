namespace Tramvik.Game;

/// <summary>A sound at a clip's frame; a callback, when set, plays it instead (and may decide not to).</summary>
public class KeyFrameAudio : KeyFrameAction
{
    public delegate void ExtraKeyframeCall(KeyFrameAudio info);

    public AudioClipInfo Audio;
    public ExtraKeyframeCall Callback;

    public KeyFrameAudio() { }

    public KeyFrameAudio(string clip, int keyFrame, AudioClipInfo audio, ExtraKeyframeCall callback = null)
        : base(clip, keyFrame)
    {
        Audio = audio;
        Callback = callback;
    }
}
