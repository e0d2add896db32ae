using Tramvik.Engine.Physics;

namespace Tramvik.Game;

/// <summary>
/// The ready-made courses: "GroundX" holding three sections in a row, each its own stretch of road with trains,
/// barriers, ramps and random groups, and the finish line that ends a run. Their objects are the editor's templates with the editor's parts taken off
/// and <see cref="PrefabOther"/> in place of <see cref="ObjectData"/>; a random group is a plain parent whose
/// <see cref="PrefabOther.isParent"/> is set.
/// </summary>
public static class CourseContent
{
    public const int Sections = 3;
    public const float SectionLength = 3 * MapLength.PieceLength;
    /// <summary>Where the last section ends, ahead of the start at z 0.</summary>
    public const float Length = Sections * SectionLength;

    const float Lane = 20f;

    public static SceneObject Build(SceneObject root)
    {
        var ground = new SceneObject(TestSwitchContent.CoursesName, root);
        for (int s = 0; s < Sections; s++)
        {
            var section = new SceneObject("Course" + (s + 1), ground);
            section.Transform.LocalPosition = new Vector3(0f, 0f, s * SectionLength);
            Road(section, first: s == 0);
        }
        var c1 = ground.Transform.GetChild(0).SceneObject;
        Put(c1, EditorTemplates.LowBarrier, 0f, 250f);
        Put(c1, EditorTemplates.Train, -Lane, 330f);
        Put(c1, EditorTemplates.HighBarrier, Lane, 420f);
        Put(c1, EditorTemplates.LowBarrier, -Lane, 500f);

        var c2 = ground.Transform.GetChild(1).SceneObject;
        Put(c2, EditorTemplates.Ramp, 0f, 60f);
        Put(c2, EditorTemplates.Train, 0f, 120f);
        Put(c2, EditorTemplates.Train, Lane, 150f);
        // Two of the three lanes blocked, which two drawn at each run.
        var trains = Group(c2, 2f, 380f);
        for (int lane = -1; lane <= 1; lane++) Put(trains, EditorTemplates.Train, lane * Lane, 0f);

        var c3 = ground.Transform.GetChild(2).SceneObject;
        var barriers = Group(c3, 1f, 120f);
        for (int lane = -1; lane <= 1; lane++) Put(barriers, lane == 0 ? EditorTemplates.HighBarrier : EditorTemplates.LowBarrier, lane * Lane, 0f);
        // Each of these shows in about half the runs.
        Put(c3, EditorTemplates.Train, -Lane, 300f, 0.55f);
        Put(c3, EditorTemplates.Train, Lane, 300f, 0.55f);
        Put(c3, EditorTemplates.LowBarrier, 0f, 430f);
        Finish(ground, FinishZ);
        return ground;
    }

    /// <summary>Where the finish line stands, just before the end of the last section.</summary>
    public const float FinishZ = Length - 40f;

    /// <summary>An arch over the three lanes whose trigger ends the course run when the runner crosses it.</summary>
    static void Finish(SceneObject ground, float z)
    {
        var o = new SceneObject("TheEnd", ground) { Layer = TrackLayers.Coin };
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var box = o.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size, box.Center) = (true, new Vector3(70f, 30f, 2f), new Vector3(0f, 15f, 0f));
        o.AddComponent<TheEnd>();
        var arch = MeshShapes.Boxes("course finish", new[]
        {
            (new Vector3(-33f, 12f, 0f), new Vector3(2f, 24f, 2f)),
            (new Vector3(33f, 12f, 0f), new Vector3(2f, 24f, 2f)),
            (new Vector3(0f, 25f, 0f), new Vector3(68f, 3f, 1f)),
        });
        MeshShapes.Solid("Arch", arch, new Color(0.95f, 0.95f, 0.95f), o).GetComponent<MeshRenderer>().SharedMaterial.Bends = false;
    }

    /// <summary>The section's road pieces; the first section's road starts behind the runner's start.</summary>
    static void Road(SceneObject section, bool first)
    {
        var template = Templates.Get(EditorTemplates.RoadTemplate);
        int pieces = first ? 4 : 3;
        float from = first ? -MapLength.PieceLength : 0f;
        for (int i = 0; i < pieces; i++)
        {
            var piece = Templates.Instantiate(template);
            if (piece == null) return;
            piece.Transform.SetParent(section.Transform, false);
            piece.Transform.LocalPosition = new Vector3(0f, 0f, from + (i + 0.5f) * MapLength.PieceLength);
        }
    }

    static SceneObject Group(SceneObject section, float keep, float z)
    {
        var group = new SceneObject("RandomGroup", section);
        group.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var other = group.AddComponent<PrefabOther>();
        other.isParent = true;
        other.random = keep;
        return group;
    }

    /// <summary>A course object from the editor's template <paramref name="id"/>, standing at (x, z) in its parent.</summary>
    static SceneObject Put(SceneObject parent, int id, float x, float z, float random = 1f)
    {
        var o = Templates.Instantiate(Resources.Load<Template>(EditorTemplates.NameOf(id)));
        if (o == null) return null;
        StripEditorParts(o);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, 0f, z);
        o.AddComponent<PrefabOther>().random = random;
        return o;
    }

    static void StripEditorParts(SceneObject o)
    {
        Strip(o.GetComponent<ObjectData>());
        Strip(o.GetComponent<ObjectEditUI>());
        Strip(o.GetComponent<OBJHaveWhat>());
        Strip(o.GetComponent<Outline>());
        foreach (var part in o.GetComponentsInChildren<OBJHaveVisible>(true)) Strip(part);
    }

    static void Strip(Behaviour b)
    {
        if (b == null) return;
        b.Enabled = false;
        b.Destroy();
    }
}
