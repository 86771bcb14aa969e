using Ramplight.Engine;
using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>
/// The application's utility hub: one object kept across level loads that carries the framework's services.
/// A second hub destroys itself at creation.
/// </summary>
[ExecutionOrder(ConstantManager.TavoToolOrder)]
public class TavoTools : Behaviour, IHierarchyIcon
{
    public static TavoTools? Instance;

    public SceneManager? sceneManager;
    public SavefileManager? savefileManager;
    public CameraManager? cameraManager;
    public PoolManager? poolManager;
    public MathManager? mathManager;
    public FunctionManager? functionManager;
    public InputManager? inputManager;
    public CanvasManager? canvasManager;

    public virtual string EditorIconPath => "TavoSupportIcon";

    /// <summary>The live hub of <paramref name="world"/>: <see cref="Instance"/> while it exists and belongs to that world.</summary>
    public static bool IsLiveIn(World world) => Instance.Exists() && Instance.World == world;

    protected override void Awake()
    {
        if (IsLiveIn(World) && Instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(GameObject);
        if (sceneManager != null) sceneManager.owner = this;
    }

    /// <summary>Forgets the hub (a fresh world in tests).</summary>
    internal static void ClearInstance() => Instance = null;
}
