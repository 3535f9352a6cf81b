using System.Globalization;
using System.Text;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Progression;

/// <summary>How packs and gifts name their goods: one line a good, the count before the name when more than one.</summary>
public static class GoodsText
{
    /// <summary>"5 Wood" ("Древесина ×5" where the noun would have to agree), or the name alone for one piece.</summary>
    public static string Line(ItemType kind, int count, ELang lang)
    {
        string name = GameContent.Database.GetItemName(kind, lang);
        return count > 1 ? Texts.Format("goods.line", lang, count, name) : name;
    }

    /// <summary>A pack's contents, goods in order, one a line, no break after the last.</summary>
    public static string Pack(IReadOnlyList<ItemType> kinds, IReadOnlyList<int> counts, ELang lang)
    {
        var sb = new StringBuilder();
        for (int j = 0; j < kinds.Count; j++)
        {
            if (j > 0) sb.Append('\n');
            sb.Append(Line(kinds[j], counts[j], lang));
        }
        return sb.ToString();
    }

    /// <summary>A daily gift's contents: "x5 Wood" for several pieces, the name alone for one.</summary>
    public static string Gift(IReadOnlyList<DailyGiftsManager.DailyGift.Cell> cells, ELang lang)
    {
        var sb = new StringBuilder();
        for (int j = 0; j < cells.Count; j++)
        {
            if (j > 0) sb.Append('\n');
            string name = GameContent.Database.GetItemName(cells[j].itemType, lang);
            sb.Append(cells[j].numbers >= 2 ? Texts.Format("goods.gift_line", lang, cells[j].numbers, name) : name);
        }
        return sb.ToString();
    }
}
