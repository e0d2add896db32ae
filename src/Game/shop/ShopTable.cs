using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>What the two shop tables share: their section headers and rows made from templates under the table.</summary>
public static class ShopTable
{
    public static readonly Color HeaderColor = new(0f, 74f / 255f, 128f / 255f, 1f);

    /// <summary>A section header under the table, named for its place in the sorted table.</summary>
    public static Label Header(SceneObject table, UIFont font, string text, string name)
    {
        var label = UITools.AddLabel(table, text, 17f, name);
        label.Font = font;
        label.Color = HeaderColor;
        label.SupportEncoding = false;
        label.Pivot = Pivot.Left;
        label.Depth = 5;
        // Drawn for the phone's pixels; a high-resolution screen would show it twice as big.
        if (DeviceInfo.isHighres)
        {
            var s = label.Transform.LocalScale;
            label.Transform.LocalScale = new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z);
        }
        return label;
    }

    /// <summary>A row from its template under the table, named, with a click box fitted to its widgets.</summary>
    public static SceneObject Row(SceneObject table, Template template, string name)
    {
        var row = Templates.Instantiate(template, table.Transform);
        if (row == null)
        {
            Log.Error("No template for the shop row " + name);
            return null;
        }
        row.Name = name;
        // A click box takes the depth of its object's own widget, else the highest under it; an empty one at
        // the frame's depth keeps the row's controls above the row itself.
        if (row.GetComponent<Widget>() == null) row.AddComponent<Sprite>().Depth = 1;
        UITools.SetActive(row, true);
        UITools.AddWidgetCollider(row);
        return row;
    }

    /// <summary>Lays the rows out in name order from the top, and keeps the scroll panel over them.</summary>
    public static void Lay(Table table, DraggablePanel panel, bool resetScroll)
    {
        if (table == null) return;
        var t = table.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, 0f, p.Z);
        table.Sorted = true;
        table.Reposition();
        if (panel == null) return;
        panel.Restrict();
        if (resetScroll) panel.ResetPosition();
    }

    public static string SortName(int n) => n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
}
