using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>What the friend lists share: laying rows out from their templates, clearing them, and a row's picture.</summary>
public static class FriendRows
{
    /// <summary>A row from its template under the grid, named for its place; none (with an error) without the template.</summary>
    public static SceneObject Add(Template template, Grid grid, string name)
    {
        var row = template != null ? Templates.Instantiate(template, grid.Transform) : null;
        if (row == null)
        {
            Log.Error("No template for the friend row " + name);
            return null;
        }
        if (name != null) row.Name = name;
        UITools.SetActive(row, true);
        return row;
    }

    /// <summary>Deactivates and destroys every row under the grid.</summary>
    public static void Clear(Grid grid)
    {
        if (grid == null) return;
        var t = grid.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var row = t.GetChild(i).SceneObject;
            row.SetActive(false);
            row.Destroy();
        }
    }

    /// <summary>Gives a row's picture its own unlit, tinted, see-through material showing <paramref name="image"/>.</summary>
    public static void SetPicture(TextureWidget picture, Texture2D image)
    {
        if (picture == null) return;
        picture.Material ??= new Material("FriendPicture", "Unlit/Transparent Colored") { Unlit = true, Blend = BlendMode.Transparent, Bends = false };
        picture.Material.MainTexture = image;
    }

    // Rows and the ghost ask every frame until a picture comes, so these go without the errors a missing profile logs.
    public static Texture2D PictureOf(Friend f) => f == null ? null : f.fbProfile != null ? f.fbProfile.image : f.gcProfile?.image;

    public static Texture2D PlayerPicture()
    {
        var social = SocialManager.Existing;
        if (social == null) return null;
        return social._fbProfile != null ? social._fbProfile.image : social.gcLocalUser?.image;
    }

    public static void SetBackground(Sprite background, bool active)
    {
        if (background != null) background.Alpha = active ? 0.1f : 0f;
    }

    /// <summary>Lays the grid out in child order and keeps the dragged content inside the panel.</summary>
    public static void Lay(Grid grid)
    {
        grid.Sorted = false;
        grid.Reposition();
    }

    /// <summary>Scrolls the panel so <paramref name="row"/> stands at the top of the clip range given as (x, y, width, height).</summary>
    public static void ScrollTo(Panel panel, Transform row, Vector4 clipping)
    {
        if (panel == null) return;
        float rowY = row != null ? row.LocalPosition.Y : 0f;
        var p = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(p.X, -rowY, p.Z);
        panel.ClipOffset = Vector2.Zero;
        panel.ClipCenter = new Vector2(clipping.X, clipping.Y + rowY);
        panel.ClipSize = new Vector2(clipping.Z, clipping.W);
        panel.GetComponent<DraggablePanel>()?.Restrict();
    }
}
