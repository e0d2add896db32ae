namespace Tramvik.Game;

/// <summary>The guard and his dog. Until they run behind the runner they are never shown and do nothing.</summary>
public class FollowingGuard : Behaviour
{
    static FollowingGuard instance;

    static FollowingGuard() { World.Reset += static () => instance = null; }

    public bool isShowing;
    public Tramvik.Engine.Animation.Animation guardAnimation;

    public static FollowingGuard Instance
    {
        get
        {
            if (!instance) instance = World.FindFirst<FollowingGuard>();
            return instance;
        }
    }

    public void Restart(bool closeToCharacter) { }
    public void CatchUp() { }
    public void ResetCatchUp() { }
    public void ShowEnemies(bool vis) => isShowing = false;
    public void MuteProximityLoop() { }
    public void PlayIntro() { }
    public void CatchPlayer(float pos) { }
    public void HitByTrainSequence() { }
}
