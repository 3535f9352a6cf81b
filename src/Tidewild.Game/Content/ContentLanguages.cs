using System;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Content;

/// <summary>How the content files spell the five languages.</summary>
public static class ContentLanguages
{
    /// <summary>Number of languages every content text must carry.</summary>
    public const int Count = 5;

    /// <summary>The key of each language in the content files, indexed by <see cref="ELang"/>.</summary>
    public static readonly string[] Codes = ["en", "ru", "ja", "pt", "th"];

    /// <summary>The language's English name, as used in error messages.</summary>
    public static readonly string[] Names = ["English", "Russian", "Japanese", "Portuguese", "Thai"];

    public static string Code(ELang lang) => Codes[(int)lang];

    public static int IndexOfCode(string code) => Array.IndexOf(Codes, code);
}
