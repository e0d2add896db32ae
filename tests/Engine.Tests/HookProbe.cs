namespace Tramvik.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared trace as "name.Hook".</summary>
public class HookProbe : Behaviour, IPingable
{
    public List<string> Trace = new();

    void Note(string what) => Trace.Add(Name + "." + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void Ping(string arg) => Note("Ping " + arg);
    public void Count(int n) => Note("Count " + n);
    public void Later() => Note("Later");
    void Hidden() => Note("Hidden");

    /// <summary>Re-arms itself with no delay, as a careless caller might.</summary>
    public void Again()
    {
        Note("Again");
        Invoke(nameof(Again), 0f);
    }

    /// <summary>Adds a probe to a new object that writes into <paramref name="trace"/>.</summary>
    public static HookProbe On(string name, List<string> trace, SceneObject parent = null)
    {
        var o = new SceneObject(name, parent);
        var p = new HookProbe { Trace = trace };
        o.AddComponent(p);
        return p;
    }
}
