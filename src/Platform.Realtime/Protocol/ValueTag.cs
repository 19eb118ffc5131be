namespace Platform.Realtime.Protocol;

/// <summary>The byte in front of every tagged value on the wire.</summary>
internal enum ValueTag : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Int = 4,
    Long = 5,
    Float = 6,
    Double = 7,
    String = 8,
    Vector3 = 9,
    Array = 10,
    TypedArray = 11,
    Table = 12,
}
