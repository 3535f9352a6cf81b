namespace Tidewild.Engine.Json;

/// <summary>Arrays of records as an object with one member, {"Items":[…]}.</summary>
public static class JsonHelper
{
    /// <summary>The wrapper object; its only member is the array.</summary>
    public sealed class Wrapper<T>
    {
        public T[] Items = [];
    }

    /// <summary>The records of a wrapper text; a wrapper without "Items" gives an empty array.</summary>
    public static T[] FromJson<T>(string json) => JsonRecord.FromJson<Wrapper<T>>(json).Items ?? [];

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonRecord.ToJson(new Wrapper<T> { Items = array ?? [] }, prettyPrint);
}
