/*
 * Pins down the JSON form of a record as seen through JsonRecord: what is written, what is
 * accepted and how a refusal is described. Expected texts are spelled out here, so a mistake
 * common to both JSON paths would still show. Sample is the main shape, and the fast path tests
 * use it as well, along with Derived and Kind. MakeSample fills it with values that differ from
 * its defaults, so a member lost on the way is noticed.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;

namespace Tidewild.Engine.Tests.Json;

/// <summary>
/// The gaps matter: Snake is written as 7, so a writer that used the position in the list would
/// give 2 and fail.
/// </summary>
public enum Kind { None = 0, Wolf = 3, Snake = 7 }

public class Plant
{
    public int itemType;
    public bool isGrown;
}

/// <summary>
/// The order of the fields is part of the expected text; moving one breaks the exact comparison
/// below.
/// </summary>
public class Sample
{
    /// <summary>
    /// Not zero, so a text without hp can be told from one that sets it to 0.
    /// </summary>
    public float hp = 1f;
    public int exp;
    public Kind kind;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Color32 fog;
    public string name = "";
    public Plant plant = new();
    public int[] marks = [];
    public List<float> values = new();
    /// <summary>
    /// A property, not a field: it has no place in the expected text.
    /// </summary>
    public int Ignored { get; set; } = 99;
}

public class Derived : Sample
{
    public int extra;
}

public class JsonRecordTests
{
    /// <summary>
    /// The colour is made from three parts and is expected in the text with an alpha of 255. The
    /// name mixes scripts with a quote and a line break, so plain letters and escapes are both
    /// covered.
    /// </summary>
    private static Sample MakeSample() => new()
    {
        hp = 0.5f, exp = 12, kind = Kind.Snake, position = new Vector3(1.5f, -2f, 3f),
        rotation = new Quaternion(0f, 0.7071068f, 0f, 0.7071068f), fog = new Color32(10, 20, 30),
        name = "Ёж \"ท\" 日本\n", plant = new Plant { itemType = 4, isGrown = true },
        marks = [1, 2], values = [0.25f],
    };

    [Fact]
    public void a_record_is_written_as_its_fields_in_declaration_order()
    {
        string json = JsonRecord.ToJson(MakeSample());
        Assert.Equal(
            "{\"hp\":0.5,\"exp\":12,\"kind\":7,\"position\":{\"x\":1.5,\"y\":-2,\"z\":3}," +
            "\"rotation\":{\"x\":0,\"y\":0.7071068,\"z\":0,\"w\":0.7071068},\"fog\":{\"r\":10,\"g\":20,\"b\":30,\"a\":255}," +
            "\"name\":\"Ёж \\\"ท\\\" 日本\\n\",\"plant\":{\"itemType\":4,\"isGrown\":true},\"marks\":[1,2],\"values\":[0.25]}",
            json);
    }

    /// <summary>
    /// hp opens the text and extra closes it, so inherited fields come before the subclass's own.
    /// Line endings are evened out first because the pretty text may use the platform's.
    /// </summary>
    [Fact]
    public void base_fields_come_first_and_pretty_text_is_indented()
    {
        string json = JsonRecord.ToJson(new Derived { extra = 5 }, pretty: true);
        Assert.StartsWith("{\n    \"hp\": 1,\n    \"exp\": 0,", json.ReplaceLineEndings("\n"));
        Assert.EndsWith("\"extra\": 5\n}", json.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// A null plant becomes a default Plant and not null, so a reader always meets the declared
    /// shape.
    /// </summary>
    [Fact]
    public void empty_references_are_written_as_empty_values()
    {
        var s = new Sample { name = null!, plant = null!, marks = null!, values = null! };
        string json = JsonRecord.ToJson(s);
        Assert.Contains("\"name\":\"\",\"plant\":{\"itemType\":0,\"isGrown\":false},\"marks\":[],\"values\":[]", json);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void every_value_kind_round_trips(bool pretty)
    {
        var a = MakeSample();
        var b = JsonRecord.FromJson<Sample>(JsonRecord.ToJson(a, pretty));
        Assert.Equal(a.hp, b.hp);
        Assert.Equal(a.exp, b.exp);
        Assert.Equal(a.kind, b.kind);
        Assert.Equal(a.position, b.position);
        Assert.Equal(a.rotation, b.rotation);
        Assert.Equal(a.fog, b.fog);
        Assert.Equal(a.name, b.name);
        Assert.Equal(a.plant.itemType, b.plant.itemType);
        Assert.True(b.plant.isGrown);
        Assert.Equal(a.marks, b.marks);
        Assert.Equal(a.values, b.values);
    }

    /// <summary>
    /// Spacing, member order, unknown members and number forms may vary. 1e2 fits an int because
    /// its value is whole, and 3.0 is read as Kind 3, Wolf.
    /// </summary>
    [Fact]
    public void any_valid_json_of_the_shape_is_read()
    {
        const string json = """
            {
              "unknown": {"deep": [1, {"x": 2}]},
              "values": [ 1.0 , 2 ],
              "kind" : 3.0,
              "exp": 1e2,
              "position": { "z": 3, "x": 1, "extra": "ignored" },
              "fog": {"a": 128.0, "r": 255}
            }
            """;
        var s = JsonRecord.FromJson<Sample>(json);
        Assert.Equal(100, s.exp);
        Assert.Equal(Kind.Wolf, s.kind);
        Assert.Equal(new Vector3(1, 0, 3), s.position);
        // g and b are missing from the text and stay 0, while 128.0 is a whole number and fits the
        // byte.
        Assert.Equal(new Color32(255, 0, 0, 128), s.fog);
        Assert.Equal([1f, 2f], s.values);
        Assert.Equal(1f, s.hp); // missing: keeps the field's default
        Assert.Equal(Quaternion.Identity, s.rotation);
    }

    /// <summary>
    /// The path is compared by its start only, so a case may name the outer member while the error
    /// points deeper. An empty reason matches any message and leaves the wording open.
    /// </summary>
    [Theory]
    [InlineData("{\"exp\":1.5}", "$.exp", "fraction")]
    [InlineData("{\"exp\":\"7\"}", "$.exp", "found a string")]
    [InlineData("{\"exp\":3000000000}", "$.exp", "out of range")]
    [InlineData("{\"fog\":{\"r\":256}}", "$.fog.r", "out of range")]
    [InlineData("{\"position\":{\"x\":true}}", "$.position", "must be a number")]
    [InlineData("{\"plant\":{\"isGrown\":1}}", "$.plant.isGrown", "")]
    [InlineData("{\"hp\":0.5,", "$", "")]
    [InlineData("{\"hp\":0.5} trailing", "$", "")]
    [InlineData("{\"marks\":[1,2,]}", "$.marks", "")]
    [InlineData("[1,2]", "$", "")]
    public void broken_input_names_the_member_and_place(string json, string path, string reason)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Sample>(json));
        Assert.StartsWith(path, e.Path);
        Assert.Contains("Sample", e.Message);
        Assert.Contains("line 1, position", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.NotNull(e.Line);
        Assert.NotNull(e.Position);
    }

    /// <summary>
    /// The two entry points must agree: FromJson throws, and TryFromJson returns false with a null
    /// value and the same message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    public void an_empty_or_null_text_is_refused(string json)
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Sample>(json));
        Assert.Contains("Sample", e.Message);
        Assert.False(JsonRecord.TryFromJson<Sample>(json, out var value, out string error));
        Assert.Null(value);
        Assert.Equal(e.Message, error);
    }

    /// <summary>
    /// JSON has no literal for NaN or infinity, so they are written as quoted strings. The value is
    /// put in hp and in position.X because a plain float and a vector part must follow the same
    /// rule.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(-0.1f, "-0.1")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    public void special_floats_are_written_and_read_back(float value, string text)
    {
        var s = new Sample { hp = value, position = new Vector3(value, 0, 0) };
        string json = JsonRecord.ToJson(s);
        Assert.StartsWith("{\"hp\":" + text + ",", json);
        Assert.Contains("\"position\":{\"x\":" + text + ",", json);
        var back = JsonRecord.FromJson<Sample>(json);
        Assert.Equal(value, back.hp);
        Assert.Equal(value, back.position.X);
    }

    [Fact]
    public void the_error_position_points_into_the_right_line()
    {
        var e = Assert.Throws<JsonRecordException>(() => JsonRecord.FromJson<Sample>("{\n  \"hp\": 1,\n  \"exp\": \"x\"\n}"));
        Assert.Equal(3, e.Line);
        Assert.Equal("$.exp", e.Path);
    }
}
