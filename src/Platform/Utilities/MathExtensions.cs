namespace QuenlixHost.Utilities;

public static class MathExtensions
{
    /// <summary>Clamps by comparison: <paramref name="min"/> below it, <paramref name="max"/> above it.</summary>
    public static T Clamp<T>(this T value, T min, T max) where T : IComparable<T>
    {
        if (value.CompareTo(min) < 0)
            return min;
        if (value.CompareTo(max) > 0)
            return max;
        return value;
    }
}
