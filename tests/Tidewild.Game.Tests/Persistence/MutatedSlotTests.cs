/*
 * Fuzzes the saved texts of one real game and checks that each damaged copy either loads with
 * usable values or is refused by a message naming the damaged part. CsCheck generators pick a part
 * and one to four edits, Apply carries the edits out, and the test passes the result to
 * SavedGame.TryRead and, on success, to SlotApplier. The good texts are copied for each round, so
 * damage does not add up from one round to the next.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Tidewild.Engine.Storage;
using Tidewild.Game.Core;
using Tidewild.Game.Persistence;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Persistence;

/// <summary>Slot texts damaged in every way a disk or an editor can: each one loads, or is refused with the reason; none crashes the game.</summary>
public class MutatedSlotTests : GameTest
{
    private static readonly string[] Tokens = ["NaN", "\"NaN\"", "\"Infinity\"", "-1", "0", "1e39", "-2147483649", "99999999999", "null", "true", "\"x\"", "[]", "{}", "[{}]", ",", ":", "\"", "{", "}", "[", "]", "\\u0000", "\"itemType\":", "{\"Items\":null}"];

    private enum Edit { Delete, Insert, Replace, Cut, Duplicate, Token }

    /// <summary>
    /// Place and length are fractions of the text as it stands, so the same edit fits a text of any
    /// size; a span covers about a fifth of it at most.
    /// </summary>
    private static readonly Gen<(Edit kind, double at, double length, int token, char c)> OneEdit =
        Gen.Select(Gen.Enum<Edit>(), Gen.Double[0, 1], Gen.Double[0, 0.2], Gen.Int[0, Tokens.Length - 1], Gen.Char['\t', '~']);

    private static readonly Gen<(int part, (Edit, double, double, int, char)[] edits)> Mutation =
        Gen.Select(Gen.Int[0, SlotKeys.Parts.Length - 1], OneEdit.Array[1, 4]);

    private static string Apply(string text, (Edit kind, double at, double length, int token, char c)[] edits)
    {
        var sb = new StringBuilder(text);
        foreach (var (kind, at, length, token, c) in edits)
        {
            // The span is clipped to the end of the text: with 100 characters, at 0.9 and length
            // 0.2 give i = 90 and n = min(10, 21) = 10. At the very end n is 0, hence the guards
            // below.
            int i = (int)(at * sb.Length), n = Math.Min(sb.Length - i, (int)(length * sb.Length) + 1);
            switch (kind)
            {
                case Edit.Delete: if (n > 0) sb.Remove(i, n); break;
                case Edit.Insert: sb.Insert(i, c); break;
                case Edit.Replace: if (i < sb.Length) sb[i] = c; break;
                case Edit.Cut: sb.Length = i; break;
                case Edit.Duplicate: if (n > 0) sb.Insert(i, sb.ToString(i, n)); break;
                case Edit.Token:
                    // A number or a value swapped for something of another kind.
                    int j = i;
                    while (j < sb.Length && (char.IsDigit(sb[j]) || sb[j] is '.' or '-' or 'e')) j++;
                    // Where no number starts at i, nothing is removed and the token is simply
                    // inserted.
                    sb.Remove(i, j - i).Insert(i, Tokens[token]);
                    break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void Ten_thousand_mutated_slots_each_load_or_are_refused_with_the_reason()
    {
        StartGame();
        inventory.AddItem(ItemType.RES_WOOD, 9);
        inventory.AddItem(ItemType.TOOL_AXE_STONE, 1);
        GoodsDrop.Drop(ItemType.RES_ROCK, 1, new Vector3(3, 17, 3));
        GoodsDrop.Drop(ItemType.FOOD_BANANA, 1, new Vector3(-3, 17, 5));
        game.Save();
        var good = SlotTexts.Read(Prefs.Store, 0, false);
        // Gives the chests part one chest whose cells are a text inside the text, so edits can hit
        // the nested level too.
        good[SlotKeys.s_chests] = "{\"Items\":[{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"items\":\"{\\\"Items\\\":[]}\",\"hp\":40}]}";

        // A fixed seed repeats the same edits on each run, which keeps the counts asserted at the
        // end stable.
        var pcg = new PCG(7, 20261226);
        int loaded = 0, refused = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var (part, edits) = Mutation.Generate(pcg, null, out _);
            var texts = new SlotTexts();
            // Only the texts are copied, not the check, so a changed text is judged by its
            // content.
            Array.Copy(good.texts, texts.texts, texts.texts.Length);
            texts.texts[part] = Apply(good.texts[part], edits);
            if (SavedGame.TryRead(texts, Vector3.Zero, out var saved, out string why))
            {
                SlotApplier.Apply(saved);
                loaded++;
                Assert.True(SavedValues.Finite(player.transform.position));
                Assert.All(inventory.items, c => Assert.True(c.count >= 1 && c.uses is >= 0f and <= 1f));
            }
            else
            {
                Assert.Contains($"\"{SlotKeys.Parts[part]}\"", why);
                refused++;
            }
            // A fresh scene now and then keeps the applied items from piling up.
            if (i % 500 == 499) StartGame();
        }
        // Both outcomes happen: the edits are neither all harmless nor all fatal.
        Assert.True(loaded > 500 && refused > 500, $"{loaded} loaded, {refused} refused");
    }
}
