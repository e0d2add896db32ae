using Tramvik.Engine.Physics;
namespace Tramvik.Game;

/// <summary>
/// A group switch: the runner passing it flips its two looks and the group object its number names, once per pass.
/// The looks stand as the player left them again after the test, or the next test would start with them swapped.
/// </summary>
public abstract class TriggerScriptCore<W> : Behaviour where W : ITestWorld
{
    /// <summary>Its own number: the group it switches.</summary>
    public DLCValue DLCValue;
    public ParentsOBJ ParentsOBJ;
    public AudioClipInfo GetSound;
    public SceneObject On, Off;
    public TestGameCore<W> GameX;

    bool onAtEdit, offAtEdit;

    /// <summary>Whether the world's switch is in the second after a return to edit mode.</summary>
    protected abstract bool Stopping { get; }

    /// <summary>Plays the switch's sound when a group was flipped.</summary>
    protected abstract bool SoundOnFlip { get; }

    /// <summary>Whether a number that names no group ends the contact before the one-shot step.</summary>
    protected abstract bool StopsWithoutGroup { get; }

    /// <summary>The switch fires once and goes off.</summary>
    protected abstract bool OneShot { get; }

    protected override void Start()
    {
        GameX ??= SceneObject.FindInRoot("Game")?.GetComponent<TestGameCore<W>>();
        DLCValue ??= GetComponent<DLCValue>();
        onAtEdit = On != null && On.ActiveSelf;
        offAtEdit = Off != null && Off.ActiveSelf;
    }

    protected override void Update()
    {
        if (!Stopping) return;
        On?.SetActive(onAtEdit);
        Off?.SetActive(offAtEdit);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.SceneObject.Name != TestPlayContent.HitName) return;
        if (GameX != null && GameX.goingBackToCheckpoint) return;
        On?.SetActive(!On.ActiveSelf);
        Off?.SetActive(!Off.ActiveSelf);
        var group = GroupOf();
        if (group == null && StopsWithoutGroup) return;
        if (group != null)
        {
            group.SetActive(!group.ActiveSelf);
            if (SoundOnFlip) So.Instance?.playSound(GetSound);
        }
        if (OneShot) SceneObject.SetActive(false);
    }

    /// <summary>The live group object in the slot of the truncated number, or none.</summary>
    SceneObject GroupOf()
    {
        var slots = ParentsOBJ != null ? ParentsOBJ.Parents : null;
        if (slots == null || DLCValue == null) return null;
        float v = DLCValue.Value;
        if (!(v >= 0f && v < slots.Length)) return null;
        var g = slots[(int)v];
        return g ? g : null;
    }
}
