namespace Tidewild.Game.Screens;

/// <summary>
/// Which plural form a number takes in each language: English and Brazilian Portuguese have two (Portuguese
/// counts 0 as singular), Russian three (1 день, 2 дня, 5 дней), Japanese and Thai none.
/// </summary>
public static class PluralRules
{
    /// <summary>How many forms a plural choice in <paramref name="lang"/> must list.</summary>
    public static int FormCount(ELang lang) => lang switch
    {
        ELang.Russian => 3,
        ELang.Japan or ELang.Thailand => 1,
        _ => 2,
    };

    /// <summary>The form (0 = singular) that <paramref name="n"/> takes in <paramref name="lang"/>.</summary>
    public static int FormIndex(ELang lang, long n)
    {
        long a = Math.Abs(n);
        switch (lang)
        {
            case ELang.Russian:
                long last = a % 10, lastTwo = a % 100;
                if (last == 1 && lastTwo != 11) return 0;
                if (last is >= 2 and <= 4 && lastTwo is < 12 or > 14) return 1;
                return 2;
            case ELang.Japan:
            case ELang.Thailand:
                return 0;
            case ELang.Portugal:
                return a <= 1 ? 0 : 1;
            default:
                return a == 1 ? 0 : 1;
        }
    }

    /// <summary>The form a number with a fraction takes ("1.5 дня", "1.5 days", "1,5 dia").</summary>
    public static int FormIndex(ELang lang, double n)
    {
        double a = Math.Abs(n);
        if (a == Math.Floor(a) && a < long.MaxValue) return FormIndex(lang, (long)a);
        return lang switch
        {
            ELang.Russian => 1,
            ELang.Japan or ELang.Thailand => 0,
            ELang.Portugal => a < 2 ? 0 : 1,
            _ => 1,
        };
    }
}
