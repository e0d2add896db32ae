namespace Tramvik.Game;

/// <summary>A placed map object's template id and whether the editor's tools may act on it.</summary>
public class ObjectEditUI : Behaviour
{
    /// <summary>The random group: its test-run presence keeps some of its members.</summary>
    public const int RandomGroupId = 32;

    /// <summary>The select, copy and delete tools act on the object only while this is set.</summary>
    public bool AllowEdit = true;
    /// <summary>The template id; map files name the template "Prefab" and this number.</summary>
    public int ObjectID;
}
