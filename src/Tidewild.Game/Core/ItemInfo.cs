namespace Tidewild.Game.Core;

/// <summary>One catalogue row: the fixed facts of an item kind. Rows are shared; readers never change them.</summary>
public sealed class ItemInfo
{
    /// <summary>Fallback display name, shown when <see cref="lname"/> has no entry for the language.</summary>
    public string name = "";

    /// <summary>Display name per language, indexed by the language number.</summary>
    public string[] lname = [];

    public ItemType itemType;

    /// <summary>Placement shape for build mode; meaningful only for <see cref="ItemCategory.BUILD"/> kinds.</summary>
    public BuildType buildType;

    public ItemCategory itemCategoty;

    public bool equipment;

    /// <summary>Description per language, indexed like <see cref="lname"/>.</summary>
    public string[] description = [];

    /// <summary>Key of the kind's icon in the sprite store.</summary>
    public string sprite = "";

    /// <summary>Key of the prefab the kind's world object is made from.</summary>
    public string template = "";

    /// <summary>The name to show in <paramref name="language"/>, falling back to <see cref="name"/>.</summary>
    public string GetName(int language) =>
        language >= 0 && lname.Length > language ? lname[language] : name;

    public override string ToString() => itemType.ToString();
}
