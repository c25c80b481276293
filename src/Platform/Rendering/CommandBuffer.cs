namespace Claywheel.Platform.Rendering;

/// <summary>
/// A list of drawing commands recorded now and run at once by <see cref="Graphics.ExecuteCommandBuffer"/>. Commands
/// stay recorded until <see cref="Clear"/>, so a buffer can be run again.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<RenderCommand> commands = [];

    public string Name { get; set; } = "";

    public int Count => commands.Count;

    internal List<RenderCommand> Commands => commands;

    /// <summary>Later draws and copies land on <paramref name="target"/>.</summary>
    public void SetRenderTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        commands.Add(new RenderCommand(RenderCommandKind.SetTarget, target, null, null, null, default));
    }

    /// <summary>Later draws, clears and copies change only the texels of the render target inside <paramref name="rect"/>.</summary>
    public void EnableScissorRect(TexelRect rect) =>
        commands.Add(new RenderCommand(RenderCommandKind.Scissor, null, null, null, null, default, rect));

    /// <summary>Later draws, clears and copies reach the whole render target again.</summary>
    public void DisableScissorRect() =>
        commands.Add(new RenderCommand(RenderCommandKind.Scissor, null, null, null, null, default));

    /// <summary>Fills the current target with <paramref name="color"/>.</summary>
    public void ClearRenderTarget(Core.Color color) =>
        commands.Add(new RenderCommand(RenderCommandKind.ClearTarget, null, null, null, null, color));

    /// <summary>Draws sub-mesh 0 of <paramref name="renderer"/>'s mesh with <paramref name="material"/> (every pass).</summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMeshIndex = 0, int shaderPass = -1)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        if (subMeshIndex != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(subMeshIndex), subMeshIndex, "Meshes here have one sub-mesh, number 0.");
        }

        commands.Add(new RenderCommand(RenderCommandKind.DrawRenderer, null, null, renderer, material, default));
    }

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="localToWorld"/> with <paramref name="material"/>.</summary>
    public void DrawMesh(Mesh mesh, System.Numerics.Matrix4x4 localToWorld, Material material)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        commands.Add(new RenderCommand(RenderCommandKind.DrawMesh, null, null, null, material, default, Mesh: mesh, Model: localToWorld));
    }

    /// <summary>Copies <paramref name="source"/> onto all of <paramref name="destination"/>, through <paramref name="material"/> when given (its main texture is the source).</summary>
    public void Blit(Texture source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        commands.Add(new RenderCommand(RenderCommandKind.Blit, destination, source, null, material, default));
    }

    public void Clear() => commands.Clear();
}

internal enum RenderCommandKind
{
    SetTarget,
    ClearTarget,
    DrawRenderer,
    DrawMesh,
    Blit,
    Scissor,
}

internal readonly record struct RenderCommand(
    RenderCommandKind Kind, RenderTexture? Target, Texture? Source, Renderer? Renderer, Material? Material, Core.Color Color, TexelRect? Rect = null,
    Mesh? Mesh = null, System.Numerics.Matrix4x4 Model = default);
