namespace Tramvik.Game;

/// <summary>The post-processing switch: each click flips every one of its volumes on or off.</summary>
public class OpenPostProcessing : Behaviour
{
    public PostEffects volume;
    public PostEffects volume1;
    public PostEffects volume2;
    public PostEffects volume3;

    public void PostOpen()
    {
        Flip(volume);
        Flip(volume1);
        Flip(volume2);
        Flip(volume3);
    }

    static void Flip(PostEffects v)
    {
        if (v != null) v.Enabled = !v.Enabled;
    }
}
