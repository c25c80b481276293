using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// A textured, tinted quad in the world, facing along the object's −z (towards a camera behind it), centred on the
/// object. It shows <see cref="Sprite"/> when one is set (the same pictures the UI shows), else the whole
/// <see cref="Texture"/>. Its size in world units is the picture's pixels ÷ <see cref="PixelsPerUnit"/> unless
/// <see cref="Size"/> is set. Drawn after opaque meshes, back to front, with alpha blending.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static Mesh? quad;
    private Mesh? rectQuad;
    private UIRect rectQuadUv;

    public Texture? Texture { get; set; }

    /// <summary>A rectangle of a texture to show; takes precedence over <see cref="Texture"/>.</summary>
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Size in world units; zero means "from the texture".</summary>
    public Vector2 Size { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override Bounds Bounds
    {
        get
        {
            Vector2 s = WorldSize;
            return new Bounds(Vector3.Zero, new Vector3(s, 0f)).Transformed(Transform.LocalToWorldMatrix);
        }
    }

    internal Vector2 WorldSize => Size != Vector2.Zero ? Size
        : Sprite is { } s ? new Vector2(s.Rect.Width, s.Rect.Height) / MathF.Max(1e-3f, PixelsPerUnit)
        : Texture is { } t ? new Vector2(t.Width, t.Height) / MathF.Max(1e-3f, PixelsPerUnit) : Vector2.One;

    /// <summary>A unit quad from −0.5 to 0.5 in x and y, texture coordinates 0..1.</summary>
    internal static Mesh Quad => quad ??= BuildQuad();

    internal override Material? FallbackMaterial => DefaultMaterials.Sprite;

    internal override Color? DrawTint => Color;

    internal override Texture? DrawTexture => Sprite?.Texture ?? Texture;

    internal override Mesh? DrawMesh(out Matrix4x4 localToWorld)
    {
        Vector2 s = WorldSize;
        var scale = Matrix4x4.CreateScale(FlipX ? -s.X : s.X, FlipY ? -s.Y : s.Y, 1f);
        localToWorld = MatrixMath.Multiply(Transform.LocalToWorldMatrix, scale);
        if (Sprite is not { CoversTexture: false } sprite)
        {
            return Quad;
        }

        // Part of a texture: a quad of this renderer's own whose coordinates pick out the rectangle.
        var uv = sprite.UvRect;
        if (rectQuad is null || rectQuadUv != uv)
        {
            rectQuad ??= BuildQuad(uv);
            rectQuad.Uv = QuadUv(uv);
            rectQuadUv = uv;
        }

        return rectQuad;
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        rectQuad = null;
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        rectQuad?.Destroy();
        rectQuad = null;
    }

    private static Vector2[] QuadUv(UIRect r) => [r.Min, new(r.X, r.Max.Y), r.Max, new(r.Max.X, r.Y)];

    private static Mesh BuildQuad() => BuildQuad(new UIRect(0f, 0f, 1f, 1f));

    private static Mesh BuildQuad(UIRect uv)
    {
        var m = new Mesh("Sprite Quad");
        m.SetVertices([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)]);
        m.Uv = QuadUv(uv);
        m.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        m.Colors = [Color.White, Color.White, Color.White, Color.White];
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateBounds();
        return m;
    }
}
