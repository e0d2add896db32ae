namespace Tramvik.Game;

/// <summary>Shows and hides other objects with its own: one power-up look made of parts on several bones.</summary>
public class ShowTogether : Behaviour
{
    public SceneObject[] others = Array.Empty<SceneObject>();

    protected override void OnEnable() => Set(true);

    protected override void OnDisable() => Set(false);

    void Set(bool active)
    {
        for (int i = 0; i < others.Length; i++)
            if (others[i] != null && others[i].IsAlive) others[i].SetActive(active);
    }
}
