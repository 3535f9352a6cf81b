using System.Runtime.CompilerServices;

namespace Tidewild.Engine.Json;

/// <summary>
/// A whole number type, or an enum through its underlying one, as records write it: the one table of widths and
/// ranges behind both the fast path and the serializer's converters. Every width goes through long but ulong,
/// which keeps its own.
/// </summary>
internal static class WholeNumber<T> where T : unmanaged
{
    private static readonly TypeCode Code = Type.GetTypeCode(typeof(T).IsEnum ? Enum.GetUnderlyingType(typeof(T)) : typeof(T));

    /// <summary>The number type's own name (an enum's underlying one), as messages give it.</summary>
    public static readonly string Name = (typeof(T).IsEnum ? Enum.GetUnderlyingType(typeof(T)) : typeof(T)).Name;

    public static readonly bool IsUInt64 = Code == TypeCode.UInt64;

    /// <summary>The range a long must lie in (ulong: the part of it a long can hold).</summary>
    public static readonly long Min, Max;

    static WholeNumber()
    {
        (Min, Max) = Code switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            TypeCode.UInt64 => (0L, long.MaxValue),
            _ => throw new NotSupportedException($"{typeof(T).Name} is not a whole number"),
        };
    }

    public static long ToInt64(T value) => Code switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    public static ulong ToUInt64(T value) => Unsafe.As<T, ulong>(ref value);

    /// <summary>A value already checked against <see cref="Min"/> and <see cref="Max"/>: its low bytes are the narrow value.</summary>
    public static T FromInt64(long value) => Unsafe.As<long, T>(ref value);

    public static T FromUInt64(ulong value) => Unsafe.As<ulong, T>(ref value);
}
