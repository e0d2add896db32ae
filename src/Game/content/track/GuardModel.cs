/*
 * Assembles the guard and the dog as trees of empty pivot objects with coloured boxes hung under
 * them. Pivot makes a joint that can turn, and Block adds a box whose corners are given in that
 * joint's space, so turning a joint carries its boxes and child joints along. Names, nesting and
 * positions of the pivots form a contract with GuardClips, which addresses joints by paths such as
 * "Hips/Spine/ArmL" and repeats their rest positions. One material, made on first use, serves the
 * boxes of both figures.
 */
namespace Tramvik.Game;

/// <summary>
/// The guard in his blue uniform and cap, and his brown dog, built from blocks. Limbs hang from their own
/// pivots (hip, shoulder) so the run and catch clips can swing them.
/// </summary>
public static class GuardModel
{
    static readonly Color Uniform = new(0.16f, 0.25f, 0.55f);
    /// <summary>
    /// Also the colour of the cap.
    /// </summary>
    static readonly Color Trousers = new(0.1f, 0.14f, 0.3f);
    static readonly Color Skin = new(0.93f, 0.74f, 0.6f);
    /// <summary>
    /// Also colours the belt, the cap's peak and the dog's nose, so a change here shows on both
    /// figures.
    /// </summary>
    static readonly Color Boots = new(0.08f, 0.07f, 0.07f);
    static readonly Color Badge = new(0.95f, 0.8f, 0.2f);
    static readonly Color Fur = new(0.55f, 0.35f, 0.18f);
    /// <summary>
    /// Shared by the guard's moustache and the dog's snout, ears, tail and legs.
    /// </summary>
    static readonly Color DarkFur = new(0.32f, 0.2f, 0.1f);
    static Material material;

    /// <summary>
    /// White, and the same for each block: a block's own colour goes into its mesh through
    /// TrackMeshes.Part.
    /// </summary>
    static Material Material => material ??= new Material("Guard") { Color = Color.White };

    /// <summary>The guard, standing on y 0 and facing +z, about 15 units tall.</summary>
    public static SceneObject Guard(SceneObject parent)
    {
        var root = new SceneObject("Guard", parent);
        // The hips stand as high as a leg is long: the boots end 7 below the pivot, which puts the
        // soles on y 0.
        var hips = Pivot("Hips", root, new Vector3(0, 7, 0));
        foreach (int side in new[] { -1, 1 })
        {
            var leg = Pivot(side < 0 ? "LegL" : "LegR", hips, new Vector3(side * 1.3f, 0, 0));
            Block(leg, "GuardLeg", new Vector3(-1, -6.2f, -1), new Vector3(1, 0, 1), Trousers);
            Block(leg, "GuardBoot", new Vector3(-1.1f, -7, -1.2f), new Vector3(1.1f, -6.2f, 1.8f), Boots);
        }
        // Sits at the same point as the hips but is a joint of its own, so the upper body can lean
        // without moving the legs.
        var torso = Pivot("Spine", hips, Vector3.Zero);
        Block(torso, "GuardTorso", new Vector3(-2.6f, 0, -1.5f), new Vector3(2.6f, 5.5f, 1.5f), Uniform);
        // A tenth wider than the torso on its four sides, so the belt's faces do not coincide with
        // the torso's.
        Block(torso, "GuardBelt", new Vector3(-2.7f, 0, -1.6f), new Vector3(2.7f, 0.8f, 1.6f), Boots);
        Block(torso, "GuardBadge", new Vector3(0.8f, 3.5f, 1.5f), new Vector3(1.8f, 4.5f, 1.7f), Badge);
        foreach (int side in new[] { -1, 1 })
        {
            // Shoulders hang from the spine, so arms follow its lean. The arm block reaches 0.3
            // above the pivot and overlaps the torso by 0.1, which keeps the joint closed.
            var arm = Pivot(side < 0 ? "ArmL" : "ArmR", torso, new Vector3(side * 3.3f, 5, 0));
            Block(arm, "GuardArm", new Vector3(-0.8f, -5, -0.8f), new Vector3(0.8f, 0.3f, 0.8f), Uniform);
            Block(arm, "GuardHand", new Vector3(-0.7f, -6, -0.7f), new Vector3(0.7f, -5, 0.7f), Skin);
        }
        var head = Pivot("Head", torso, new Vector3(0, 5.5f, 0));
        Block(head, "GuardHead", new Vector3(-1.6f, 0, -1.5f), new Vector3(1.6f, 3.2f, 1.5f), Skin);
        Block(head, "GuardMoustache", new Vector3(-1.2f, 0.8f, 1.5f), new Vector3(1.2f, 1.3f, 1.8f), DarkFur);
        Block(head, "GuardCap", new Vector3(-1.8f, 3, -1.7f), new Vector3(1.8f, 4.2f, 1.7f), Trousers);
        Block(head, "GuardPeak", new Vector3(-1.8f, 3, 1.7f), new Vector3(1.8f, 3.4f, 3.2f), Boots);
        Block(head, "GuardCapBadge", new Vector3(-0.4f, 3.4f, 1.7f), new Vector3(0.4f, 4, 1.8f), Badge);
        return root;
    }

