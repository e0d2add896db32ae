namespace Tramvik.Game;

public partial class SaveLoadMap
{
    public static partial class MapSaverLoader
    {
        /// <summary>
        /// A full copy of a placed object through its save records, as a save and load would bring it back: a group's
        /// members first, then the object, each a direct child of "Buidings" that rejoins its group by its number.
        /// Returns the copy of the object itself, or null when it has no record.
        /// </summary>
        public static SceneObject CopyOf(SceneObject o)
        {
            var buildings = Find(ObjectData.ObjectsParentName);
            if (o == null || !o.IsAlive || buildings == null) return null;
            var records = new List<SavedGameObject>();
            var parentScale = buildings.Transform.LossyScale;
            if (DLCValue.IsGroup(o.GetComponent<DLCValue>()))
                for (int m = 0; m < o.Transform.ChildCount; m++)
                {
                    var member = o.Transform.GetChild(m).SceneObject;
                    if (member.IsAlive && Record(member, Relative(member.Transform.LossyScale, parentScale)) is { } r) records.Add(r);
                }
            var own = Record(o, Relative(o.Transform.LossyScale, parentScale));
            if (own == null) return null;
            records.Add(own);
            for (int i = 0; i < records.Count; i++) Place("复制", i, records[i], buildings);
            var t = buildings.Transform;
            return t.ChildCount > 0 ? t.GetChild(t.ChildCount - 1).SceneObject : null;
        }
    }
}
