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
        // A switch across the lanes that takes a row of barriers away, once: the next run brings both back.
        var row = new SceneObject(BarrierRowName, c1);
        row.Transform.LocalPosition = new Vector3(0f, 0f, 170f);
        row.AddComponent<PrefabOther>();
        for (int lane = -1; lane <= 1; lane++) Put(row, EditorTemplates.LowBarrier, lane * Lane, 0f);
        OneShotSwitch(ground, c1, row, 90f);

        var c2 = ground.Transform.GetChild(1).SceneObject;
        // The second course runs upside down from its start until the gates that set it upright.
        ReversalRow(c2, 20f, upright: false);
        ReversalRow(c2, 200f, upright: true);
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

    public const string BarrierRowName = "BarrierRow";
    public const string SwitchName = "OneShotSwitch";
    public const string UpsideDownName = "UpsideDown";
    public const string UprightName = "Upright";
    /// <summary>The template of the courses' finish line.</summary>
    public const string FinishTemplate = "CourseFinish";

    /// <summary>
    /// A group switch as wide as the road, set to fire once, flipping <paramref name="group"/> through a table of
    /// the courses' own (group 1), as the editor's switches flip the map's numbered groups.
    /// </summary>
    static void OneShotSwitch(SceneObject ground, SceneObject section, SceneObject group, float z)
    {
        var o = Put(section, EditorTemplates.GroupSwitch, 0f, z);
        if (o == null) return;
        o.Name = SwitchName;
        // Only the trigger spans the road, so the switch's looks and number stay readable.
        var box = o.GetComponent<BoxCollider>();
        box.Size = new Vector3(3f * Lane + 10f, box.Size.Y, box.Size.Z);
        var edit = o.GetComponent<TriggerScript>();
        var table = ground.GetComponent<ParentsOBJ>();
        if (table == null)
        {
            // The courses' table is built here, so it must survive its own waking.
            table = ground.AddComponent<ParentsOBJ>();
            table.火山难度 = true;
        }
        table.Register(1f, group);
        var trigger = o.AddComponent<TriggerScriptX>();
        (trigger.DLCValue, trigger.On, trigger.Off, trigger.GetSound, trigger.ParentsOBJ) = (edit.DLCValue, edit.On, edit.Off, edit.GetSound, table);
        trigger.DLCValue.Value = 1f;
        trigger.PrefabOther = o.GetComponent<PrefabOther>();
        trigger.PrefabOther.单次触发 = true;
        Strip(edit);
    }

    /// <summary>A reversal gate on each lane, all setting the same way whichever the runner takes.</summary>
    static void ReversalRow(SceneObject section, float z, bool upright)
    {
        for (int lane = -1; lane <= 1; lane++)
        {
            var gate = Put(section, EditorTemplates.ReversalCoin, lane * Lane, z);
            if (gate == null) continue;
            gate.Name = upright ? UprightName : UpsideDownName;
            var other = gate.GetComponent<PrefabOther>();
            other.绝对正向 = upright;
            other.绝对颠倒 = !upright;
            other.onSo = true;
        }
    }

    /// <summary>Where the finish line stands, just before the end of the last section.</summary>
    public const float FinishZ = Length - 40f;

    /// <summary>The finish line, made from its template, across the lanes at <paramref name="z"/>.</summary>
    static void Finish(SceneObject ground, float z)
    {
        var o = Templates.Instantiate(Templates.Get(FinishTemplate) ?? Templates.Register(FinishTemplate, FinishLine));
        o.Transform.SetParent(ground.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
    }

    /// <summary>An arch over the three lanes whose trigger ends the course run when the runner crosses it.</summary>
    public static SceneObject FinishLine()
    {
        var o = new SceneObject("TheEnd") { Layer = TrackLayers.Coin };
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
        return o;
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
