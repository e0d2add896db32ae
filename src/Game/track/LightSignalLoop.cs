namespace Tramvik.Game;

/// <summary>A signal's lamp on its first child, switching between 15 and 40 every <see cref="toggleInterval"/> seconds.</summary>
public class LightSignalLoop : Behaviour
{
    public float toggleInterval = 0.3f;
    public float lastToggleTime;

    Light lamp;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) lamp = Transform.GetChild(0).SceneObject.GetComponent<Light>();
    }

    protected override void Update()
    {
        float now = Clock.Time;
        if (now - lastToggleTime < toggleInterval) return;
        if (lamp != null) lamp.Intensity = lamp.Intensity == 15f ? 40f : 15f;
        lastToggleTime = now;
    }
}
