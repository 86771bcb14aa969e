using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A billboard: turns its object each frame so that its forward axis points at the camera.</summary>
public class LookAtCamera : Behaviour
{
    public bool useCustomCamera;
    public Camera? camera;

    protected override void Start()
    {
        if (camera == null) camera = Camera.GetMain(World);
    }

    protected override void Update()
    {
        // A main camera placed after this started is taken up once it is there.
        if (!camera.Exists()) camera = Camera.GetMain(World);
        if (camera == null) return;
        Transform.LookAt(camera.Transform.Position);
    }
}
