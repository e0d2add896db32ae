using Tramvik.Engine.Physics;
using System.Globalization;

namespace Tramvik.Game;

/// <summary>
/// A special object's kind and number, its label, its light and its material variants. A group object names
/// itself after its number and takes its slot in the group table when it starts.
/// </summary>
public class DLCValue : Behaviour
{
    public const string GroupKind = "ParentOBJ";
    public const string SignKind = "text";
    public const string ColorBlockKind = "ColorBlock";
    public const string MusicKind = "Music";

    /// <summary>The kind number.</summary>
    public float Value;
    /// <summary>The object's label, or none.</summary>
    public TextMesh Text;
    /// <summary>The kind.</summary>
    public string Type = "";
    /// <summary>For kind "Light": its range follows the number.</summary>
    public Light Light;
    public Material Material1, Material2, Material3, Material4, Material5;

    /// <summary>The kinds whose label is their own text rather than their number.</summary>
    public static bool IsTextKind(string type) => type is SignKind or ColorBlockKind or MusicKind;

    public static bool IsGroup(DLCValue v) => v != null && v.Type == GroupKind;

    protected override void Start()
    {
        if (Type == GroupKind)
        {
            SceneObject.Name = Value.ToString(CultureInfo.InvariantCulture);
            if (Value != 0f) SceneObject.FindInRoot(ObjectData.ObjectsParentName)?.GetComponent<ParentsOBJ>()?.Register(Value, SceneObject);
        }
        if (Text != null)
        {
            if (IsTextKind(Type))
            {
                var other = GetComponent<PrefabOther>();
                if (other != null)
                {
                    Text.Text = other.text ?? "";
                    Invoke(nameof(SetTextColor), 1f);
                }
            }
            else if (Type == "ColorBlockInVolcano") Invoke(nameof(SetTextColor), 1f);
            else Text.Text = Value.ToString(CultureInfo.InvariantCulture);
        }
        // A light's range follows its number also when the number comes from placing or from a map file.
        if (Type == "Light" && Light != null && float.IsFinite(Value)) Light.Range = Math.Clamp(Value, 0f, 10000f);
        ShowVariant();
    }

    /// <summary>Paints the label with the colour of the object's <see cref="PrefabOther"/>, when it has one.</summary>
    public void SetTextColor()
    {
        var other = GetComponent<PrefabOther>();
        if (other != null && Text != null) Text.Color = other.color;
    }

    void ShowVariant()
    {
        if (!float.IsFinite(Value)) return;
        int n = (int)MathF.Truncate(Value);
        if (Type is "MoveEffect" or "Law")
        {
            var r = ChildRenderer(0);
            var m = n switch { 0 => Material1, 1 => Material2, 2 => Material3, 3 => Material4, 4 => Material5, _ => null };
            if (r != null && m != null) r.SharedMaterial = m;
        }
        else if (Type == "RedGreen" && n is >= 0 and <= 3)
        {
            ShowLamp(0, n is 2 or 3);
            ShowLamp(1, n is 1 or 3);
        }
    }

    void ShowLamp(int child, bool on)
    {
        var r = ChildRenderer(child);
        if (r != null && (on ? Material2 : Material1) is { } m) r.SharedMaterial = m;
        if (child < Transform.ChildCount && Transform.GetChild(child).SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    MeshRenderer ChildRenderer(int child) =>
        child < Transform.ChildCount ? Transform.GetChild(child).SceneObject.GetComponent<MeshRenderer>() : null;
}
