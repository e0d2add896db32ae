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
    public int ObjectID = 1;
    public int RealID;
    public float StartFloatValue;
    public string StartStringValue = "";
    public float ExtraPosX, ExtraPosY, ExtraPosZ;
    public float StartRotX, StartRotY, StartRotZ;
    public float StartScaX = 1f, StartScaY = 1f, StartScaZ = 1f;
    public float StartParent;
    public float StartRandom = 1f;
    public float StartRotationSpeed = 30f;
    public bool StartOnRX, StartOnRY, StartOnRZ, StartOnSo, StartOnVi, StartOnAd;
    /// <summary>The parent of every placed object, "Buidings".</summary>
    public SceneObject Buildings;
    public SelectCamera SelectCamera;
    /// <summary>Two markers whose local positions are opposite corners of the edit area.</summary>
    public SceneObject rectTransformA, rectTransformB;
    public bool 贴合放置 = true;
    public float gridSpacingX = 20f, gridSpacingY = 20f, gridSpacingZ = 20f;

    protected override void Start()
    {
        SelectCamera ??= GetComponent<SelectCamera>();
    }

    protected override void Update()
    {
        if (EditCameraScript == null || EditCameraScript.Mode != EditCamera.PlaceMode || !Input.GetMouseButtonDown(0)) return;
        var mouse = Input.MousePosition;
        if (!IsMouseInRange(mouse) || UIEvents.Pick(mouse) != null || MainCamera == null) return;
        if (!Physics.Raycast(MainCamera.ScreenPointToRay(mouse), out var hit, RayLength, TestPlayContent.EditorRayMask)) return;
        Vector3 place;
        if (贴合放置) place = SnapToGrid(hit.Point, gridSpacingX, gridSpacingY, gridSpacingZ);
        else if (hit.Tag == "Ground") place = hit.Point;
        else return;
        InstantiatePrefabAt(place);
    }

    /// <summary>Whether a screen point lies in the edit area spanned by the two markers, edges included.</summary>
    public bool IsMouseInRange(Vector2 mousePos)
    {
        if (rectTransformA == null || rectTransformB == null) return false;
        var parent = rectTransformA.Parent;
        var root = UIEvents.RootOf(rectTransformA);
        if (parent == null || root == null) return false;
        var p = root.ScreenToLocal(parent, mousePos);
        var a = rectTransformA.Transform.LocalPosition;
        var b = rectTransformB.Transform.LocalPosition;
        return p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
    }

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
