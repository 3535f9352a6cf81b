/*
 * Maps record objects to JSON and back through a tree of codecs that share one writer or reader.
 * RecordCodec loops over its FieldCodecs, each of which moves one value between the record and the
 * codec for its type; ArrayCodec and ListCodec do the same for elements. SetFields must run before
 * the first read or write: until then a record is written as {} and the members read are skipped.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Tidewild.Engine.Json;

/// <summary>A record class as its public fields, through accessors compiled once.</summary>
internal sealed class RecordCodec<T> : FastCodec<T> where T : class
{
    /// <summary>
    /// Runs the parameterless constructor, which T must have, so members missing from the text keep
    /// the values it gives them.
    /// </summary>
    private readonly Func<T> _create = Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile();
    private FieldCodec<T>[] _fields = [];

    public void SetFields(FieldCodec<T>[] fields) => _fields = fields;

    public override T Empty() => _create();

    public override void Write(FastJsonWriter w, T value)
    {
        var fields = _fields;
        w.StartObject();
        for (int i = 0; i < fields.Length; i++) fields[i].Write(w, value, i == 0);
        w.EndObject(fields.Length == 0);
    }

    public override T Read(FastJsonReader r)
    {
        var fields = _fields;
        r.StartObject();
        T record = _create();
        bool first = true;
        // With fields a, b, c and a text holding a, c, b: a matches at 0, c misses b and the scan
        // moves next to 2, then b needs a scan because next is 3, past the end. A repeated name is
        // found by scanning too, and its last value wins.
        int next = 0;
        while (r.NextProperty(ref first, out var name))
        {
            // Members usually come in the order they were written; try that one first.
            FieldCodec<T>? field = null;
            if (next < fields.Length && name.SequenceEqual(fields[next].Name)) field = fields[next];
            else
            {
                for (int i = 0; i < fields.Length; i++)
                {
                    if (!name.SequenceEqual(fields[i].Name)) continue;
                    field = fields[i];
                    next = i;
                    break;
                }
            }
            // The unknown value must still be consumed, or the next NextProperty call would land
            // on it. The guess in next stays as it was.
            if (field == null) { r.Skip(); continue; }
            next++;
            field.Read(r, record);
        }
        return record;
    }
}

/// <summary>
/// Hides the value type, so fields of different types fit in one array. Name is compared with
/// unescaped names from the text; EncodedName is escaped once and copied on each write.
/// </summary>
internal abstract class FieldCodec<TRecord>(string name)
{
    public readonly string Name = name;
    protected readonly char[] EncodedName = FastJsonWriter.EncodeName(name);

    public abstract void Write(FastJsonWriter w, TRecord record, bool first);
    public abstract void Read(FastJsonReader r, TRecord record);
}

/// <summary>One field; empty references are written and read as the type's empty value, as the serializer does.</summary>
internal sealed class FieldCodec<TRecord, TValue> : FieldCodec<TRecord>
{
    private readonly Func<TRecord, TValue> _get;
    private readonly Action<TRecord, TValue> _set;
    private readonly FastCodec<TValue> _codec;

    /// <summary>
    /// For a field hp this compiles record =&gt; record.hp and (record, value) =&gt; record.hp =
    /// value.
    /// </summary>
    public FieldCodec(FieldInfo field, FastCodec<TValue> codec) : base(field.Name)
    {
        _codec = codec;
        var record = Expression.Parameter(typeof(TRecord), "record");
        var value = Expression.Parameter(typeof(TValue), "value");
        _get = Expression.Lambda<Func<TRecord, TValue>>(Expression.Field(record, field), record).Compile();
        _set = Expression.Lambda<Action<TRecord, TValue>>(Expression.Assign(Expression.Field(record, field), value), record, value).Compile();
    }

    public override void Write(FastJsonWriter w, TRecord record, bool first)
    {
        w.Property(EncodedName, first);
        TValue value = _get(record);
        // In a type that holds itself, the empty record's own null field is filled in turn, until
        // the writer's depth limit bails.
        if (value is null) value = _codec.Empty()!;
        _codec.Write(w, value);
    }

    public override void Read(FastJsonReader r, TRecord record)
    {
        // For a value type, null is not looked for here and reaches the codec's own Read.
        if (!typeof(TValue).IsValueType && r.TryNull()) _set(record, _codec.Empty()!);
        else _set(record, _codec.Read(r));
    }
}

/// <summary>Arrays; empty elements stay null both ways.</summary>
internal sealed class ArrayCodec<TElement>(FastCodec<TElement> element) : FastCodec<TElement[]>
{
    public override TElement[] Empty() => [];

    public override void Write(FastJsonWriter w, TElement[] value)
    {
        w.StartArray();
        for (int i = 0; i < value.Length; i++)
        {
            w.Element(i == 0);
            ListCodec<TElement>.WriteElement(w, element, value[i]);
        }
        w.EndArray(value.Length == 0);
    }

    public override TElement[] Read(FastJsonReader r)
    {
        // The length is unknown until the closing bracket, so the elements gather in a list first.
        var items = ListCodec<TElement>.ReadList(r, element);
        return items.Count == 0 ? [] : items.ToArray();
    }
}

internal sealed class ListCodec<TElement>(FastCodec<TElement> element) : FastCodec<List<TElement>>
{
    public override List<TElement> Empty() => [];

    public override void Write(FastJsonWriter w, List<TElement> value)
    {
        w.StartArray();
        for (int i = 0; i < value.Count; i++)
        {
            w.Element(i == 0);
            WriteElement(w, element, value[i]);
        }
        w.EndArray(value.Count == 0);
    }

    public override List<TElement> Read(FastJsonReader r) => ReadList(r, element);

    /// <summary>
    /// Unlike a null field, a null element is written as null, which keeps the count and positions.
    /// </summary>
    public static void WriteElement(FastJsonWriter w, FastCodec<TElement> codec, TElement value)
    {
        if (value is null) w.Null();
        else codec.Write(w, value);
    }

    public static List<TElement> ReadList(FastJsonReader r, FastCodec<TElement> codec)
    {
        r.StartArray();
        var items = new List<TElement>();
        bool first = true;
        // Null is tested before the codec runs, since one such as RecordCodec would bail on it.
        // With that codec, [null, {}] gives two items, the first null.
        while (r.NextElement(ref first))
            items.Add(!typeof(TElement).IsValueType && r.TryNull() ? default! : codec.Read(r));
        return items;
    }
}
