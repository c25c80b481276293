using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Draws something of its scene object with one or more materials. <see cref="SharedMaterial"/> may be shared with
/// other renderers; <see cref="Material"/> gives this renderer its own copy on first use.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] materials = [];
    private bool ownsMaterials;

    /// <summary>The first material, shared.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
            {
                materials = [value];
            }
            else
            {
                materials[0] = value;
            }

            ownsMaterials = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value is null ? [] : (Material?[])value.Clone();
            ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use; setting it assigns it directly.</summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            ownsMaterials = true;
        }
    }

    public Material?[] Materials
    {
        get
        {
            MakeOwnCopies();
            return (Material?[])materials.Clone();
        }
        set
        {
            SharedMaterials = value;
            ownsMaterials = true;
        }
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when some camera drew this renderer in the last frame (always false headless).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Drawing order among renderers of the same queue; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh and model matrix to draw, or null when there is nothing to draw now.</summary>
    internal abstract Mesh? DrawMesh(out System.Numerics.Matrix4x4 localToWorld);

    /// <summary>The material drawn when none is assigned (sprites and particles have one); null draws nothing.</summary>
    internal virtual Material? FallbackMaterial => null;

    /// <summary>A colour multiplied into the main colour for this renderer's draws only.</summary>
    internal virtual Color? DrawTint => null;

    /// <summary>A texture drawn instead of the material's main texture for this renderer only.</summary>
    internal virtual Texture? DrawTexture => null;

    /// <summary>Called before a camera draws this renderer (billboards turn to face it).</summary>
    internal virtual void BeforeDraw(Camera camera)
    {
    }

    internal Material? MaterialAt(int index) => index < materials.Length ? materials[index] : null;

    internal int MaterialCount => materials.Length;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.For(Engine).Renderers, this);

    protected internal override void OnDisable() => RenderRegistry.For(Engine).Renderers.Remove(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        materials = (Material?[])materials.Clone();
        if (ownsMaterials)
        {
            // A copy of an object owns copies of its owner's materials, as the template did.
            for (int i = 0; i < materials.Length; i++)
            {
                materials[i] = materials[i] is { } m ? new Material(m) : null;
            }
        }
    }

    private void MakeOwnCopies()
    {
        if (ownsMaterials)
        {
            return;
        }

        for (int i = 0; i < materials.Length; i++)
        {
            if (materials[i] is { } m)
            {
                materials[i] = new Material(m) { Name = m.Name + " (Instance)" };
            }
        }

        ownsMaterials = true;
    }
}
