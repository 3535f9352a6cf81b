/*
 * Reads and writes integers and enums as JSON numbers, with widths and ranges taken from
 * WholeNumber. The serializer asks EnumNumberConverterFactory for a converter per enum type, and
 * WholeNumberConverter hands the reading to LenientInteger. Failures are thrown as JsonException,
 * which JsonRecord rewords with path and line.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewild.Engine.Json;

/// <summary>Reads whole numbers written either way, 3 or 3.0 or 3e0; refuses 3.5 and out-of-range values.</summary>
internal static class LenientInteger
{
    public static T Read<T>(ref Utf8JsonReader reader) where T : unmanaged
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a whole number ({WholeNumber<T>.Name}), found {JsonFloats.Describe(reader.TokenType)}");
        // Plain digits take this exact route first. Unsigned 64-bit values have their own branch
        // because those above long.MaxValue do not fit a long.
        if (WholeNumber<T>.IsUInt64)
        {
            if (reader.TryGetUInt64(out ulong u)) return WholeNumber<T>.FromUInt64(u);
        }
        else if (reader.TryGetInt64(out long l))
        {
            if (l < WholeNumber<T>.Min || l > WholeNumber<T>.Max) throw OutOfRange<T>();
            return WholeNumber<T>.FromInt64(l);
        }
        // Reached by forms such as 3.0 or 3e0, and by integers too big for the first attempt. For
        // a byte, 3.0 passes both checks and gives 3, 300.0 is out of range and 3.5 is a fraction.
        if (reader.TryGetDecimal(out decimal d))
        {
            if (decimal.Truncate(d) != d) throw Fraction<T>();
            if (WholeNumber<T>.IsUInt64) return d >= 0m && d <= ulong.MaxValue ? WholeNumber<T>.FromUInt64((ulong)d) : throw OutOfRange<T>();
            return d >= WholeNumber<T>.Min && d <= WholeNumber<T>.Max ? WholeNumber<T>.FromInt64((long)d) : throw OutOfRange<T>();
        }
        // Too large even for decimal, like 1e40, so it fails either way; the double only picks
        // which message fits.
        double x = reader.GetDouble();
        throw Math.Truncate(x) == x ? OutOfRange<T>() : Fraction<T>();
    }

    private static JsonException Fraction<T>() where T : unmanaged => new($"expected a whole number ({WholeNumber<T>.Name}), found a fraction");
    private static JsonException OutOfRange<T>() where T : unmanaged => new($"number out of range for {WholeNumber<T>.Name}");
}

/// <summary>Whole numbers of every width, and enums as their numbers, read as leniently as <see cref="LenientInteger"/>.</summary>
internal sealed class WholeNumberConverter<T> : JsonConverter<T> where T : unmanaged
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Checked here so that the message names the enum; LenientInteger would name its
        // underlying type.
        if (typeof(T).IsEnum && reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected the number of a {typeof(T).Name}, found {JsonFloats.Describe(reader.TokenType)}");
        return LenientInteger.Read<T>(ref reader);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        // A ulong above long.MaxValue would come out negative if written through long.
        if (WholeNumber<T>.IsUInt64) writer.WriteNumberValue(WholeNumber<T>.ToUInt64(value));
        else writer.WriteNumberValue(WholeNumber<T>.ToInt64(value));
    }
}

/// <summary>Enumerations as their numbers.</summary>
internal sealed class EnumNumberConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(WholeNumberConverter<>).MakeGenericType(typeToConvert))!;
}
