using System.Numerics;

namespace Ramplight.Engine;

/// <summary>
/// A perspective view of the world from its object's transform, with conversions between world, viewport and screen points.
/// </summary>
/// <remarks>
/// View space is left-handed like the world: +x right, +y up, +z forward (the direction the camera looks).
/// Matrices use the System.Numerics row-vector convention (clip = world × <see cref="ViewMatrix"/> × <see cref="ProjectionMatrix"/>);
/// clip w is the view depth and normalised depth runs −1 at the near plane to +1 at the far plane (OpenGL's range).
/// Viewport points run 0..1 from the bottom-left; screen points are pixels from the bottom-left, y up; in both, z is
/// the depth in front of the camera in world units.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f;
    float nearClip = 0.3f;
    float farClip = 1000f;
    [NotCopied] bool viewKnown;
    [NotCopied] Vector3 viewPosition;
    [NotCopied] Quaternion viewRotation;
    [NotCopied] Matrix4x4 viewMatrix;

    /// <summary>Vertical field of view in degrees (between 1 and 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 1 and 179 degrees.");
            fieldOfView = value;
        }
    }

    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f) || value >= farClip) throw new ArgumentOutOfRangeException(nameof(value), value, $"The near clip plane lies between 0 and the far plane ({farClip}).");
            nearClip = value;
        }
    }

    public float FarClip
    {
        get => farClip;
        set
        {
            if (!(value > nearClip) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The far clip plane lies beyond the near plane ({nearClip}).");
            farClip = value;
        }
    }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>The background when <see cref="ClearMode"/> is <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color ClearColor { get; set; } = Color.FromHex("#7EC8F5");

    /// <summary>When set, the camera draws into this texture instead of the screen (its size then sets the aspect).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers this camera draws (bit n = layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The width in pixels of the target texture, or else of the world's screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? World.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? World.Screen.Height;

    /// <summary>True when this is the world's main camera (see <see cref="GetMain"/>).</summary>
    public bool IsMain => IsActiveAndEnabled && GetMain(World) == this;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when the world has none.</summary>
    public static Camera? GetMain(World world) => world.GetSystem<RenderRegistry>()?.MainCamera;

    /// <summary>World to view space (left-handed, +z forward), from the transform's position and rotation (scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            // Points are projected one by one (four corners of every label on screen): the matrix is made again only when
            // the camera moved, and from the same pose it is the same matrix.
            if (!viewKnown || !SameBits(position, viewPosition) || !SameBits(rotation, viewRotation))
            {
                viewMatrix = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
                viewPosition = position;
                viewRotation = rotation;
                viewKnown = true;
            }
            return viewMatrix;
        }
    }

    /// <summary>View space to clip space: perspective with w = view depth, normalised depth −1 (near) to +1 (far).</summary>
    // Bit for bit, so that a pose equal only by value (a zero of the other sign) still makes its own matrix.
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Matrix4x4 ProjectionMatrix => CreatePerspective(fieldOfView, Aspect, nearClip, farClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The left-handed perspective matrix for a vertical field of view in degrees (row-vector convention).</summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathEx.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Viewport coordinates (0..1 from the bottom-left) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        float f = 1f / MathF.Tan(fieldOfView * MathEx.Deg2Rad * 0.5f);
        // A point on the camera plane has no projection; nudging the depth keeps the result finite.
        float depth = MathF.Abs(view.Z) < 1e-7f ? 1e-7f : view.Z;
        float ndcX = view.X * f / Aspect / depth;
        float ndcY = view.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point at viewport coordinates (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint) => Vector3.Transform(ViewportToViewSpace(viewportPoint), CameraToWorld);

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ViewportToWorldPoint(ScreenToViewportPoint(screenPoint));

    public Vector3 ViewportToScreenPoint(Vector3 viewportPoint) =>
        new(viewportPoint.X * PixelWidth, viewportPoint.Y * PixelHeight, viewportPoint.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screenPoint) =>
        new(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z);

    /// <summary>The ray from the near plane through the screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) =>
        ViewportPointToRay(new Vector2(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight));

    /// <summary>The ray from the near plane through the viewport point (0..1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var onNear = ViewportToViewSpace(new Vector3(viewportPoint, nearClip));
        var toWorld = CameraToWorld;
        var origin = Vector3.Transform(onNear, toWorld);
        var direction = Vector3.TransformNormal(onNear, toWorld);
        return new Ray(origin, direction);
    }

    /// <summary>Layer <paramref name="layer"/> is drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    Matrix4x4 CameraToWorld
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            m.Translation = t.Position;
            return m;
        }
    }

    Vector3 ViewportToViewSpace(Vector3 viewportPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathEx.Deg2Rad * 0.5f);
        float depth = viewportPoint.Z;
        return new Vector3(
            (viewportPoint.X * 2f - 1f) * tanHalf * Aspect * depth,
            (viewportPoint.Y * 2f - 1f) * tanHalf * depth,
            depth);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
