namespace Tramvik.Game;

/// <summary>A board trail that exists only with the trail skill, as it stands when the trail is made.</summary>
public class TrailOpen : Behaviour
{
    public Character Character;

    protected override void Start()
    {
        Character = Character.Instance;
        if (Character == null || !Character.OnTrail) SceneObject.Destroy();
    }
}