    /// <summary>The dog, about 6 units tall at the head, facing +z.</summary>
    public static SceneObject Dog(SceneObject parent)
    {
        var root = new SceneObject("Dog", parent);
        var body = Pivot("Body", root, new Vector3(0, 3.5f, 0));
        Block(body, "DogBody", new Vector3(-1.4f, -1.2f, -3.5f), new Vector3(1.4f, 1.3f, 3.5f), Fur);
        var head = Pivot("Head", body, new Vector3(0, 1, 3.5f));
        Block(head, "DogHead", new Vector3(-1.2f, -0.5f, -0.5f), new Vector3(1.2f, 1.8f, 1.8f), Fur);
        Block(head, "DogSnout", new Vector3(-0.7f, -0.4f, 1.8f), new Vector3(0.7f, 0.6f, 3.2f), DarkFur);
        Block(head, "DogNose", new Vector3(-0.3f, 0.3f, 3.2f), new Vector3(0.3f, 0.7f, 3.4f), Boots);
        Block(head, "DogEarL", new Vector3(-1.3f, 1.4f, -0.2f), new Vector3(-0.6f, 2.6f, 0.5f), DarkFur);
        Block(head, "DogEarR", new Vector3(0.6f, 1.4f, -0.2f), new Vector3(1.3f, 2.6f, 0.5f), DarkFur);
        // The tail has no pivot, so it can only move with the body.
        Block(body, "DogTail", new Vector3(-0.3f, 0.8f, -5.2f), new Vector3(0.3f, 1.2f, -3.5f), DarkFur);
        foreach (var (name, z) in new[] { ("LegFL", 2.6f), ("LegFR", 2.6f), ("LegBL", -2.6f), ("LegBR", -2.6f) })
        {
            // The last letter of the name picks the side, L being -x as for the guard.
            float x = name.EndsWith('L') ? -0.9f : 0.9f;
            // The pivot is at height 2.5, the length of a leg, so the paws rest on y 0. It lies
            // 0.2 inside the body, which hides the top of the leg.
            var leg = Pivot(name, body, new Vector3(x, -1, z));
            Block(leg, "DogLeg", new Vector3(-0.45f, -2.5f, -0.45f), new Vector3(0.45f, 0, 0.45f), DarkFur);
        }
        return root;
    }

    static SceneObject Pivot(string name, SceneObject parent, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>
    /// The new object keeps its default local position, so min and max are measured from the
    /// parent's pivot.
    /// </summary>
    static void Block(SceneObject parent, string mesh, Vector3 min, Vector3 max, Color color)
    {
        var o = new SceneObject(mesh, parent);
        o.AddComponent<MeshFilter>().Mesh = TrackMeshes.Part(mesh, min, max, color);
        o.AddComponent<MeshRenderer>().SharedMaterial = Material;
    }
}
