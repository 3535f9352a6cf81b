using System;
using System.Collections.Generic;
using System.IO;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Content;

/// <summary>
/// The game's authored tables: the item catalogue, the tasks, the recipes, the interface texts and the
/// Thai word list.
/// Everything is checked when loaded, so a broken file stops the game at start-up with a message that
/// names the file and the entry instead of failing later in play.
/// </summary>
public sealed partial class ContentDatabase
{
    public const string ItemsFile = "items.json";
    public const string TasksFile = "tasks.json";
    public const string StringsFile = "strings.json";
    public const string RecipesFile = "recipes.json";
    public const string ThaiWordsFile = "thai-words.txt";

    private readonly ItemInfo[] items;
    private readonly List<TaskDefinition> tasks;
    private readonly Dictionary<string, Translation> strings;
    private readonly List<Recipe> recipes;
    private readonly List<string> thaiWords;
    private GhostRule[] ghosts = [];

    private ContentDatabase(string folder, ItemInfo[] items, List<TaskDefinition> tasks,
        Dictionary<string, Translation> strings, List<Recipe> recipes, List<string> thaiWords)
    {
        this.recipes = recipes;
        Folder = folder;
        this.items = items;
        this.tasks = tasks;
        this.strings = strings;
        this.thaiWords = thaiWords;
    }

    /// <summary>Where the shipped content lies: the Content folder beside the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The folder the content was read from.</summary>
    public string Folder { get; }

    /// <summary>One row per item kind, indexed by the kind's number.</summary>
    public IReadOnlyList<ItemInfo> Items => items;

    /// <summary>The tasks in authored order; saved task progress is matched by this position.</summary>
    public IReadOnlyList<TaskDefinition> Tasks => tasks;

    /// <summary>Every interface text by its id.</summary>
    public IReadOnlyDictionary<string, Translation> Strings => strings;

    /// <summary>Every recipe in craft-screen order; a recipe's position is its identity.</summary>
    public IReadOnlyList<Recipe> Recipes => recipes;

    /// <summary>The placement rules of each build-mode ghost, by placement shape.</summary>
    public IReadOnlyList<GhostRule> Ghosts => ghosts;

    public GhostRule GetGhostRule(BuildType type) => ghosts[(int)type];

    /// <summary>Thai words, for breaking Thai lines (Thai is written without spaces).</summary>
    public IReadOnlyList<string> ThaiWords => thaiWords;

    /// <summary>Reads and checks every content file of <paramref name="folder"/> (default <see cref="DefaultFolder"/>).</summary>
    /// <exception cref="ContentException">A file is missing or any entry is wrong.</exception>
    public static ContentDatabase Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        if (!Directory.Exists(folder))
            throw new ContentException($"content folder '{folder}' does not exist");
        ItemInfo[] items = LoadItems(folder);
        List<TaskDefinition> tasks = LoadTasks(folder);
        Dictionary<string, Translation> strings = LoadStrings(folder);
        List<Recipe> recipes = LoadRecipes(folder);
        CheckCraftGoalsReachable(tasks, recipes);
        CheckRecipesReachable(folder, recipes);
        GhostRule[] ghosts = LoadGhosts(folder);
        List<string> thaiWords = LoadThaiWords(folder);
        return new ContentDatabase(folder, items, tasks, strings, recipes, thaiWords) { ghosts = ghosts };
    }

    /// <summary>The catalogue row of <paramref name="itemType"/>, or null for a number that is no kind.</summary>
    public ItemInfo? GetItemInfo(ItemType itemType)
    {
        int i = (int)itemType;
        return i >= 0 && i < items.Length ? items[i] : null;
    }

    /// <summary>The display name of a kind in <paramref name="lang"/>, falling back to the row's name.</summary>
    public string GetItemName(ItemType itemType, ELang lang) =>
        GetItemInfo(itemType)?.GetName((int)lang) ?? itemType.ToString();

    public Translation? GetTranslation(string id) => strings.GetValueOrDefault(id);

    /// <summary>
    /// The text <paramref name="id"/> in <paramref name="lang"/>, falling back to English; an unknown id
    /// shows itself so a missing text is visible on screen rather than a blank.
    /// </summary>
    public string GetString(string id, ELang lang) =>
        strings.TryGetValue(id, out Translation? t) ? t.Get(lang) : id;

    private static List<string> LoadThaiWords(string folder)
    {
        string path = Path.Combine(folder, ThaiWordsFile);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{ThaiWordsFile}: cannot be read from '{folder}' ({e.Message})", e);
        }
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int n = 0; n < lines.Length; n++)
        {
            string word = lines[n].Trim();
            if (word.Length == 0 || word.StartsWith('#'))
                continue;
            foreach (char c in word)
            {
                if (!IsThai(c))
                    throw new ContentException($"{ThaiWordsFile}: line {n + 1}: '{word}' holds a character that is not Thai");
            }
            if (seen.Add(word))
                words.Add(word);
        }
        if (words.Count == 0)
            throw new ContentException($"{ThaiWordsFile}: holds no words");
        return words;
    }

    /// <summary>True for characters of the Thai block (letters, vowel signs, tone marks, digits).</summary>
    public static bool IsThai(char c) => c >= '\u0E00' && c <= '\u0E7F';
}
