/*
 * Builds the id-to-translation table by reading the main strings file first and then the JSON
 * files of the Strings folder, in ordinal order of their paths. LoadStringsFile adds each file's
 * texts to one shared dictionary, so an id must be unique across files, not just within its own.
 * The first fault throws and ends the load.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Content;

public sealed partial class ContentDatabase
{
    /// <summary>Texts beyond the main file, one file a subsystem, so that a new screen brings its own.</summary>
    public const string StringsFolder = "Strings";

    private static Dictionary<string, Translation> LoadStrings(string folder)
    {
        var strings = new Dictionary<string, Translation>(StringComparer.Ordinal);
        LoadStringsFile(folder, StringsFile, strings);
        string more = Path.Combine(folder, StringsFolder);
        // The folder may be absent, but the main file may not: opening it throws when it cannot be
        // read.
        if (Directory.Exists(more))
            foreach (string path in Directory.GetFiles(more, "*.json").OrderBy(p => p, StringComparer.Ordinal))
                LoadStringsFile(folder, Path.Combine(StringsFolder, Path.GetFileName(path)), strings);
        if (strings.Count == 0)
            throw new ContentReader(StringsFile).FailFile("holds no texts");
        return strings;
    }

    private static void LoadStringsFile(string folder, string file, Dictionary<string, Translation> strings)
    {
        var r = new ContentReader(file);
        using JsonDocument doc = ContentReader.Open(folder, file);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw r.FailFile("must be an object of texts keyed by id");

        int index = 0;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            string entry = ContentReader.Entry(p.Name, index);
            if (p.Name.Trim().Length == 0)
                throw r.Fail(entry, "a text needs an id");
            // The dictionary already holds the earlier files' ids, so a clash between files is
            // reported against the one read later.
            if (strings.ContainsKey(p.Name))
                throw r.Fail(entry, "duplicate id");
            // The result follows ELang order, with none of the five texts missing or blank.
            string[] texts = r.LanguagesOf(p.Value, "the text", entry, "text");
            if (TextFormatCheck.Problem(texts) is { } problem)
                throw r.Fail(entry, problem);
            strings.Add(p.Name, new Translation { translations = texts.ToList() });
            index++;
        }
    }
}
