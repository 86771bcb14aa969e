using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A fill bar drawn on a ground strip: filling starts at the ball's place along the strip and runs to full in <see cref="fillingTime"/> seconds.</summary>
public class GroundBar : Component
{
    public const string FillProperty = "colorFill";
    public const string CenterProperty = "center";

    public Material? matInside;
    public float fill;
    public bool fillStart;
    public float fillingTime = 1f;
    public float horizontalScale;
    public GameObject? ball;
    public Vector3 loc;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.SharedMaterial == null) return;
        matInside = new Material(renderer.SharedMaterial) { Name = renderer.SharedMaterial.Name + " (bar)" };
        renderer.Material = matInside;
    }

    public void FillIt(Transform? ballT)
    {
        if (ballT == null) return;
        loc = Transform.InverseTransformPoint(ballT.Position);
        if (horizontalScale == 0f) return;
        fill = 0f;
        matInside?.SetFloat(FillProperty, 0f);
        matInside?.SetFloat(CenterProperty, loc.X * 10f / horizontalScale);
        fillStart = true;
    }

    protected override void Update()
    {
        if (fillStart)
        {
            // A filling time of zero or less fills at once instead of dividing by it.
            fill = fillingTime > 0f ? fill + World.Time.DeltaTime / fillingTime : 1f;
            matInside?.SetFloat(FillProperty, fill);
            if (fill >= 1f)
            {
                fill = 1f;
                fillStart = false;
            }
        }
        if (World.Input.GetKeyDown(Key.F) && ball.Exists()) FillIt(ball.Transform);
    }
}
