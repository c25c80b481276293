using System.Numerics;

namespace Claywheel.Platform.Rendering;

/// <summary>One stored material value: a number, a 4-vector (also colours) or a texture.</summary>
internal readonly record struct MaterialProperty(MaterialPropertyKind Kind, Vector4 Value, Texture? Texture)
{
    public static MaterialProperty Float(float v) => new(MaterialPropertyKind.Float, new Vector4(v, 0, 0, 0), null);

    public static MaterialProperty Vector(Vector4 v) => new(MaterialPropertyKind.Vector, v, null);

    public static MaterialProperty Tex(Texture? t) => new(MaterialPropertyKind.Texture, default, t);
}

internal enum MaterialPropertyKind
{
    Float,
    Vector,
    Texture,
}
