using System.Text.Json;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tests.Words;

/// <summary>
/// One term per thing in each language: every text of every content file (the texts files, item names and
/// descriptions, task titles) is checked against the language's glossary in Content/Glossary.
/// </summary>
public class GlossaryTests
{
    private static readonly Lazy<ContentDatabase> Shipped = new(() => ContentDatabase.Load());

    /// <summary>One glossary line: the thing, the word used for it, the words it must not be called, where that holds.</summary>
    public sealed record Term(string thing, string use, string[] avoid, string[]? within);

    public static IEnumerable<(string place, string text)> TextsOf(ContentDatabase db, ELang lang)
    {
        int l = (int)lang;
        foreach (var (id, t) in db.Strings) yield return ($"text {id}", t.Get(lang));
        foreach (ItemInfo row in db.Items)
        {
            yield return ($"item {row.itemType} name", row.lname[l]);
            yield return ($"item {row.itemType} description", row.description[l]);
        }
        foreach (TaskDefinition task in db.Tasks) yield return ($"task {task.id}", task.lname[l]);
    }

    public static List<Term> GlossaryOf(ELang lang)
    {
        string path = Path.Combine(ContentDatabase.DefaultFolder, "Glossary", ContentLanguages.Code(lang) + ".json");
        return JsonSerializer.Deserialize<List<Term>>(File.ReadAllText(path))!;
    }

    /// <summary>Every use of an avoided word, as "where: 'word' for the thing (say 'use')".</summary>
    public static IEnumerable<string> Breaches(IEnumerable<(string place, string text)> texts, IReadOnlyList<Term> glossary) =>
        from t in texts
        from term in glossary
        where term.within == null || term.within.Any(w => t.place.StartsWith(w, StringComparison.Ordinal))
        from bad in term.avoid
        where t.text.Contains(bad, StringComparison.OrdinalIgnoreCase)
        select $"{t.place}: '{bad}' for {term.thing} (say '{term.use}'): {t.text}";

    public static TheoryData<ELang> Languages => new() { ELang.English, ELang.Russian, ELang.Japan, ELang.Portugal, ELang.Thailand };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_calls_each_thing_by_the_glossarys_word(ELang lang)
    {
        var texts = TextsOf(Shipped.Value, lang).ToList();
        var glossary = GlossaryOf(lang);
        Assert.NotEmpty(glossary);
        Assert.Empty(Breaches(texts, glossary));
        // A glossary word no text uses any more is stale: it would let a new synonym in unnoticed.
        var unused = glossary.Where(g => !texts.Any(t => t.text.Contains(g.use, StringComparison.OrdinalIgnoreCase))).Select(g => g.thing);
        Assert.Empty(unused);
    }

    [Fact]
    public void A_synonym_in_any_file_is_reported_with_where_it_is()
    {
        var glossary = GlossaryOf(ELang.Russian);
        var texts = new[]
        {
            ("text building.title", "Металлический верстак"),
            ("item BUILD_TABLE description", "Уютное убежище"),
            ("text hud.day", "День {0}"),
        };
        var found = Breaches(texts, glossary).ToList();
        Assert.Equal(2, found.Count);
        Assert.StartsWith("text building.title: 'металлическ'", found[0]);
        Assert.StartsWith("item BUILD_TABLE description: 'убежищ'", found[1]);
    }

    [Fact]
    public void Portuguese_is_named_as_Brazilian_where_the_language_is_named() =>
        Assert.Equal("Português (Brasil)", Shipped.Value.GetString("menu.language_name", ELang.Portugal));
}
