namespace Tanglewick.Platform.Storage;

/// <summary>
/// One preference value with its kind. A float is kept as its 32-bit pattern, so every float (NaN and
/// negative zero included) comes back exactly as it was set.
/// </summary>
internal readonly record struct StoredValue(bool IsFloat, int Bits)
{
    public const string IntKind = "int";
    public const string FloatKind = "float";

    public static StoredValue Int(int value) => new(false, value);
    public static StoredValue Float(float value) => new(true, BitConverter.SingleToInt32Bits(value));

    public string Kind => IsFloat ? FloatKind : IntKind;
    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);
}
