namespace Tramvik.Game;

/// <summary>
/// The runner's body, built from boxes on jointed pivots so the clips can swing its limbs: hips, spine, head,
/// arms with forearms and legs with shins. About 12 units tall, feet at the model's origin.
/// </summary>
public static class RunnerModel
{
    public const float HipHeight = 5.4f;

    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string ArmL = "Hips/Spine/ArmL";
    public const string ArmR = "Hips/Spine/ArmR";
    public const string ForearmL = "Hips/Spine/ArmL/ForearmL";
    public const string ForearmR = "Hips/Spine/ArmR/ForearmR";
    public const string LegL = "Hips/LegL";
    public const string LegR = "Hips/LegR";
    public const string ShinL = "Hips/LegL/ShinL";
    public const string ShinR = "Hips/LegR/ShinR";

    static readonly Color Skin = new(0.94f, 0.74f, 0.58f);
    static readonly Color Shirt = new(0.95f, 0.42f, 0.13f);
    static readonly Color Jeans = new(0.18f, 0.32f, 0.62f);
    static readonly Color Shoes = new(0.96f, 0.96f, 0.94f);
    static readonly Color Cap = new(0.85f, 0.12f, 0.16f);
    static readonly Color Hair = new(0.24f, 0.15f, 0.08f);
    static readonly Color Pack = new(0.2f, 0.62f, 0.35f);

    /// <summary>Builds the body under <paramref name="model"/> and returns the hips, the bone the ground probe starts from.</summary>
    public static SceneObject Build(SceneObject model)
    {
        var hips = Pivot("Hips", model, new Vector3(0f, HipHeight, 0f));
        Part("Pelvis", hips, new Vector3(0f, -0.2f, 0f), new Vector3(3.2f, 1.4f, 1.9f), Jeans);

        var spine = Pivot("Spine", hips, new Vector3(0f, 0.4f, 0f));
        Part("Torso", spine, new Vector3(0f, 1.9f, 0f), new Vector3(3.4f, 3.8f, 2f), Shirt);
        Part("Backpack", spine, new Vector3(0f, 2.1f, -1.45f), new Vector3(2.6f, 2.8f, 1.1f), Pack);

        var head = Pivot("Head", spine, new Vector3(0f, 3.8f, 0f));
        Part("Neck", head, new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.6f, 0.9f), Skin);
        Part("Face", head, new Vector3(0f, 1.15f, 0.05f), new Vector3(2.1f, 2.1f, 2.1f), Skin);
        Part("Hair", head, new Vector3(0f, 1.45f, -0.25f), new Vector3(2.25f, 1.7f, 1.8f), Hair);
        Part("Cap", head, new Vector3(0f, 2.25f, 0f), new Vector3(2.35f, 0.55f, 2.4f), Cap);
        Part("Visor", head, new Vector3(0f, 2.05f, 1.45f), new Vector3(2f, 0.2f, 1.1f), Cap);
        Part("EyeL", head, new Vector3(-0.45f, 1.3f, 1.1f), new Vector3(0.3f, 0.35f, 0.1f), Color.Black);
        Part("EyeR", head, new Vector3(0.45f, 1.3f, 1.1f), new Vector3(0.3f, 0.35f, 0.1f), Color.Black);

        Arm("L", spine, -1f);
        Arm("R", spine, 1f);
        Leg("L", hips, -1f);
        Leg("R", hips, 1f);
        return hips;
    }

    static void Arm(string side, SceneObject spine, float sign)
    {
        var arm = Pivot("Arm" + side, spine, new Vector3(sign * 2.15f, 3.5f, 0f));
        Part("Sleeve" + side, arm, new Vector3(0f, -0.9f, 0f), new Vector3(1.05f, 2.1f, 1.05f), Shirt);
        var forearm = Pivot("Forearm" + side, arm, new Vector3(0f, -2f, 0f));
        Part("Forearm" + side + "Skin", forearm, new Vector3(0f, -0.9f, 0f), new Vector3(0.85f, 1.9f, 0.85f), Skin);
        Part("Hand" + side, forearm, new Vector3(0f, -2.05f, 0f), new Vector3(0.95f, 0.7f, 0.95f), Skin);
    }

    static void Leg(string side, SceneObject hips, float sign)
    {
        var leg = Pivot("Leg" + side, hips, new Vector3(sign * 0.85f, -0.5f, 0f));
        Part("Thigh" + side, leg, new Vector3(0f, -1.2f, 0f), new Vector3(1.35f, 2.5f, 1.4f), Jeans);
        var shin = Pivot("Shin" + side, leg, new Vector3(0f, -2.45f, 0f));
        Part("Calf" + side, shin, new Vector3(0f, -1.1f, 0f), new Vector3(1.2f, 2.3f, 1.25f), Jeans);
        Part("Shoe" + side, shin, new Vector3(0f, -2.05f, 0.35f), new Vector3(1.35f, 0.8f, 2.3f), Shoes);
    }

    static SceneObject Pivot(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    static void Part(string name, SceneObject parent, Vector3 center, Vector3 size, Color color) =>
        MeshShapes.Solid(name, MeshShapes.Box(name, size), color, parent).Transform.LocalPosition = center;
}
