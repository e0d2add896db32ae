using Tramvik.Engine.Physics;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>
/// The click-to-place brush on "自由摄像机": in place mode a left click inside the edit area puts a copy of the chosen
/// template where the camera's ray meets the scene (snapped to the grid, or on the ground), under "Buidings", and
/// selects it. A click that a widget takes places nothing.
/// </summary>
public class Spawn : Behaviour
{
    public const float RayLength = 100f;

    /// <summary>The placeable templates; the index is the object id.</summary>
    public Template[] prefabs = Array.Empty<Template>();
    public Camera MainCamera;
    public EditCamera EditCameraScript;
    public int ObjectID;
    public int RealID;
    public float StartFloatValue;
    public string StartStringValue = "";
    public float ExtraPosX, ExtraPosY, ExtraPosZ;
    public float StartRotX, StartRotY, StartRotZ;
    // Zero, as every preset starts: the editor's content gives the panel its usable scale and chance.
    public float StartScaX, StartScaY, StartScaZ;
    public float StartParent;
    public float StartRandom;
    public float StartRotationSpeed;
    public bool StartOnRX, StartOnRY, StartOnRZ, StartOnSo, StartOnVi, StartOnAd;
    public InputField PrePosition_X, PrePosition_Y, PrePosition_Z, PreRotation_X, PreRotation_Y, PreRotation_Z;
    public InputField PreScale_X, PreScale_Y, PreScale_Z, PreParent, PreRandom, PreRotationSpeed;
    public Toggle PreOnRx, PreOnRy, PreOnRz, PreOnSo, PreOnVi, PreOnAd;
    /// <summary>The parent of every placed object, "Buidings".</summary>
    public SceneObject Buildings;
    public SelectCamera SelectCamera;
    /// <summary>Two markers whose local positions are opposite corners of the edit area.</summary>
    public SceneObject rectTransformA, rectTransformB;
    public bool 贴合放置 = true;
    public float gridSpacingX = 20f, gridSpacingY = 20f, gridSpacingZ = 20f;

    bool bound;

    protected override void Start()
    {
        SelectCamera ??= GetComponent<SelectCamera>();
        if (bound) return;
        bound = true;
        BindField(PrePosition_X, "positionX"); BindField(PrePosition_Y, "positionY"); BindField(PrePosition_Z, "positionZ");
        BindField(PreRotation_X, "rotationX"); BindField(PreRotation_Y, "rotationY"); BindField(PreRotation_Z, "rotationZ");
        BindField(PreScale_X, "scaleX"); BindField(PreScale_Y, "scaleY"); BindField(PreScale_Z, "scaleZ");
        BindField(PreRandom, "random"); BindField(PreRotationSpeed, "rotationspeed"); BindField(PreParent, "parent");
        BindToggle(PreOnRx, "onrx"); BindToggle(PreOnRy, "onry"); BindToggle(PreOnRz, "onrz");
        BindToggle(PreOnSo, "onso"); BindToggle(PreOnVi, "onvi"); BindToggle(PreOnAd, "onad");
    }

    void BindField(InputField field, string key) => field?.OnEndEdit.AddListener(text => SetPreData(text, key));
    void BindToggle(Toggle toggle, string key) => toggle?.OnValueChanged.AddListener(on => SetPreData2(on, key));

    /// <summary>One numeric preset from its field: clamped to the key's range; the field keeps what was typed.</summary>
    public void SetPreData(string input, string type)
    {
        if (type == null || !EditorNumbers.TryParse(input, out float n)) return;
        switch (type)
        {
            case "positionX": ExtraPosX = Math.Clamp(n, -100f, 100f); break;
            case "positionY": ExtraPosY = Math.Clamp(n, -100f, 100f); break;
            case "positionZ": ExtraPosZ = Math.Clamp(n, -100f, 100f); break;
            case "rotationX": StartRotX = Math.Clamp(n, -360f, 360f); break;
            case "rotationY": StartRotY = Math.Clamp(n, -360f, 360f); break;
            case "rotationZ": StartRotZ = Math.Clamp(n, -360f, 360f); break;
            case "scaleX": StartScaX = Math.Clamp(n, 0.01f, 50f); break;
            case "scaleY": StartScaY = Math.Clamp(n, 0.01f, 50f); break;
            case "scaleZ": StartScaZ = Math.Clamp(n, 0.01f, 50f); break;
            case "random": StartRandom = Math.Clamp(n, 0.1f, 1f); break;
            case "rotationspeed": StartRotationSpeed = Math.Clamp(n, 1f, 2000f); break;
            case "parent": StartParent = Math.Clamp(n, 0f, 200f); break;
        }
    }

