using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Looks along its object's forward (+z) with y up. Screen points are pixels from the bottom-left corner of the screen,
/// y up; a point's z is its distance in front of the camera along the camera's forward.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float near = 0.3f;
    private float far = 1000f;

    /// <summary>The first enabled camera tagged "MainCamera" in the current engine, or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (Engine.Current is not { } engine)
            {
                return null;
            }

            foreach (var c in RenderRegistry.For(engine).Cameras)
            {
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }
            }

            return null;
        }
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClipPlane
    {
        get => near;
        set => near = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public float FarClipPlane
    {
        get => far;
        set => far = float.IsFinite(value) ? value : 1000f;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>A world-space offset added to the viewing position when drawing only (camera shake); projections ignore it.</summary>
    public Vector3 ShakeOffset { get; set; }

    public int PixelWidth => Engine.Screen.Width;

    public int PixelHeight => Engine.Screen.Height;

    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>World to camera space (left-handed, +z ahead), row-vector form.</summary>
    public Matrix4x4 WorldToCameraMatrix => ViewMatrix(Vector3.Zero);

    /// <summary>Projects <paramref name="worldPoint"/> to a screen point (pixels, bottom-left origin) with z = distance ahead.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at screen point (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z));

    /// <summary>Viewport coordinates: 0..1 across the screen from the bottom left, z = distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 c = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        Vector2 half = HalfExtentAt(c.Z);
        if (MathF.Abs(half.X) < 1e-20f || MathF.Abs(half.Y) < 1e-20f)
        {
            return new Vector3(0.5f, 0.5f, c.Z);
        }

        return new Vector3((c.X / half.X * 0.5f) + 0.5f, (c.Y / half.Y * 0.5f) + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float depth = viewportPoint.Z;
        Vector2 half = HalfExtentAt(depth);
        var c = new Vector3(((viewportPoint.X * 2f) - 1f) * half.X, ((viewportPoint.Y * 2f) - 1f) * half.Y, depth);
        return Vector3.Transform(c, CameraToWorld());
    }

    /// <summary>The ray from the camera through screen point (x, y), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        Vector3 a = ScreenToWorldPoint(screenPoint with { Z = near });
        Vector3 b = ScreenToWorldPoint(screenPoint with { Z = near + 1f });
        return new Ray(a, b - a);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>OpenGL clip-space projection of camera space (left-handed z ahead is turned into OpenGL's −z here).</summary>
    internal Matrix4x4 GpuProjection(float aspect)
    {
        // Row-vector form: the z flip comes first, then the usual right-handed OpenGL projection.
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        float n = near, f = MathF.Max(far, near + 1e-3f);
        Matrix4x4 p;
        if (Orthographic)
        {
            float h = OrthographicSize, w = h * aspect;
            p = new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        else
        {
            float t = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            p = new Matrix4x4(
                t / aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (n - f), -1,
                0, 0, 2f * f * n / (n - f), 0);
        }

        return flip * p;
    }

    /// <summary>World to camera space with the viewing position moved by <paramref name="offset"/>.</summary>
    internal Matrix4x4 ViewMatrix(Vector3 offset) =>
        MatrixMath.Inverse(MatrixMath.TRS(Transform.Position + offset, Transform.Rotation, Vector3.One));

    protected internal override void OnEnable()
    {
        var list = RenderRegistry.For(Engine).Cameras;
        RenderRegistry.Add(list, this);
    }

    protected internal override void OnDisable() => RenderRegistry.For(Engine).Cameras.Remove(this);

    private Matrix4x4 CameraToWorld() => MatrixMath.TRS(Transform.Position, Transform.Rotation, Vector3.One);

    /// <summary>Half the width and height of the view at <paramref name="depth"/> ahead.</summary>
    private Vector2 HalfExtentAt(float depth)
    {
        if (Orthographic)
        {
            return new Vector2(OrthographicSize * Aspect, OrthographicSize);
        }

        float h = MathF.Tan(fieldOfView * MathF.PI / 360f) * depth;
        return new Vector2(h * Aspect, h);
    }
}
