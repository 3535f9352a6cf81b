using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewild.Engine.Json;

/// <summary>Reads whole numbers written either way, 3 or 3.0 or 3e0; refuses 3.5 and out-of-range values.</summary>
internal static class LenientInteger
{
    public static T Read<T>(ref Utf8JsonReader reader) where T : struct, INumber<T>
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a whole number ({typeof(T).Name}), found {JsonFloats.Describe(reader.TokenType)}");
        try
        {
            if (reader.TryGetInt64(out long l)) return T.CreateChecked(l);
            if (reader.TryGetDecimal(out decimal d))
            {
                if (decimal.Truncate(d) != d) throw Fraction<T>();
                return T.CreateChecked(d);
            }
        }
        catch (OverflowException) { throw OutOfRange<T>(); }
        double x = reader.GetDouble();
        throw Math.Truncate(x) == x ? OutOfRange<T>() : Fraction<T>();
    }

    private static JsonException Fraction<T>() => new($"expected a whole number ({typeof(T).Name}), found a fraction");
    private static JsonException OutOfRange<T>() => new($"number out of range for {typeof(T).Name}");
}

/// <summary>Integer members that accept lossless forms such as 1.0.</summary>
internal sealed class LenientIntegerConverter<T> : JsonConverter<T> where T : struct, INumber<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        LenientInteger.Read<T>(ref reader);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (typeof(T) == typeof(ulong)) writer.WriteNumberValue(ulong.CreateTruncating(value));
        else writer.WriteNumberValue(long.CreateTruncating(value));
    }
}

/// <summary>Enumerations as their numbers, read as leniently as integers.</summary>
internal sealed class EnumNumberConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(EnumNumberConverter<>).MakeGenericType(typeToConvert))!;
}

internal sealed class EnumNumberConverter<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
{
    private static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(TEnum)));

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected the number of a {typeof(TEnum).Name}, found {JsonFloats.Describe(reader.TokenType)}");
        switch (Code)
        {
            case TypeCode.Int32: { int v = LenientInteger.Read<int>(ref reader); return Unsafe.As<int, TEnum>(ref v); }
            case TypeCode.UInt32: { uint v = LenientInteger.Read<uint>(ref reader); return Unsafe.As<uint, TEnum>(ref v); }
            case TypeCode.Int64: { long v = LenientInteger.Read<long>(ref reader); return Unsafe.As<long, TEnum>(ref v); }
            case TypeCode.UInt64: { ulong v = LenientInteger.Read<ulong>(ref reader); return Unsafe.As<ulong, TEnum>(ref v); }
            case TypeCode.Int16: { short v = LenientInteger.Read<short>(ref reader); return Unsafe.As<short, TEnum>(ref v); }
            case TypeCode.UInt16: { ushort v = LenientInteger.Read<ushort>(ref reader); return Unsafe.As<ushort, TEnum>(ref v); }
            case TypeCode.SByte: { sbyte v = LenientInteger.Read<sbyte>(ref reader); return Unsafe.As<sbyte, TEnum>(ref v); }
            default: { byte v = LenientInteger.Read<byte>(ref reader); return Unsafe.As<byte, TEnum>(ref v); }
        }
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
    {
        switch (Code)
        {
            case TypeCode.Int32: writer.WriteNumberValue(Unsafe.As<TEnum, int>(ref value)); break;
            case TypeCode.UInt32: writer.WriteNumberValue(Unsafe.As<TEnum, uint>(ref value)); break;
            case TypeCode.Int64: writer.WriteNumberValue(Unsafe.As<TEnum, long>(ref value)); break;
            case TypeCode.UInt64: writer.WriteNumberValue(Unsafe.As<TEnum, ulong>(ref value)); break;
            case TypeCode.Int16: writer.WriteNumberValue(Unsafe.As<TEnum, short>(ref value)); break;
            case TypeCode.UInt16: writer.WriteNumberValue(Unsafe.As<TEnum, ushort>(ref value)); break;
            case TypeCode.SByte: writer.WriteNumberValue(Unsafe.As<TEnum, sbyte>(ref value)); break;
            default: writer.WriteNumberValue(Unsafe.As<TEnum, byte>(ref value)); break;
        }
    }
}