    /// <summary>One preset flag from its toggle; a key not in the panel changes nothing.</summary>
    public void SetPreData2(bool input, string type)
    {
        switch (type)
        {
            case "onrx": StartOnRX = input; break;
            case "onry": StartOnRY = input; break;
            case "onrz": StartOnRZ = input; break;
            case "onso": StartOnSo = input; break;
            case "onvi": StartOnVi = input; break;
            case "onad": StartOnAd = input; break;
        }
    }

    protected override void Update()
    {
        if (EditCameraScript == null || EditCameraScript.Mode != EditCamera.PlaceMode || !Input.GetMouseButtonDown(0)) return;
        var mouse = Input.MousePosition;
        if (!IsMouseInRange(mouse) || EditArea.OverWidget(mouse) || MainCamera == null) return;
        if (!Physics.Raycast(MainCamera.ScreenPointToRay(mouse), out var hit, RayLength, TestPlayContent.EditorRayMask)) return;
        Vector3 place;
        if (贴合放置) place = SnapToGrid(hit.Point, gridSpacingX, gridSpacingY, gridSpacingZ);
        else if (hit.Tag == "Ground") place = hit.Point;
        else return;
        InstantiatePrefabAt(place);
    }

    /// <summary>Whether a screen point lies in the edit area spanned by the two markers, edges included.</summary>
    public bool IsMouseInRange(Vector2 mousePos) =>
        rectTransformA != null && rectTransformB != null && EditArea.Contains(rectTransformA.Transform, rectTransformB.Transform, mousePos);

    /// <summary>Each coordinate to the nearest multiple of its spacing, an exact half to the even one.</summary>
    public static Vector3 SnapToGrid(Vector3 position, float spacingX, float spacingY, float spacingZ) => new(
        MathF.Round(position.X / spacingX, MidpointRounding.ToEven) * spacingX,
        MathF.Round(position.Y / spacingY, MidpointRounding.ToEven) * spacingY,
        MathF.Round(position.Z / spacingZ, MidpointRounding.ToEven) * spacingZ);

    /// <summary>Places the chosen template at a world point and selects the copy; null when the id names none.</summary>
    public SceneObject InstantiatePrefabAt(Vector3 position)
    {
        if (ObjectID < 0 || ObjectID >= prefabs.Length || prefabs[ObjectID] == null)
        {
            Log.Warning("Invalid prefab ID: " + ObjectID);
            return null;
        }
        var copy = Templates.Instantiate(prefabs[ObjectID], Buildings?.Transform, Vector3.Zero, MathX.FromEuler(StartRotX, StartRotY, StartRotZ));
        if (copy == null) return null;
        var data = copy.GetComponent<ObjectData>();
        copy.Transform.Position = new Vector3(ExtraPosX + position.X, ExtraPosY + position.Y + (data?.extra_position_y ?? 0f), ExtraPosZ + position.Z);
        copy.Transform.LocalScale = new Vector3(StartScaX, StartScaY, StartScaZ);
        if (data != null)
        {
            data.rotationspeed = StartRotationSpeed;
            (data.onRx, data.onRy, data.onRz, data.onSo, data.onVi, data.onAd) = (StartOnRX, StartOnRY, StartOnRZ, StartOnSo, StartOnVi, StartOnAd);
            if (ObjectID != 31)
            {
                data.parent = StartParent;
                data.random = StartRandom;
            }
            SelectCamera?.HitObject(copy.Transform, data);
        }
        var value = copy.GetComponent<DLCValue>();
        if (value != null)
        {
            value.Value = StartFloatValue;
            SelectCamera?.HitObject(copy.Transform, data);
            if (value.Text != null)
            {
                value.Text.Text = StartStringValue ?? "";
                SelectCamera?.HitObject(copy.Transform, data);
            }
        }
        return copy;
    }
}
