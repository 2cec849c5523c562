namespace MergeArena.Engine;

/// <summary>The stored kind of a preference; a read of another kind returns the caller's default.</summary>
internal enum PrefType
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored preference. Floats keep their 32-bit pattern so they come back bit-exact.</summary>
internal readonly record struct PrefValue(PrefType Type, int Bits, string? Text)
{
    public static PrefValue OfInt(int value) => new(PrefType.Int, value, null);

    public static PrefValue OfFloat(float value) => new(PrefType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue OfString(string value) => new(PrefType.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
