using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidewild.Engine.Json;

/// <summary>
/// Vectors and quaternions as records write them: their floats in order as one-letter members x, y, z, w (as many as
/// the type holds). One table for the fast path and the serializer's converters.
/// </summary>
internal static class FloatMembers<T> where T : unmanaged
{
    public static readonly int Count = Unsafe.SizeOf<T>() / sizeof(float);

    /// <summary>The member letters in order.</summary>
    public static readonly string Letters = "xyzw"[..Count];

    public static readonly string[] Names = Letters.Select(c => c.ToString()).ToArray();

    /// <summary>The float a member name stands for, or -1 for any other name.</summary>
    public static int Slot(ReadOnlySpan<char> name) => name.Length == 1 ? Letters.IndexOf(name[0]) : -1;

    /// <summary>The value's floats, to read or write in place.</summary>
    public static Span<float> Of(ref T value) => MemoryMarshal.Cast<T, float>(MemoryMarshal.CreateSpan(ref value, 1));
}
