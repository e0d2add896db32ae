namespace Tramvik.Game;

// The hoverboard skills' starts: each acts only with its switch on and a board running.
public partial class Character
{
    public CameraFollow CameraFollow;
    public CharacterCamera CharacterCamera;
    /// <summary>The board's trail, copied under <see cref="TrailNode"/> at each board's start.</summary>
    public Template Trail;
    public Transform TrailNode;

    /// <summary>Called each time a board is added to the modifiers.</summary>
    public void StartHoverBoardSkill()
    {
        StartGlider();
        StartLowrider();
        StartHang();
        StartSuperJump();
    }

    public void StartGlider()
    {
        if (!OnGlider || !HoverboardOn) return;
        if (GliderCollider != null) GliderCollider.Enabled = true;
    }

    public void StartLowrider()
    {
        if (!OnLowrider || !HoverboardOn) return;
        ApplyLowShape();
    }

    public void StartHang()
    {
        if (!OnHangCube || !HoverboardOn) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + 20f, p.Z);
        HangCube?.SetActive(true);
    }

    public void StartSuperJump()
    {
        if (!OnSuperJump || !HoverboardOn) return;
        var rig = CharacterCamera != null ? CharacterCamera : CharacterCamera.Instance;
        rig?.SetMid();
        if (CameraFollow != null) CameraFollow.IsFollow = true;
        if (GliderCollider != null) GliderCollider.Enabled = true;
    }
}
