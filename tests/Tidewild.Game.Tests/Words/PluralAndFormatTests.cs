/*
 * Checks TextFormat against patterns in five languages: counts, fractions, placeholder order and
 * malformed braces. The count and fraction tests get their pattern from Days, which picks the
 * wording by language, and pass the same language to Format so that it can choose among the forms
 * split by bars. The last two tests give literal patterns instead, one to Format and one to
 * IsWellFormed. Each case stands alone and needs no running game.
 */
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tests.Words;

/// <summary>Numbers in words follow each language's plural rules; placeholders keep each language's word order.</summary>
public class PluralAndFormatTests
{
    // The forms a player reads: день/дня/дней, dia/dias (0 is singular in Brazil), one form in Japanese and Thai.
    [Theory]
    [InlineData(ELang.Russian, 1, "1 день")]
    [InlineData(ELang.Russian, 2, "2 дня")]
    [InlineData(ELang.Russian, 4, "4 дня")]
    [InlineData(ELang.Russian, 5, "5 дней")]
    [InlineData(ELang.Russian, 0, "0 дней")]
    [InlineData(ELang.Russian, 11, "11 дней")]
    [InlineData(ELang.Russian, 12, "12 дней")]
    [InlineData(ELang.Russian, 14, "14 дней")]
    [InlineData(ELang.Russian, 21, "21 день")]
    [InlineData(ELang.Russian, 22, "22 дня")]
    [InlineData(ELang.Russian, 25, "25 дней")]
    [InlineData(ELang.Russian, 101, "101 день")]
    [InlineData(ELang.Russian, 111, "111 дней")]
    [InlineData(ELang.Russian, 1012, "1012 дней")]
    [InlineData(ELang.English, 1, "1 day")]
    [InlineData(ELang.English, 0, "0 days")]
    [InlineData(ELang.English, 2, "2 days")]
    [InlineData(ELang.English, 21, "21 days")]
    [InlineData(ELang.Portugal, 0, "0 dia")]
    [InlineData(ELang.Portugal, 1, "1 dia")]
    [InlineData(ELang.Portugal, 2, "2 dias")]
    [InlineData(ELang.Japan, 1, "1日")]
    [InlineData(ELang.Japan, 5, "5日")]
    [InlineData(ELang.Thailand, 1, "1 วัน")]
    [InlineData(ELang.Thailand, 5, "5 วัน")]
    public void A_count_of_days_takes_the_languages_plural_form(ELang lang, int n, string expected) =>
        Assert.Equal(expected, TextFormat.Format(Days(lang), lang, n));

    /// <summary>"N days" as each language writes it.</summary>
    private static string Days(ELang lang) => lang switch
    {
        ELang.Russian => "{0} {0:день|дня|дней}",
        ELang.Portugal => "{0} {0:dia|dias}",
        ELang.Japan => "{0}日",
        ELang.Thailand => "{0} วัน",
        _ => "{0} {0:day|days}",
    };

    /// <summary>
    /// The form follows the fraction itself, not a rounded count. In Russian 1.5 takes the second
    /// of the three forms, the one also used for 2 to 4. In English it is plural, while Portuguese
    /// keeps the singular at 1.5 and has changed to the plural by 2.5. The decimal mark comes from
    /// the language passed in, so the expected strings do not depend on the machine's culture.
    /// </summary>
    [Theory]
    [InlineData(ELang.Russian, 1.5, "1,5 дня")]
    [InlineData(ELang.English, 1.5, "1.5 days")]
    [InlineData(ELang.Portugal, 1.5, "1,5 dia")]
    [InlineData(ELang.Portugal, 2.5, "2,5 dias")]
    public void A_fraction_takes_the_form_and_decimal_mark_of_the_language(ELang lang, double n, string expected) =>
        Assert.Equal(expected, TextFormat.Format(Days(lang), lang, n));

    /// <summary>
    /// Arguments are found by index, so one may be used several times or out of order: with 3 as
    /// argument 1, both Russian choices take their second form. Numbers get no digit grouping
    /// (12000). An index past the arguments gives empty text, while braces that hold no number, or
    /// are not closed, are copied through as they stand rather than throwing.
    /// </summary>
    [Theory]
    // Japanese puts the name first; a plural form may come before its number; braces can be written.
    [InlineData("{0}が壊れた", ELang.Japan, new object[] { "石の斧" }, "石の斧が壊れた")]
    [InlineData("{0}日目", ELang.Japan, new object[] { 5 }, "5日目")]
    [InlineData("{1:Осталась|Остались|Осталось} {1} {1:рыба|рыбы|рыб} ({0})", ELang.Russian, new object[] { "пруд", 3 }, "Остались 3 рыбы (пруд)")]
    [InlineData("{0}  x{1}", ELang.English, new object[] { "Wood", 12000 }, "Wood  x12000")]
    [InlineData("{{0}} is {0}", ELang.English, new object[] { 7 }, "{0} is 7")]
    [InlineData("no value {2}", ELang.English, new object[] { 1 }, "no value ")]
    [InlineData("{x} {} {0", ELang.English, new object[] { 1 }, "{x} {} {0")]
    public void Placeholders_put_values_where_the_language_wants_them(string pattern, ELang lang, object[] args, string expected) =>
        Assert.Equal(expected, TextFormat.Format(pattern, lang, args));

    /// <summary>
    /// This check is stricter than Format, which copies text such as {name} or an unclosed brace
    /// into its result. An opening or closing brace left alone makes a pattern malformed, and so
    /// does a name in place of a number; doubled braces and plural forms pass.
    /// </summary>
    [Theory]
    [InlineData("Day {0}", true)]
    [InlineData("{0:day|days} and {{braces}}", true)]
    [InlineData("Day {0", false)]
    [InlineData("Day 0}", false)]
    [InlineData("{name}", false)]
    public void Malformed_placeholders_are_found(string pattern, bool wellFormed) =>
        Assert.Equal(wellFormed, TextFormat.IsWellFormed(pattern));
}
