using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Content;

public sealed partial class ContentDatabase
{
    private static Dictionary<string, Translation> LoadStrings(string folder)
    {
        var r = new ContentReader(StringsFile);
        using JsonDocument doc = ContentReader.Open(folder, StringsFile);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw r.FailFile("must be an object of texts keyed by id");

        var strings = new Dictionary<string, Translation>(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            string entry = ContentReader.Entry(p.Name, index);
            if (p.Name.Trim().Length == 0)
                throw r.Fail(entry, "a text needs an id");
            if (strings.ContainsKey(p.Name))
                throw r.Fail(entry, "duplicate id");
            string[] texts = r.LanguagesOf(p.Value, "the text", entry, "text");
            strings.Add(p.Name, new Translation { translations = texts.ToList() });
            index++;
        }
        if (strings.Count == 0)
            throw r.FailFile("holds no texts");
        return strings;
    }
}
