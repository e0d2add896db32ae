namespace Tramvik.Game;

// The hoverboard skills: each start acts only with its switch on and a board running; the stops always act.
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

    public void StopGlider()
    {
        if (GliderCollider != null) GliderCollider.Enabled = false;
    }

    public void StopLowrider() => RestoreShape();

    public void StopHang() => HangCube?.SetActive(false);

    public void StopSuperJump()
    {
        if (CameraFollow != null) CameraFollow.IsFollow = false;
        if (GliderCollider != null) GliderCollider.Enabled = false;
    }
}
