/*
 * Finds or builds by reflection the codec for a type and remembers the answer, including that
 * there is none. The generic For reads a static field filled through the Type overload, which runs
 * Build under a lock. Build tries simple types, then arrays and lists, then records, calling
 * itself for element and field types. One uncovered type turns the whole chain that led to it into
 * null, and new codecs reach the shared cache only once the outermost build has succeeded.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Json;

/// <summary>
/// The fast-path codec of each type, built once. A type the fast path does not cover (or that reaches
/// one) has none, and goes through the serializer instead.
/// </summary>
internal static class FastCodecs
{
    /// <summary>
    /// A null value means the type was examined and has no codec; a missing key means it was not
    /// examined yet.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FastCodec?> Cache = new();
    private static readonly object Gate = new();

    public static FastCodec<T>? For<T>() => Typed<T>.Codec;

    public static FastCodec? For(Type type)
    {
        if (Cache.TryGetValue(type, out var codec)) return codec;
        lock (Gate)
        {
            // Another thread may have built the type while this one waited for the lock.
            if (Cache.TryGetValue(type, out codec)) return codec;
            var building = new Dictionary<Type, FastCodec>();
            codec = Build(type, building);
            // After a failure the leftovers in building are dropped. If A holds B and an uncovered
            // field, and B points back to A, B's finished codec refers to an A codec whose fields
            // were never set.
            if (codec == null) Cache[type] = null;
            else foreach (var (t, c) in building) Cache[t] = c;
            Cache[type] = codec;
            return codec;
        }
    }

    private static class Typed<T>
    {
        /// <summary>
        /// The runtime initialises this once per T, so later generic calls skip the dictionary.
        /// </summary>
        public static readonly FastCodec<T>? Codec = (FastCodec<T>?)For(typeof(T));
    }

    private static FastCodec? Build(Type t, Dictionary<Type, FastCodec> building)
    {
        if (Cache.TryGetValue(t, out var known)) return known;
        // A record met again while its fields are being built gets its unfinished codec here,
        // which ends the recursion.
        if (building.TryGetValue(t, out var started)) return started;
        FastCodec? codec = Simple(t);
        // When the element has no codec, the later branches cannot rescue the type: IsRecord
        // refuses arrays for lacking a parameterless constructor and List for its System
        // namespace.
        if (codec == null && t.IsArray && t.GetArrayRank() == 1 && !t.IsPointer && t.GetElementType() is { } e &&
            Build(e, building) is { } ec)
            codec = Make(typeof(ArrayCodec<>), e, ec);
        else if (codec == null && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) &&
                 Build(t.GetGenericArguments()[0], building) is { } lc)
            codec = Make(typeof(ListCodec<>), t.GetGenericArguments()[0], lc);
        else if (codec == null && IsRecord(t))
            codec = BuildRecord(t, building);
        if (codec != null) building[t] = codec;
        return codec;
    }

    private static FastCodec? Simple(Type t)
    {
        if (t == typeof(string)) return new StringCodec();
        if (t == typeof(bool)) return new BoolCodec();
        if (t == typeof(float)) return new SingleCodec();
        if (t == typeof(double)) return new DoubleCodec();
        if (t == typeof(Color32)) return new Color32Codec();
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion))
            return (FastCodec)Activator.CreateInstance(typeof(FloatsCodec<>).MakeGenericType(t))!;
        if (t.IsEnum || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
            t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong))
            return (FastCodec)Activator.CreateInstance(typeof(IntegerCodec<>).MakeGenericType(t))!;
        return null;
    }

    private static FastCodec Make(Type generic, Type element, FastCodec elementCodec) =>
        (FastCodec)Activator.CreateInstance(generic.MakeGenericType(element), elementCodec)!;

    /// <summary>
    /// Plain classes of our own with a public parameterless constructor, whose writable public fields
    /// have distinct names, and nothing the serializer would treat specially (its attributes, constructors
    /// with parameters it might pick, names shared with properties).
    /// </summary>
    private static bool IsRecord(Type t)
    {
        if (!t.IsClass || t.IsAbstract || t.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        if (t.GetConstructor(Type.EmptyTypes) == null) return false;
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(t)) return false;
        // Walks up the base classes because reflection on a derived type leaves out its bases'
        // private members, which may carry serializer attributes too.
        for (var b = t; b != null && b != typeof(object); b = b.BaseType)
        {
            if (HasSerializerAttribute(b)) return false;
            foreach (var m in b.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                           BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (HasSerializerAttribute(m)) return false;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            // A readonly field, or a derived field hiding a base field of the same name, rules out
            // the whole type.
            if (f.IsInitOnly || !names.Add(f.Name)) return false;
        }
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (names.Contains(p.Name)) return false;
        return true;
    }

    private static bool HasSerializerAttribute(MemberInfo m)
    {
        // Reads attribute metadata without creating the attributes.
        foreach (var a in m.CustomAttributes)
            if (a.AttributeType.Namespace is "System.Text.Json.Serialization") return true;
        return false;
    }

    private static FastCodec? BuildRecord(Type t, Dictionary<Type, FastCodec> building)
    {
        var codec = (FastCodec)Activator.CreateInstance(typeof(RecordCodec<>).MakeGenericType(t))!;
        building[t] = codec; // records may reach themselves through their fields
        // Base class fields come first, then metadata order within each class, since reflection
        // promises no order of its own.
        var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false))
            .OrderBy(f => Depth(f.DeclaringType!)).ThenBy(f => f.MetadataToken)
            .ToArray();
        var fieldBase = typeof(FieldCodec<>).MakeGenericType(t);
        // The array needs the exact runtime element type, or the reflected SetFields call would
        // reject it.
        var made = Array.CreateInstance(fieldBase, fields.Length);
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var valueCodec = Build(f.FieldType, building);
            if (valueCodec == null)
            {
                // Takes back the early registration, so a codec without fields is not handed out.
                building.Remove(t);
                return null;
            }
            var fieldCodec = Activator.CreateInstance(typeof(FieldCodec<,>).MakeGenericType(t, f.FieldType), f, valueCodec)!;
            made.SetValue(fieldCodec, i);
        }
        // The object in nameof only spells the method's name; the call goes to the codec made for
        // t.
        codec.GetType().GetMethod(nameof(RecordCodec<object>.SetFields))!.Invoke(codec, [made]);
        return codec;
    }

    /// <summary>
    /// Counts the base types above t: object gives 0, a class directly under it 1, and a class
    /// derived from that 2.
    /// </summary>
    private static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }
}
