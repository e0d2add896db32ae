/*
 * Moves and fades the ghost's widgets with two coroutines, started at the word of
 * FriendGhostHandler. A slide takes SlideSeconds and sets animatingNow, which keeps the handler's
 * score check from starting a slide out meanwhile. When the slide out ends, the handler is called
 * back and may pick a new target, shown with AnimateIn. NewGame has to come before the slides,
 * since both routines loop only while _gameRunning is set.
 */
using System.Collections;
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>Slides the ghost in from the side, and down and out when its score is passed; on game time, so a pause holds it.</summary>
public class FriendGhostHelper : Behaviour
{
    public const float SlideSeconds = 0.5f;

    public Sprite background;
    public Sprite frame;
    public Label points;
    public TextureWidget picture;
    public Transform _cachedTransform;
    public Vector3 _resetPosition = new(80f, 0f, 0f);
    public Vector3 _activePosition = Vector3.Zero;
    public Vector3 _moveOutPosition = new(0f, -140f, 0f);
    public float _backgroundAlphaDefault, _frameAlphaDefault, _pointsAlphaDefault, _pictureAlphaDefault;
    public bool inited;
    public bool _gameRunning;
    public bool noFriendsLeftToGhost;
    public FriendGhostHandler handler;
    public bool animatingNow;

    protected override void Awake()
    {
        if (!inited) Init();
    }

    public void Init()
    {
        // The alphas are recorded before the first fade, because SetAlphas scales them; recorded
        // during one, the ghost would come back too faint.
        _backgroundAlphaDefault = background != null ? background.Alpha : 1f;
        _frameAlphaDefault = frame != null ? frame.Alpha : 1f;
        _pointsAlphaDefault = points != null ? points.Alpha : 1f;
        _pictureAlphaDefault = picture != null ? picture.Alpha : 1f;
        _cachedTransform = Transform;
        // The picture gets a material created here, and the handler then swaps the portrait by
        // setting its MainTexture.
        if (picture != null)
            picture.Material = new Material("FriendGhostPicture", "Unlit/Transparent Colored") { Unlit = true, Blend = BlendMode.Transparent, Bends = false };
        inited = true;
        handler = SceneObject.Parent?.GetComponent<FriendGhostHandler>();
    }

    public void NewGame()
    {
        if (!inited) Init();
        _gameRunning = true;
        Rest();
        noFriendsLeftToGhost = false;
    }

    public void AnimateIn()
    {
        if (noFriendsLeftToGhost || !IsActiveAndEnabled) return;
        StartRoutine(_AnimateIn());
    }

    public void AnimateOut()
    {
        if (!_gameRunning || !IsActiveAndEnabled) return;
        StartRoutine(_AnimateOut());
    }

    public IEnumerator _AnimateIn()
    {
        animatingNow = true;
        float progress = 0f;
        while (_gameRunning)
        {
            // Progress goes from 0 to 1 in half a second of Clock time. A frame of 0.1 seconds
            // adds 0.2, which moves the ghost from x 80 to 64.
            progress = MathX.Clamp01(progress + Clock.DeltaTime / SlideSeconds);
            _cachedTransform.LocalPosition = _resetPosition + (_activePosition - _resetPosition) * progress;
            if (progress >= 1f) break;
            yield return null;
        }
        // A run that ends during the slide puts the ghost back at its starting point instead of
        // leaving it halfway.
        _cachedTransform.LocalPosition = _gameRunning ? _activePosition : _resetPosition;
        animatingNow = false;
    }

    public IEnumerator _AnimateOut()
    {
        animatingNow = true;
        float progress = 0f;
        while (_gameRunning)
        {
            progress = MathX.Clamp01(progress + Clock.DeltaTime / SlideSeconds);
            _cachedTransform.LocalPosition = _activePosition + (_moveOutPosition - _activePosition) * progress;
            SetAlphas(1f - progress);
            if (progress >= 1f) break;
            yield return null;
        }
        // Position, alphas and animatingNow are put back before the handler is told, as that call
        // may start the next slide in, which sets the flag again.
        Rest();
        animatingNow = false;
        handler?.FinishedAnimatingOut();
    }

    public void NoFriendsLeft()
    {
        Rest();
        // Blocks AnimateIn and the handler's score check until NewGame clears it.
        noFriendsLeftToGhost = true;
    }

    public void GameOver()
    {
        _gameRunning = false;
        Rest();
    }

    void Rest()
    {
        if (_cachedTransform == null) _cachedTransform = Transform;
        _cachedTransform.LocalPosition = _resetPosition;
        SetAlphas(1f);
    }

    void SetAlphas(float k)
    {
        if (background != null) background.Alpha = _backgroundAlphaDefault * k;
        if (frame != null) frame.Alpha = _frameAlphaDefault * k;
        if (points != null) points.Alpha = _pointsAlphaDefault * k;
        if (picture != null) picture.Alpha = _pictureAlphaDefault * k;
    }
}
