using System.Globalization;

namespace Claywheel.Platform.Storage;

/// <summary>
/// A primitive member value kept as its raw bits, so floats (NaN payloads, negative zero) survive
/// a store and load exactly and compare equal only when they are bit for bit the same.
/// </summary>
public readonly struct PrimitiveValue : IEquatable<PrimitiveValue>
{
    private readonly uint bits;

    private PrimitiveValue(PrimitiveKind kind, uint bits)
    {
        Kind = kind;
        this.bits = bits;
    }

    public PrimitiveKind Kind { get; }

    public static PrimitiveValue Of(int value) => new(PrimitiveKind.Int32, unchecked((uint)value));

    public static PrimitiveValue Of(float value) => new(PrimitiveKind.Single, BitConverter.SingleToUInt32Bits(value));

    public static PrimitiveValue Of(bool value) => new(PrimitiveKind.Boolean, value ? 1u : 0u);

    /// <summary>The value's bits: an Int32 as its two's complement, a Single as IEEE 754, a Boolean as 0 or 1.</summary>
    public uint RawBits => bits;

    public int AsInt32() => Kind == PrimitiveKind.Int32 ? unchecked((int)bits) : throw WrongKind(PrimitiveKind.Int32);

    public float AsSingle() => Kind == PrimitiveKind.Single ? BitConverter.UInt32BitsToSingle(bits) : throw WrongKind(PrimitiveKind.Single);

    public bool AsBoolean() => Kind == PrimitiveKind.Boolean ? bits != 0 : throw WrongKind(PrimitiveKind.Boolean);

    public bool Equals(PrimitiveValue other) => Kind == other.Kind && bits == other.bits;

    public override bool Equals(object? obj) => obj is PrimitiveValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, bits);

    public static bool operator ==(PrimitiveValue left, PrimitiveValue right) => left.Equals(right);

    public static bool operator !=(PrimitiveValue left, PrimitiveValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        PrimitiveKind.Int32 => AsInt32().ToString(CultureInfo.InvariantCulture),
        PrimitiveKind.Single => $"{AsSingle().ToString("R", CultureInfo.InvariantCulture)} (0x{bits:X8})",
        PrimitiveKind.Boolean => AsBoolean() ? "true" : "false",
        _ => $"{Kind}:0x{bits:X8}",
    };

    private InvalidOperationException WrongKind(PrimitiveKind wanted) => new($"value is {Kind}, not {wanted}");
}
