/*
 * Holds the fast JSON path to the serializer's behaviour: whatever one writes, reads or refuses,
 * the other must match. The serializer side of JsonRecord gives the reference result, and the fast
 * side runs on the same record or text. Theory data supplies records, broken texts and odd texts,
 * while a seeded generator adds several hundred thousand floats. ReadFast and ReadSlow reach the
 * generic readers by reflection, because those records arrive as plain objects. The small classes
 * on top are the shapes under test, and other tests in this namespace use Numbers too.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;

namespace Tidewild.Engine.Tests.Json;

/// <summary>
/// B lies above 127, so code that took the byte as signed would write -56 in place of 200.
/// </summary>
public enum Tiny : byte { A = 0, B = 200 }
/// <summary>
/// Both ends need all 64 bits; a detour through double would round High up to 9223372036854775808.
/// </summary>
public enum Wide : long { Low = long.MinValue, High = long.MaxValue }

public class Leaf
{
    public string label = "leaf";
    public Vector2 uv;
    /// <summary>
    /// Starts at ones, so the text for a null leaf shows whether a fresh Leaf with its initializers
    /// was written or just zeros.
    /// </summary>
    public Vector4 tint = Vector4.One;
}

public class Branch
{
    public Leaf leaf = new();
    public Leaf[] leaves = [];
    public List<Leaf> more = [];
}

/// <summary>Its empty member is written as a fresh one, whose member is empty again: no end.</summary>
public class Endless
{
    public int n;
    public Endless? next;
}

/// <summary>
/// Has a field for each number width, plus enums, lists and a jagged array. The whole-number tests
/// find a member by its name and expect a comma after its value, so a field they use must not
/// become the last one.
/// </summary>
public class Numbers
{
    public int i;
    public long l;
    public short s;
    public byte b;
    public sbyte sb;
    public ushort us;
    public uint ui;
    public ulong ul;
    public float f;
    public double d;
    public bool flag;
    public Tiny tiny;
    public Wide wide;
    public Kind kind;
    public float[] fs = [];
    public List<double> ds = [];
    public List<string> names = [];
    public int[][] grid = [];
}

/// <summary>A type the fast path leaves to the serializer.</summary>
public class WithDictionary
{
    /// <summary>
    /// This member is what keeps the type off the fast path: FastCodecs.For gives null for the
    /// whole class, n included.
    /// </summary>
    public Dictionary<string, int> map = new();
    public int n;
}

public class JsonFastPathTests
{
    /// <summary>
    /// Records picks entries 2, 4, 5 and 6 by index, so add new texts at the end. The last entry is
    /// itself JSON and must come through as an ordinary string with its quotes escaped.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", "plain", "quote \" and \\ backslash", "line\nbreak\r\ttab", "Ёж и ёлка", "ภาษาไทย", "日本語のテキスト",
        "emoji 😀 pair", "control \u0001\u001f", "html <b>&amp;</b> 'single'", "\u2028\u2029 separators", "\u007f\u0080\u009f",
        "{\"Items\":[{\"n\":1}]}",
    ];

    /// <summary>
    /// Gathers signed zeros, subnormals, the non-finite values and numbers around the points where
    /// the text may switch to an exponent. 16777217 is 2^24 + 1, which a float cannot hold, so it
    /// is stored as 16777216.
    /// </summary>
    private static readonly float[] ExtremeFloats =
    [
        0f, -0f, 1f, -1f, 0.1f, 1e-45f, float.Epsilon, 1.17549435E-38f, float.MaxValue, float.MinValue, 16777216f,
        16777217f, 1e7f, 1e8f, 123456.79f, 1e-5f, 1e-4f, 0.3f, 3.4028235E+38f, float.NaN, float.PositiveInfinity,
        float.NegativeInfinity, 99999.99f, 100000f, 100001f, -100000f, 1048576.25f, 12.5f, 0.125f, 9.9999999e8f,
        1e9f, 1.0000001e-4f, 9.999999e-5f, 0.3333333f, 2f / 3f,
    ];

    /// <summary>
    /// Pairs a label, used in failure messages, with a record. Records are typed as object, so the
    /// test must go by their runtime type.
    /// </summary>
    public static TheoryData<string, object> Records()
    {
        var data = new TheoryData<string, object>();
        data.Add("empty sample", new Sample());
        data.Add("derived", new Derived { extra = -3, name = "Сrocodile", kind = Kind.Wolf });
        for (int i = 0; i < Texts.Length; i++)
            data.Add("text " + i, new Sample { name = Texts[i], plant = new Plant { itemType = i } });
        data.Add("nested", new Branch
        {
            leaf = new Leaf { label = Texts[4], uv = new Vector2(0.5f, -0.25f) },
            leaves = [new Leaf(), null!, new Leaf { label = Texts[2], tint = new Vector4(float.NaN, 1e-30f, -0f, 7f) }],
            more = [new Leaf { label = Texts[6] }],
        });
        data.Add("null members", new Branch { leaf = null!, leaves = null!, more = null! });
        // Puts the integer fields at an end of their range. (Kind)12345 has no name in the enum
        // and must still be written as its number.
        data.Add("numbers max", new Numbers
        {
            i = int.MaxValue, l = long.MinValue, s = short.MinValue, b = 255, sb = -128, us = ushort.MaxValue,
            ui = uint.MaxValue, ul = ulong.MaxValue, f = float.MaxValue, d = double.MinValue, flag = true,
            tiny = Tiny.B, wide = Wide.Low, kind = (Kind)12345,
            fs = ExtremeFloats, ds = [0.1, -0d, double.Epsilon, double.NaN, double.NegativeInfinity, 1e300],
            names = ["a", null!, Texts[5]], grid = [[1, 2], [], null!],
        });
        data.Add("sample", new Sample
        {
            hp = 0.96f, exp = -7, position = new Vector3(float.Epsilon, float.MaxValue, -1e-10f),
            rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -1.2f, 2f), fog = new Color32(1, 2, 3, 4),
            marks = [int.MinValue, 0, int.MaxValue], values = [.. ExtremeFloats],
        });
        // The array is declared as Sample but holds a Derived, so the writers must agree on how an
        // element of a subclass is treated.
        data.Add("wrapper", new JsonHelper.Wrapper<Sample> { Items = [new Sample(), new Derived { extra = 1 }] });
        return data;
    }

    /// <summary>
    /// The serializer's text is the yardstick: the fast writer must give the same characters,
    /// compact and pretty, and the fast reader must accept that text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void the_fast_path_writes_the_serializers_text_and_reads_it_back_alike(string name, object record)
    {
        Assert.True(FastCodecs.For(record.GetType()) != null, name + " should be covered by the fast path");
        foreach (bool pretty in new[] { false, true })
        {
            string slow = JsonRecord.SerializerToJson(record, pretty);
            Assert.True(JsonRecord.TryWriteFast(record, pretty, out string text));
            Assert.Equal(slow, text);

            // Both readers give records that write the same text again.
            object fast = ReadFast(record.GetType(), slow);
            object viaSerializer = ReadSlow(record.GetType(), slow);
            // The classes define no equality, so the two records are compared by the text they
            // give, which also shows NaN and the sign of zero.
            Assert.Equal(JsonRecord.SerializerToJson(viaSerializer, pretty), JsonRecord.SerializerToJson(fast, pretty));
        }
    }

    /// <summary>
    /// Each text must be refused when read as a Sample, for a wrong type, a number out of range or
    /// bad syntax. The cut-off "tru" and the 70 nested arrays sit under names Sample lacks, so
    /// skipped values have to be checked as well.
    /// </summary>
    public static TheoryData<string> BrokenTexts() =>
    [
        "{\"exp\":1.5}", "{\"exp\":\"7\"}", "{\"exp\":3000000000}", "{\"fog\":{\"r\":256}}", "{\"position\":{\"x\":true}}",
        "{\"plant\":{\"isGrown\":1}}", "{\"hp\":0.5,", "{\"hp\":0.5} trailing", "{\"marks\":[1,2,]}", "[1,2]", "{\"hp\":01}",
        "{\"hp\":1.}", "{\"hp\":-}", "{\"hp\":.5}", "{\"hp\":1e}", "{\"hp\":\"nan\"}", "{\"name\":\"a\u0001b\"}",
        "{\"name\":\"\\x\"}", "{\"name\":\"\\ud800\"}", "{\"hp\":1,}", "{,\"hp\":1}", "{\"hp\" 1}",
        "{\"hp\":1 \"exp\":2}", "{\"kind\":null}", "{\"position\":null}", "{\"flag\":tru}", "{'hp':1}", "{\"hp\":1}/**/",
        "\ufeff{\"hp\":1}", "{\"marks\":[1 2]}", "{\"values\":[,]}", "{\"plant\":[]}", "{\"name\":\"open", "null",
        "{\"rotation\":{\"w\":\"Infinity \"}}", "{\"a\":" + new string('[', 70) + new string(']', 70) + "}",
    ];

    /// <summary>
    /// A caller must not be able to tell which path met the error, so the message, path, line and
    /// position all have to agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void broken_texts_fail_as_the_serializer_fails(string json)
    {
        var slow = Assert.Throws<JsonRecordException>(() => JsonRecord.SerializerFromJson<Sample>(json));
        var fast = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Sample>(json));
        Assert.Equal(slow.Message, fast.Message);
        Assert.Equal((slow.Path, slow.Line, slow.Position), (fast.Path, fast.Line, fast.Position));
    }

    /// <summary>
    /// Covers float overflow, lone surrogates, escaped member names, repeated members and nulls. A
    /// refusal is a valid outcome here, provided both paths refuse with the same message.
    /// </summary>
    [Theory]
    [InlineData("{\"hp\":1e39}")]
    [InlineData("{\"name\":\"\ud800\"}")]
    [InlineData("{\"name\":\"\\ud800\"}")]
    [InlineData("{\"exp\":1e2,\"kind\":3.0,\"hp\":\"-Infinity\"}")]
    [InlineData("{\"\\u0068p\":2,\"position\":{\"\\u0078\":1},\"name\":\"\\u00e9\\ud83d\\ude00\\/\"}")]
    [InlineData("{\"hp\":2,\"hp\":3,\"$id\":\"1\",\"Ignored\":5,\"plant\":null,\"marks\":null,\"values\":[null]}")]
    [InlineData(" \r\n\t{ \"fog\" : { \"a\" : 1.000 } , \"unknown\" : [ { \"deep\" : [ true , false , null , -0.0e-0 ] } ] } \n")]
    public void unusual_but_valid_texts_read_as_the_serializer_reads_them(string json)
    {
        string slow, fast;
        // A failure becomes a string with a prefix, so one comparison at the end covers both
        // success and refusal.
        try { slow = JsonRecord.SerializerToJson(JsonRecord.SerializerFromJson<Sample>(json), false); }
        catch (JsonRecordException e) { slow = "error: " + e.Message; }
        try { fast = JsonRecord.SerializerToJson(JsonRecord.FromJson<Sample>(json), false); }
        catch (JsonRecordException e) { fast = "error: " + e.Message; }
        Assert.Equal(slow, fast);
    }

    /// <summary>
    /// Each null next is written as a new Endless whose next is null again, so writing can only end
    /// in an error, and both paths must report it in the same words.
    /// </summary>
    [Fact]
    public void a_record_whose_empty_member_never_ends_fails_on_both_paths()
    {
        var record = new Endless { next = new Endless() };
        var slow = Assert.Throws<JsonRecordException>(() => JsonRecord.SerializerToJson(record, false));
        var fast = Assert.Throws<JsonRecordException>(() => JsonRecord.ToJson(record));
        Assert.Equal(slow.Message, fast.Message);
    }

    [Fact]
    public void types_the_fast_path_does_not_cover_still_go_through_the_serializer()
    {
        Assert.Null(FastCodecs.For(typeof(WithDictionary)));
        var r = new WithDictionary { map = { ["a"] = 1 }, n = 2 };
        Assert.Equal("{\"map\":{\"a\":1},\"n\":2}", JsonRecord.ToJson(r));
        Assert.Equal(1, JsonRecord.FromJson<WithDictionary>("{\"map\":{\"a\":1}}").map["a"]);
    }

    /// <summary>
    /// Writes and reads each float on both paths. Text is compared first, then the bits of the
    /// value read back.
    /// </summary>
    [Fact]
    public void floats_are_written_and_read_as_the_serializer_does_for_any_bit_pattern()
    {
        // The fixed seed repeats the same values in each run, so a failing float can be found
        // again.
        var rng = new Rng(20261223);
        // Random bits come first, then steps of 0.001 from -1000 to 999.999. The third group sets
        // the exponent field to 113 through 157, which is 2^-14 to 2^30, and its mask 0x807FFFFF
        // keeps a random sign and fraction.
        var values = new List<float>(ExtremeFloats);
        for (int i = 0; i < 300_000; i++) values.Add(BitConverter.Int32BitsToSingle((int)rng.NextUInt()));
        for (int i = 0; i < 100_000; i++) values.Add((rng.NextUInt() % 2_000_000) / 1000f - 1000f);
        // Every binade from 6e-5 to 1e9, where game values live.
        for (int i = 0; i < 200_000; i++)
            values.Add(BitConverter.Int32BitsToSingle((int)((113 + rng.NextUInt() % 45) << 23 | rng.NextUInt() & 0x807FFFFF)));
        // Whole numbers on both sides of 100000 and of zero; adding 0f makes each one a float.
        for (int i = -100_001; i <= 100_001; i += 7) values.Add(i + 0f);
        foreach (float v in values)
        {
            var record = new Numbers { f = v };
            string slow = JsonRecord.SerializerToJson(record, false);
            Assert.True(JsonRecord.TryWriteFast(record, false, out string text));
            Assert.Equal(slow, text);
            Assert.True(JsonRecord.TryReadFast(slow, out Numbers? fast));
            float back = fast.f;
            // Bits are compared because == calls 0 and -0 equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(JsonRecord.SerializerFromJson<Numbers>(slow).f), BitConverter.SingleToInt32Bits(back));
        }
    }

    /// <summary>
    /// The type is known only at run time, so the generic method is closed over it by reflection.
    /// Renaming the method is caught by nameof, but a change of its visibility makes GetMethod
    /// return null.
    /// </summary>
    private static object ReadFast(Type t, string json)
    {
        // Invoke puts the out parameter back into this array, so the record is read from slot 1
        // after the call.
        object?[] args = [json, null];
        bool taken = (bool)typeof(JsonRecord).GetMethod(nameof(JsonRecord.TryReadFast), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(t).Invoke(null, args)!;
        Assert.True(taken, "the fast reader should take the serializer's own text");
        return args[1]!;
    }

    /// <summary>
    /// An exception from the reader would arrive wrapped in a TargetInvocationException, so this
    /// suits only texts that are expected to read.
    /// </summary>
    private static object ReadSlow(Type t, string json) =>
        typeof(JsonRecord).GetMethod(nameof(JsonRecord.SerializerFromJson), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(t).Invoke(null, [json])!;
}
