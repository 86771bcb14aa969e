/*
 * Times how long one object stays inside the trigger and shows the progress on the fill image.
 * Entering claims the capture, staying adds frame time, and leaving clears both. Nothing here
 * collects the pick-up when the time is full: a caller has to ask IsCaptureCompletedByThisObject
 * and then call SetObjectCollected. SetObjectCollectable arms the pick-up and Reset puts it away,
 * both dropping any capture in progress.
 */
using System.Collections;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A pick-up taken by standing in its trigger for <see cref="captureTime"/> seconds while play runs, with a fill image for the capture.</summary>
public class CollectibleObject : TavoBehaviour
{
    public GameObject? canvas;
    public UIImage? fillImage;
    public float captureTime;
    public bool re_collectible;
    public GameObject? captureObject;
    public bool isReadyToPickUp;
    public bool isAlreadyCapturing;
    public float currentCaptureTime;
    public Collider? selfCollider;

    /// <summary>
    /// Non-null only while RefreshObject waits its frame, so StopRefresh knows whether there is
    /// anything to cancel.
    /// </summary>
    Routine? refreshRoutine;

    protected override void Awake()
    {
        base.Awake();
        TavoTools = TavoTools.Instance;
        SetFill(0);
        selfCollider = GetComponent<Collider>();
        if (selfCollider == null) World.Log.Warning($"{Name}: a collectible without a collider can never be captured.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The first object to enter owns the capture; later ones are ignored until it is released,
        // so two bodies cannot add to the same timer.
        if (gameState != GameState.GAME_PLAY_STARTED || isAlreadyCapturing) return;
        isAlreadyCapturing = true;
        currentCaptureTime = 0;
        captureObject = other.GameObject;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !isAlreadyCapturing || other.GameObject != captureObject) return;
        // Math.Clamp throws when its upper bound is below its lower one, so a negative captureTime
        // is raised to 0 here.
        currentCaptureTime = Math.Clamp(currentCaptureTime + World.Time.DeltaTime, 0f, Math.Max(captureTime, 0f));
        // With a captureTime of 2, half a second inside fills 0.25; a captureTime of 0 keeps the
        // image empty instead of dividing by zero.
        SetFill(captureTime == 0 ? 0 : Math.Clamp(currentCaptureTime / captureTime, 0f, 1f));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !isAlreadyCapturing || other.GameObject != captureObject) return;
        isAlreadyCapturing = false;
        captureObject = null;
        currentCaptureTime = 0;
        SetFill(0);
    }

    protected override void Update()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        // A destroyed capturer counts as gone like an inactive one.
        if (isReadyToPickUp && isAlreadyCapturing && (!captureObject.Exists() || !captureObject.ActiveInHierarchy))
        {
            // Without this release the flag would stay set and OnTriggerEnter would turn away the
            // next object. The old time may remain, since the next entry restarts it.
            isAlreadyCapturing = false;
            captureObject = null;
        }
    }

    /// <summary>
    /// The timer is capped at captureTime, so completion is reached at equality; with a captureTime
    /// of 0 it holds as soon as the object has entered.
    /// </summary>
    public bool IsCaptureCompletedByThisObject(GameObject? go) =>
        go != null && go == captureObject && currentCaptureTime >= captureTime;

    public void SetObjectCollectable()
    {
        StopRefresh();
        if (selfCollider != null) selfCollider.Enabled = true;
        if (canvas != null)
        {
            canvas.Transform.LocalPosition = Vector3.Zero;
            canvas.SetActive(true);
        }
        isReadyToPickUp = true;
        isAlreadyCapturing = false;
        SetFill(0);
        currentCaptureTime = 0;
        captureObject = null;
        if (GameObject.ActiveInHierarchy) refreshRoutine = StartRoutine(RefreshObject());
    }

    /// <summary>
    /// Keeps the collider off across one frame, so that an object already standing inside can enter
    /// afresh; only an entry starts a capture.
    /// </summary>
    public IEnumerator RefreshObject()
    {
        captureObject = null;
        isAlreadyCapturing = false;
        if (selfCollider != null) selfCollider.Enabled = false;
        yield return null;
        if (selfCollider != null) selfCollider.Enabled = true;
        isAlreadyCapturing = false;
        captureObject = null;
        refreshRoutine = null;
    }

    public void SetObjectCollected()
    {
        // A refresh still waiting its frame would switch the collider back on after this took the pick-up away.
        StopRefresh();
        PutAway();
        if (re_collectible) SetObjectCollectable();
    }

    /// <summary>
    /// Unlike SetObjectCollected, this leaves the pick-up off even when re_collectible is set,
    /// until SetObjectCollectable is called.
    /// </summary>
    public void Reset()
    {
        StopRefresh();
        Transform.SetParent(null);
        Transform.EulerAngles = Vector3.Zero;
        PutAway();
    }

    /// <summary>Switches the pick-up off and forgets any capture in progress.</summary>
    void PutAway()
    {
        if (selfCollider != null) selfCollider.Enabled = false;
        canvas?.SetActive(false);
        SetFill(0);
        isReadyToPickUp = false;
        isAlreadyCapturing = false;
        currentCaptureTime = 0;
        captureObject = null;
    }

    void StopRefresh()
    {
        if (refreshRoutine == null) return;
        StopRoutine(refreshRoutine);
        refreshRoutine = null;
    }

    void SetFill(float amount)
    {
        if (fillImage != null) fillImage.FillAmount = amount;
    }
}
