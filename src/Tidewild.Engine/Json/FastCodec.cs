using Tidewild.Engine.Core;

namespace Tidewild.Engine.Json;

/// <summary>Writes and reads one type on the fast path; built once per type by <see cref="FastCodecs"/>.</summary>
internal abstract class FastCodec
{
    public abstract void WriteBoxed(FastJsonWriter w, object value);
}

internal abstract class FastCodec<T> : FastCodec
{
    /// <summary>What an empty member of this type is written and read as (the serializer's empty values); default for none.</summary>
    public virtual T? Empty() => default;

    public abstract void Write(FastJsonWriter w, T value);

    /// <summary>Reads a value; a null token has already been taken care of for reference types.</summary>
    public abstract T Read(FastJsonReader r);

    public override void WriteBoxed(FastJsonWriter w, object value) => Write(w, (T)value);
}

internal sealed class BoolCodec : FastCodec<bool>
{
    public override void Write(FastJsonWriter w, bool value) => w.Bool(value);
    public override bool Read(FastJsonReader r) => r.ReadBool();
}

internal sealed class StringCodec : FastCodec<string>
{
    public override string Empty() => "";
    public override void Write(FastJsonWriter w, string value) => w.String(value);
    public override string Read(FastJsonReader r) => r.ReadString();
}

internal sealed class SingleCodec : FastCodec<float>
{
    public override void Write(FastJsonWriter w, float value) => w.Single(value);
    public override float Read(FastJsonReader r) => r.ReadSingle();
}

internal sealed class DoubleCodec : FastCodec<double>
{
    public override void Write(FastJsonWriter w, double value) => w.Double(value);
    public override double Read(FastJsonReader r) => r.ReadDouble();
}

/// <summary>Whole numbers of every width, and enums through their underlying number, read leniently.</summary>
internal sealed class IntegerCodec<T> : FastCodec<T> where T : unmanaged
{
    public override void Write(FastJsonWriter w, T value)
    {
        if (WholeNumber<T>.IsUInt64) w.UInt64(WholeNumber<T>.ToUInt64(value));
        else w.Int64(WholeNumber<T>.ToInt64(value));
    }

    public override T Read(FastJsonReader r) => WholeNumber<T>.IsUInt64
        ? WholeNumber<T>.FromUInt64(r.ReadUInt64())
        : WholeNumber<T>.FromInt64(r.ReadInt64(WholeNumber<T>.Min, WholeNumber<T>.Max));
}

/// <summary>Vectors and quaternions as objects of one-letter float members; missing ones read as 0.</summary>
internal sealed class FloatsCodec<T> : FastCodec<T> where T : unmanaged
{
    private static readonly char[][] Names = FloatMembers<T>.Names.Select(FastJsonWriter.EncodeName).ToArray();

    public override void Write(FastJsonWriter w, T value)
    {
        w.StartObject();
        var floats = FloatMembers<T>.Of(ref value);
        for (int i = 0; i < floats.Length; i++)
        {
            w.Property(Names[i], i == 0);
            w.Single(floats[i]);
        }
        w.EndObject(false);
    }

    public override T Read(FastJsonReader r)
    {
        T value = default;
        var floats = FloatMembers<T>.Of(ref value);
        r.StartObject();
        bool first = true;
        while (r.NextProperty(ref first, out var name))
        {
            int slot = FloatMembers<T>.Slot(name);
            if (slot < 0) { r.Skip(); continue; }
            floats[slot] = r.ReadSingle();
        }
        return value;
    }
}

/// <summary>Colours as {r,g,b,a}, each a lenient byte; missing ones read as 0.</summary>
internal sealed class Color32Codec : FastCodec<Color32>
{
    private static readonly char[][] Names = [FastJsonWriter.EncodeName("r"), FastJsonWriter.EncodeName("g"),
        FastJsonWriter.EncodeName("b"), FastJsonWriter.EncodeName("a")];

    public override void Write(FastJsonWriter w, Color32 value)
    {
        w.StartObject();
        w.Property(Names[0], true); w.Int64(value.r);
        w.Property(Names[1], false); w.Int64(value.g);
        w.Property(Names[2], false); w.Int64(value.b);
        w.Property(Names[3], false); w.Int64(value.a);
        w.EndObject(false);
    }

    public override Color32 Read(FastJsonReader r)
    {
        Color32 c = default;
        r.StartObject();
        bool first = true;
        while (r.NextProperty(ref first, out var name))
        {
            int slot = name.Length == 1 ? "rgba".IndexOf(name[0]) : -1;
            if (slot < 0) { r.Skip(); continue; }
            byte v = (byte)r.ReadInt64(0, byte.MaxValue);
            switch (slot)
            {
                case 0: c.r = v; break;
                case 1: c.g = v; break;
                case 2: c.b = v; break;
                default: c.a = v; break;
            }
        }
        return c;
    }
}
