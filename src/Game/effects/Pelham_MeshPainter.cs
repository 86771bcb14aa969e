using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Paints its object with a disc brush wherever the pointer is held on it (the object needs a mesh collider for texture coordinates).</summary>
public class Pelham_MeshPainter : Component
{
    /// <summary>How far the pointer ray reaches.</summary>
    public const float RayLength = 100f;

    public MeshRenderer? mrend;
    public int rayLayerMask = Physics.AllLayers;
    public TexPaint texPaint = new();

    protected override void Start()
    {
        mrend ??= GetComponent<MeshRenderer>();
        texPaint.Init(mrend);
    }

    protected override void Update()
    {
        if (!World.Input.GetPointer(0)) return;
        var camera = Camera.GetMain(World);
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        if (!Physics.Of(World).Raycast(ray, out var hit, RayLength, rayLayerMask)) return;
        texPaint.Paint(hit.TextureCoord);
        texPaint.Apply();
    }
}
