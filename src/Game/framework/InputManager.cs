/*
 * Polls the pointer once a frame in Update, compares it with the press position, press time and
 * last frame's position, and passes each recognised gesture to the manager. LateUpdate then stores
 * the position for the next frame's drag step. Awake registers this component for the input
 * callbacks too, and its gesture overrides only log, when testing mode is on. Without a manager
 * nothing is recognised.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>
/// The gesture recogniser: turns the primary pointer into tap start, hold, tap end, single tap, drag and swipe
/// reports (and two touches into zoom on mobile devices), handed to the scene's manager, which raises them.
/// </summary>
public class InputManager : TavoBehaviour
{
    /// <summary>
    /// Time of the latest press; both the hold and the single tap are measured from it.
    /// </summary>
    float tapStartedTime;
    float tap_n_hold_threshold_time = ConstantManager.TAP_N_HOLD_THRESHOLD;
    float dragging_threshold = ConstantManager.DRAGGING_THRESHOLD;
    Vector3 startMousePosition;
    Vector3 lastMousePosition;
    TL_TappingType inputType = TL_TappingType.NONE;
    public bool inputTestingModeOn;

    /// <summary>The last tap kind reported.</summary>
    public TL_TappingType InputType => inputType;

    protected override void Awake()
    {
        base.Awake();
        World.Input.MultiTouchEnabled = false;
        Registar_For_Input_Callback();
    }

    protected override void Update()
    {
        if (!HasGameManager) return;
        var manager = gameManager!;
        var input = World.Input;
        var p = PointerPosition(input);
        float t = World.Time.TimeSinceStart;

        // One branch runs per frame, so the frame of the press never reports a drag or a hold.
        if (input.GetPointerDown(0))
        {
            tapStartedTime = t;
            startMousePosition = p;
            lastMousePosition = p;
            inputType = TL_TappingType.TAP_START;
            manager.ProcessTapping(TL_TappingType.TAP_START, WorldPointOf(p));
        }
        else if (input.GetPointer(0))
        {
            // The step since the last frame is tested, not the whole path: slow movement that
            // stays within the threshold each frame reports no drag, however far it adds up.
            if (Vector3.Distance(lastMousePosition, p) > dragging_threshold) manager.ProcessDragging(p - lastMousePosition);
            // Repeats every frame while the pointer stays down past the threshold, and can
            // accompany a drag in the same frame.
            if (t - tapStartedTime >= tap_n_hold_threshold_time)
            {
                inputType = TL_TappingType.TAP_N_HOLD;
                manager.ProcessTapping(TL_TappingType.TAP_N_HOLD, WorldPointOf(p));
            }
        }
        else if (input.GetPointerUp(0))
        {
            inputType = TL_TappingType.TAP_END;
            manager.ProcessTapping(TL_TappingType.TAP_END, WorldPointOf(p));
            // A short press reports TAP_END first and then SINGLE_TAP, which is the kind left in
            // inputType.
            if (t - tapStartedTime <= ConstantManager.SINGLE_TAP_THRESHOLD)
            {
                inputType = TL_TappingType.SINGLE_TAP;
                manager.ProcessTapping(TL_TappingType.SINGLE_TAP, WorldPointOf(p));
            }
            // Measured from the press position whatever the duration, so a quick flick can be both
            // a single tap and a swipe.
            if (Vector3.Distance(startMousePosition, p) >= ConstantManager.SWIPPING_THRESHOLD)
                manager.ProcessSwipping(SwipeDirection(p.X - startMousePosition.X, p.Y - startMousePosition.Y));
        }

        if (World.IsMobilePlatform && input.TouchCount == 2)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            var aBefore = a.Position - a.DeltaPosition;
            var bBefore = b.Position - b.DeltaPosition;
            // Earlier gap minus current gap: fingers closing from 200 to 180 apart give 20, and
            // spreading gives a negative value.
            manager.ProcessZooming(Vector2.Distance(aBefore, bBefore) - Vector2.Distance(a.Position, b.Position));
        }
    }

    /// <summary>
    /// Runs after Update, so the drag step there still sees the previous frame's position.
    /// </summary>
    protected override void LateUpdate()
    {
        lastMousePosition = PointerPosition(World.Input);
    }

    /// <summary>The swipe for a release offset: horizontal only when it clearly dominates (vertical wins ties).</summary>
    public static TL_SwippingType SwipeDirection(float dx, float dy)
    {
        // Any excess is enough: (41, 40) is a right swipe, while (40, 40) falls through to up.
        if (MathF.Abs(dx) > MathF.Abs(dy)) return dx > 0 ? TL_SwippingType.SWIPE_RIGHT : TL_SwippingType.SWIPE_LEFT;
        return dy > 0 ? TL_SwippingType.SWIPE_UP : TL_SwippingType.SWIPE_DOWN;
    }

    public override void OnTapStart(Vector3 tapOnWorldSpace)
    {
        base.OnTapStart(tapOnWorldSpace);
        Report("TAP START");
    }

    public override void OnTapEnd(Vector3 tapOnWorldSpace)
    {
        base.OnTapEnd(tapOnWorldSpace);
        Report("TAP END");
    }

    public override void OnSingleTap(Vector3 tapOnWorldSpace)
    {
        base.OnSingleTap(tapOnWorldSpace);
        Report("SINGLE TAP DETECTED");
    }

    public override void OnTapAndHold(Vector3 tapOnWorldSpace)
    {
        base.OnTapAndHold(tapOnWorldSpace);
        Report("TAP N Hold");
    }

    public override void OnDrag(Vector3 dragAmount)
    {
        base.OnDrag(dragAmount);
        Report("Dragging");
    }

    public override void OnSwipeUp()
    {
        base.OnSwipeUp();
        Report("Swip Up");
    }

    public override void OnSwipeDown()
    {
        base.OnSwipeDown();
        Report("Swip Down");
    }

    public override void OnSwipeLeft()
    {
        base.OnSwipeLeft();
        Report("Swip Left");
    }

    public override void OnSwipeRight()
    {
        base.OnSwipeRight();
        Report("Swip Right");
    }

    void Report(string line)
    {
        if (inputTestingModeOn) World.Log.Info(line);
    }

    static Vector3 PointerPosition(Input input) => new(input.PointerPosition.X, input.PointerPosition.Y, 0f);

    /// <summary>The screen point seen through the main camera at depth 0 (its z); the screen point itself when there is no camera.</summary>
    Vector3 WorldPointOf(Vector3 screenPoint)
    {
        var camera = Camera.GetMain(World);
        return camera != null ? camera.ScreenToWorldPoint(screenPoint) : screenPoint;
    }
}
