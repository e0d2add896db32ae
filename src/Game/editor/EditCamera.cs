namespace Tramvik.Game;

/// <summary>
/// The editor's fly camera on "自由摄像机": W/A/S/D (or the on-screen pad) fly along the view, a drag inside
/// the edit area turns it, Left Shift doubles the speed while held. It also holds the tool mode the selection
/// and placement tools compare with their own.
/// </summary>
public class EditCamera : Behaviour
{
    public const string SelectMode = "选择模式", PlaceMode = "放置模式", CopyMode = "复制模式", DeleteMode = "删除模式";

    public static readonly Vector3 kUpDirection = new(0f, 1f, 0f);

    /// <summary>Turning uses the left mouse button when true, the right one when false.</summary>
    public bool IsLeftMouse;
    public float moveSpeed = 30f;
    public float formerSpeed;
    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float rotateSpeed = 0.2f;
    public float m_fLastMousePosX, m_fLastMousePosY;
    /// <summary>A turning drag is under way.</summary>
    public bool m_bMouseRightKeyDown;
    public string Mode = SelectMode;
    public ButtonMoving ButtonMovingScriptW, ButtonMovingScriptS, ButtonMovingScriptA, ButtonMovingScriptD;
    public FCamera FCameraScript;
    public SceneObject rectTransformA, rectTransformB;

    protected override void Start() => Mode = SelectMode;

    public bool IsMouseInRange(Vector2 mousePos) =>
        rectTransformA != null && rectTransformB != null && EditArea.Contains(rectTransformA.Transform, rectTransformB.Transform, mousePos);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.LeftShift))
        {
            formerSpeed = moveSpeed;
            moveSpeed *= 2f;
        }
        else if (Input.GetKeyUp(Key.LeftShift)) moveSpeed = formerSpeed;

        var mouse = Input.MousePosition;
        if (IsMouseInRange(mouse)) Turn(mouse);
        Move();
    }

    void Turn(Vector2 mouse)
    {
        int button = IsLeftMouse ? 0 : 1;
        if (Input.GetMouseButtonDown(button))
        {
            // A press a panel takes starts no turn.
            if (!m_bMouseRightKeyDown && !EditArea.OverWidget(mouse))
            {
                m_bMouseRightKeyDown = true;
                m_fLastMousePosX = mouse.X;
                m_fLastMousePosY = mouse.Y;
            }
        }
        else if (Input.GetMouseButtonUp(button))
        {
            if (m_bMouseRightKeyDown)
            {
                m_bMouseRightKeyDown = false;
                m_fLastMousePosX = 0f;
                m_fLastMousePosY = 0f;
            }
        }
        else if (Input.GetMouseButton(button) && m_bMouseRightKeyDown)
        {
            float dx = mouse.X - m_fLastMousePosX, dy = mouse.Y - m_fLastMousePosY;
            m_fLastMousePosX = mouse.X;
            m_fLastMousePosY = mouse.Y;
            if (dx == 0f && dy == 0f) return;
            var e = Transform.EulerAngles;
            bool inverted = FCameraScript != null && FCameraScript.IsF;
            float sign = inverted ? -1f : 1f;
            float pitch = e.X - sign * dy * rotateSpeed;
            float yaw = e.Y + sign * dx * rotateSpeed;
            if (pitch > 180f) pitch -= 360f;
            if (pitch < -180f) pitch += 360f;
            pitch = Math.Clamp(pitch, -80f, 80f);
            Transform.EulerAngles = new Vector3(pitch, yaw, e.Z);
        }
    }

    void Move()
    {
        // Letters typed into a field belong to the field.
        bool keys = !EditArea.Typing();
        float step = moveSpeed * Clock.DeltaTime;
        float side = 0f, forward = 0f;
        if ((keys && Input.GetKey(Key.D)) || Held(ButtonMovingScriptD, 'D')) side += step;
        if ((keys && Input.GetKey(Key.A)) || Held(ButtonMovingScriptA, 'A')) side -= step;
        if ((keys && Input.GetKey(Key.W)) || Held(ButtonMovingScriptW, 'W')) forward += step;
        if ((keys && Input.GetKey(Key.S)) || Held(ButtonMovingScriptS, 'S')) forward -= step;
        if (side == 0f && forward == 0f) return;
        var f = Transform.Forward;
        // Not normalised: horizontal, as long as the cosine of the pitch.
        var sideways = Vector3.Cross(kUpDirection, f);
        Transform.Position += sideways * side + f * forward;
    }

    static bool Held(ButtonMoving pad, char which)
    {
        if (pad == null) return false;
        return which switch { 'W' => pad.W, 'S' => pad.S, 'A' => pad.A, _ => pad.D };
    }
}
