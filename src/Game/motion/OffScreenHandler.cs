using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Hides listed objects while its object is off screen and can show a pooled indicator at the nearest screen edge meanwhile.</summary>
public class OffScreenHandler : TavoBehaviour
{
    public Camera? camera;
    public Vector2 offset;
    public GameObject?[] offScreenDisables = Array.Empty<GameObject?>();
    public bool showOffScreenIndicator;
    public GameObject? offScreenUIIndicatorPrefab;
    public Transform? canvasParent;
    GameObject? offScreenIndicator;
    bool isOffScreen;
    bool reportedNoCamera;

    /// <summary>The indicator now shown, if any.</summary>
    public GameObject? OffScreenIndicator => offScreenIndicator;

    /// <summary>Whether the last test found the object off screen.</summary>
    public bool IsOffScreen => isOffScreen;

    protected override void Awake()
    {
        base.Awake();
        if (camera == null) camera = Camera.GetMain(World);
        if (canvasParent == null) canvasParent = World.FindFirst<Canvas>()?.Transform;
    }

    protected override void Update()
    {
        if (!camera.Exists())
        {
            // The main camera may be placed after this object woke; take it once it is there.
            camera = Camera.GetMain(World);
            if (camera == null)
            {
                if (!reportedNoCamera) World.Log.Warning($"{Name}: no camera to test against, so nothing is hidden or indicated.");
                reportedNoCamera = true;
                return;
            }
        }
        isOffScreen = Transform.TLE_IsOffScreen(camera, offset);
        foreach (var go in offScreenDisables)
            if (go.Exists()) go.SetActive(!isOffScreen);

        var pool = TavoTools?.poolManager;
        if (offScreenUIIndicatorPrefab != null && showOffScreenIndicator && isOffScreen && pool != null)
        {
            if (!offScreenIndicator.Exists())
                offScreenIndicator = pool.Instantiate(offScreenUIIndicatorPrefab, Vector3.Zero, Quaternion.Identity, canvasParent);
            if (!offScreenIndicator.Exists()) return;
            var point = Transform.TLE_OffScreenIndicatorPoint(camera);
            offScreenIndicator.Transform.Position = new Vector3(point.X, point.Y, 0);
        }
        else
        {
            ReturnIndicator();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // An indicator left out while its object is gone would stay on the screen edge for good.
        ReturnIndicator();
    }

    void ReturnIndicator()
    {
        if (offScreenIndicator == null) return;
        if (offScreenIndicator.Exists()) TavoTools?.poolManager?.Destroy(offScreenIndicator, 0);
        offScreenIndicator = null;
    }
}
