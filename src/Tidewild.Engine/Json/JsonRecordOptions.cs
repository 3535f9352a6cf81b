/*
 * Builds the two serializer settings that JsonRecord uses; they differ only in indentation, and
 * the compact one also serves for reading. Create registers the converters for vectors, enums and
 * whole numbers, then locks the result. When the serializer first needs the metadata of a plain
 * object type, FieldsInDeclarationOrder rewrites its member list, and CoalesceNulls wraps each
 * kept field's accessors so that null turns into an empty value both ways.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tidewild.Engine.Json;

/// <summary>The one cached pair of serializer settings behind <see cref="JsonRecord"/>.</summary>
internal static class JsonRecordOptions
{
    public static readonly JsonSerializerOptions Compact = Create(indented: false);
    public static readonly JsonSerializerOptions Pretty = Create(indented: true);

    private static JsonSerializerOptions Create(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 4,
            // Save texts are never put into HTML; keep letters of every language readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsInDeclarationOrder } },
        };
        o.Converters.Add(new FloatsConverter<Vector2>());
        o.Converters.Add(new FloatsConverter<Vector3>());
        o.Converters.Add(new FloatsConverter<Vector4>());
        o.Converters.Add(new FloatsConverter<Quaternion>());
        o.Converters.Add(new EnumNumberConverterFactory());
        // Replacing the built-in integer converters makes 3.0 and 3e0 readable for each of these
        // types; a width left out here would refuse them.
        o.Converters.Add(new WholeNumberConverter<int>());
        o.Converters.Add(new WholeNumberConverter<long>());
        o.Converters.Add(new WholeNumberConverter<short>());
        o.Converters.Add(new WholeNumberConverter<byte>());
        o.Converters.Add(new WholeNumberConverter<sbyte>());
        o.Converters.Add(new WholeNumberConverter<ushort>());
        o.Converters.Add(new WholeNumberConverter<uint>());
        o.Converters.Add(new WholeNumberConverter<ulong>());
        // Converters must be added before this call, since a read-only instance rejects changes.
        // Passing false is possible because the resolver is already set above.
        o.MakeReadOnly(populateMissingResolver: false);
        return o;
    }

    /// <summary>
    /// A record is its public instance fields, base type first, each type in declaration order;
    /// properties and [NonSerialized] fields are left out. Empty references are written as empty values.
    /// </summary>
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        var kept = new List<(JsonPropertyInfo Prop, int Depth, int Token)>();
        foreach (var p in info.Properties)
        {
            // Properties are listed by the resolver too, but their attribute provider is a
            // PropertyInfo, so this test drops them.
            if (p.AttributeProvider is not FieldInfo f || f.IsStatic || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            kept.Add((p, Depth(f.DeclaringType!), f.MetadataToken));
        }
        // Metadata tokens give declaration order only within one type, so depth decides first:
        // fields of a base at depth 1 precede those of its subclass at depth 2, whatever their
        // tokens.
        kept.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Token.CompareTo(b.Token));

        // Only kept fields go back in, so a dropped member is not written, and its name in a text
        // is skipped as unmapped.
        info.Properties.Clear();
        for (int i = 0; i < kept.Count; i++)
        {
            var p = kept[i].Prop;
            p.Order = i;
            CoalesceNulls(p);
            info.Properties.Add(p);
        }
    }

    private static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    /// <summary>
    /// Covers an explicit null only: a member missing from the text never reaches the setter, so
    /// its field keeps what construction gave it.
    /// </summary>
    private static void CoalesceNulls(JsonPropertyInfo p)
    {
        Func<object>? empty = EmptyValueFactory(p.PropertyType);
        if (empty == null) return;
        if (p.Get is { } get) p.Get = o => get(o) ?? empty();
        if (p.Set is { } set) p.Set = (o, v) => set(o, v ?? empty());
    }

    /// <summary>
    /// Gives a factory rather than a value, so that each null class or array field gets its own new
    /// instance. A null result means the field's nulls stay as they are, as for interfaces or
    /// classes without a public parameterless constructor.
    /// </summary>
    private static Func<object>? EmptyValueFactory(Type t)
    {
        if (t == typeof(string)) return () => "";
        if (t.IsArray && t.GetArrayRank() == 1) return () => Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsValueType || t.IsAbstract || t.IsInterface || t == typeof(object)) return null;
        if (t.GetConstructor(Type.EmptyTypes) == null) return null;
        return () => Activator.CreateInstance(t)!;
    }
}
