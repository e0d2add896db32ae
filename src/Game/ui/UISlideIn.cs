/*
 * Runs a banner through one timed cycle. SetupSlideIn shows the object and SlideIn springs it to
 * posOn and restarts both timers; Update then counts _slideOutTimer down to SlideOut, and
 * _readyForNextTimer down to ReadyForNewMessage, which hides the object and tells
 * UIScreenController. The two trigger flags decide which countdown is running.
 */
using Tramvik.Engine.UI;

namespace Tramvik.Game;

/// <summary>A banner that springs down from above on real time, stays 3 s, springs back and lets the next one in.</summary>
public class UISlideIn : RealTimeBehaviour
{
    public Vector3 posOff = new(0f, 65f, 0f);
    public Vector3 posOn = new(0f, -5f, 0f);
    public bool _triggerSlideOut;
    public float _slideOutTimer = 3f;
    public bool _triggerReadyForNext;
    public float _readyForNextTimer = 1f;

    protected override void Start()
    {
        Transform.LocalPosition = posOff;
        UITools.SetActive(SceneObject, false);
    }

    public virtual void SetupSlideIn()
    {
        UITools.SetActive(SceneObject, true);
        SlideIn();
    }

    public virtual void SlideIn()
    {
        SpringPosition.Begin(SceneObject, posOn, 10f, ignoreTimeScale: true);
        // Both timers are refilled here because Update leaves them at or below zero, and the same
        // banner can be shown again.
        _readyForNextTimer = 1f;
        _slideOutTimer = 3f;
        _triggerSlideOut = true;
    }

    public virtual void SlideOut()
    {
        SpringPosition.Begin(SceneObject, posOff, 10f, ignoreTimeScale: true);
        _triggerReadyForNext = true;
    }

    public virtual void ReadyForNewMessage()
    {
        UITools.SetActive(SceneObject, false);
        UIScreenController.Instance?.ReadyForNextSlide();
    }

    protected override void Update()
    {
        float d = UpdateRealTimeDelta();
        if (_triggerSlideOut)
        {
            _slideOutTimer -= d;
            if (_slideOutTimer <= 0f)
            {
                SlideOut();
                _triggerSlideOut = false;
            }
        }
        // Checked in the same frame that SlideOut sets the flag, so with d = 0.1 the wait already
        // drops from 1 to 0.9.
        if (_triggerReadyForNext)
        {
            _readyForNextTimer -= d;
            if (_readyForNextTimer <= 0f)
            {
                _triggerReadyForNext = false;
                ReadyForNewMessage();
            }
        }
    }
}
