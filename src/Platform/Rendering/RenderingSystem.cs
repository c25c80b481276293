using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Draws every enabled camera's view in its <see cref="Render"/> hook: the sky, then opaque meshes, then sprites and
/// particles back to front, then text overlays. User interface systems draw after it (a higher <see cref="Order"/>).
/// Changed meshes are uploaded just before they are drawn. Headless the camera pass draws nothing and touches no GPU;
/// the meshes it would draw still go to the headless device (uploads counted, copies tracked).
/// </summary>
public sealed class RenderingSystem : IEngineSystem
{
    /// <summary>Interface systems should use an order above this one so they draw over the scene.</summary>
    public const int DrawOrder = 0;

    private readonly Engine engine;
    private readonly bool gpu;
    private readonly IGraphicsDevice device;
    private bool holdsWindow;
    private readonly List<(Renderer Renderer, Material Material, int Queue, float Distance)> queue = [];

    public RenderingSystem(Engine engine)
        : this(engine, useGpu: !engine.Settings.Headless)
    {
    }

    /// <summary>With <paramref name="useGpu"/> false the frame walk runs (uploads counted, nothing drawn).</summary>
    internal RenderingSystem(Engine engine, bool useGpu)
    {
        this.engine = engine;
        gpu = useGpu;
        if (gpu)
        {
            device = GraphicsDevices.For(engine).HoldWindow();
            holdsWindow = true;
        }
        else
        {
            device = GraphicsDevices.For(engine).Headless;
        }
    }

    public int Order => DrawOrder;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>Brings a mesh's copy in the window's context up to date (counting the upload); null without one.</summary>
    internal static GpuMesh? Prepare(Mesh mesh)
    {
        if (mesh.Dirty != MeshChannels.None)
        {
            mesh.CountUpload();
            if (!GpuContext.Active)
            {
                mesh.Dirty = MeshChannels.None;
                return null;
            }
        }

        return GpuContext.Active ? GpuMesh.Sync(mesh) : null;
    }

    public void Render()
    {
        device.DrawCalls = 0;
        var registry = RenderRegistry.For(engine);
        foreach (var r in registry.Renderers)
        {
            r.IsVisible = false;
        }

        var cameras = registry.Cameras.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray();
        foreach (var camera in cameras)
        {
            DrawCamera(camera, registry);
        }

        LastFrameDrawCalls = device.DrawCalls;
    }

    public void Shutdown()
    {
        // Last frame's draw list would keep the unloaded scene's renderers alive with the engine.
        queue.Clear();
        if (holdsWindow)
        {
            holdsWindow = false;
            GraphicsDevices.For(engine).LetGoOfWindow();
        }
    }

    private void DrawCamera(Camera camera, RenderRegistry registry)
    {
        float aspect = engine.Screen.Width / (float)Math.Max(1, engine.Screen.Height);
        var frame = ViewSetup.For(engine, camera, aspect, withShake: true);
        var settings = RenderSettings.For(engine);
        if (gpu)
        {
            device.SetRenderTarget(null);
            switch (camera.ClearFlags)
            {
                case CameraClearFlags.Skybox when settings.Skybox is { IsDestroyed: false } sky:
                    device.ClearRenderTarget(camera.BackgroundColor);
                    device.DrawMesh(FullScreenQuad.Mesh, Matrix4x4.Identity, sky, frame);
                    break;
                case CameraClearFlags.Skybox or CameraClearFlags.SolidColor:
                    device.ClearRenderTarget(camera.BackgroundColor);
                    break;
                case CameraClearFlags.Depth:
                    device.ClearRenderTarget(null);
                    break;
            }
        }

        queue.Clear();
        Vector3 eye = camera.Transform.Position;
        foreach (var r in registry.Renderers)
        {
            if (!r.IsActiveAndEnabled || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(eye, r.Transform.Position);
            int count = Math.Max(1, r.MaterialCount);
            for (int i = 0; i < count; i++)
            {
                if ((r.MaterialAt(i) ?? r.FallbackMaterial) is { IsDestroyed: false } m)
                {
                    queue.Add((r, m, m.Shader.State.Queue, distance));
                }
            }
        }

        // Opaque front to back (fewer covered pixels shaded), transparent back to front (correct blending).
        queue.Sort((a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0)
            {
                return c;
            }

            c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (c != 0)
            {
                return c;
            }

            return a.Queue >= 2500 ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        });

        foreach (var (renderer, material, _, _) in queue)
        {
            renderer.BeforeDraw(camera);
            if (renderer.DrawMesh(out var model) is not { } mesh)
            {
                continue;
            }

            renderer.IsVisible = true;
            if (gpu)
            {
                device.DrawMesh(mesh, model, material, frame, renderer.DrawTint, renderer.DrawTexture);
            }
            else
            {
                // Headless the camera pass draws nothing; the meshes still go to the device (counted, tracked).
                device.PrepareMesh(mesh);
            }
        }
    }
}
