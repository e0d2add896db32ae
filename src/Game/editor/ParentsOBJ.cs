namespace Tramvik.Game;

/// <summary>The table of group objects by group number, on "Buidings"; slot 0 is "no group".</summary>
public class ParentsOBJ : Behaviour
{
    public const int Slots = 201;

    /// <summary>Slot n holds the group object numbered n, or nothing (a destroyed one counts as nothing).</summary>
    public SceneObject[] Parents = new SceneObject[Slots];
    /// <summary>The volcano variant keeps the table the scene gives it.</summary>
    public bool 火山难度;

    protected override void Awake()
    {
        if (!火山难度) Parents = new SceneObject[Slots];
    }

    /// <summary>The live group object numbered <paramref name="number"/>; none for a number outside the table or not whole.</summary>
    public SceneObject GroupOf(float number)
    {
        if (!TrySlot(number, out int slot)) return null;
        var g = Parents[slot];
        return g ? g : null;
    }

    /// <summary>Puts <paramref name="group"/> in the slot of its number; a number outside 1..200 registers nowhere.</summary>
    public bool Register(float number, SceneObject group)
    {
        if (!TrySlot(number, out int slot) || slot == 0) return false;
        Parents[slot] = group;
        return true;
    }

    /// <summary>Empties the slot of <paramref name="number"/> when <paramref name="group"/> holds it.</summary>
    public void Unregister(float number, SceneObject group)
    {
        if (TrySlot(number, out int slot) && Parents[slot] == group) Parents[slot] = null;
    }

    // Numbers come from files and fields: NaN, infinities and numbers past the table index nothing.
    bool TrySlot(float number, out int slot)
    {
        slot = -1;
        if (!float.IsFinite(number) || Parents == null) return false;
        float t = MathF.Truncate(number);
        if (t < 0f || t >= Parents.Length) return false;
        slot = (int)t;
        return true;
    }
}
