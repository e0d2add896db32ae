using System.Collections;
using Tramvik.Engine.Audio;

namespace Tramvik.Game;

public abstract partial class CoinColliderCore<W>
{
    public const string MusicFolder = "Music";
    public const string MusicNotFound = "Music file not found: ";
    public const string MusicFailed = "Failed to load audio clip: ";

    /// <summary>The music object's file name: its label's text.</summary>
    static string MusicName(SceneObject o, DLCValue music)
    {
        if (music.Text != null) return music.Text.Text ?? "";
        return o.GetComponent<ObjectData>()?.text ?? o.GetComponent<PrefabOther>()?.text ?? "";
    }

    /// <summary>
    /// Plays Music/name.ogg from the data folder. The name comes from map files handed between players, so only a
    /// bare file name inside that folder is taken; anything else is refused and the music playing goes on.
    /// </summary>
    public void LoadAndPlayMusic(string musicName, bool Loop)
    {
        string data = AppData.PersistentPath;
        string reason = LoadOuterResource.EnsureFolder(data, MusicFolder);
        string path = reason == null ? OuterFileName.PathIn(data, MusicFolder, musicName, ".ogg", out reason) : null;
        if (path == null)
        {
            Log.Warning("Music name '" + LoadOuterResource.Printable(musicName) + "' not played: " + reason);
            return;
        }
        if (!File.Exists(path))
        {
            Log.Error(MusicNotFound + path);
            return;
        }
        StartRoutine(LoadAudioClipAsync(path, clip =>
        {
            if (clip == null)
            {
                Log.Error(MusicFailed + path);
                return;
            }
            if (MusicPlayer == null) return;
            MusicPlayer.Clip = clip;
            MusicPlayer.Play();
            MusicPlayer.Loop = Loop;
        }));
    }

    /// <summary>Decodes the file a slice per frame, so a long song never stalls the run; hands over the clip or none.</summary>
    public IEnumerator LoadAudioClipAsync(string path, Action<AudioClip> onLoaded)
    {
        var request = OggVorbis.Request(path, LoadOuterResource.MaxMusicBytes, LoadOuterResource.MaxMusicSeconds, logError: false);
        var steps = OggVorbis.Load(request);
        while (steps.MoveNext()) yield return null;
        if (request.Error != null || request.Clip == null)
        {
            Log.Error(LoadOuterResource.AudioErrorPrefix + (request.Error ?? "no sound decoded"));
            onLoaded?.Invoke(null);
            yield break;
        }
        onLoaded?.Invoke(request.Clip);
    }
}
