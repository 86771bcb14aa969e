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
        if (!camera.Exists()) return;
        Transform.LookAt(camera.Transform.Position);
    }
}
