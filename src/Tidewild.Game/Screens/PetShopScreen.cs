/*
 * Shows up to four pets from PetManager.petCells as cards on one panel. Build creates the cards
 * and fills five parallel lists, one entry per card; PetShopRefresh then writes pet i into entry i
 * of those lists, so Build must run first. OnOpen calls the refresh whenever the screen opens, and
 * a press on a card's button passes that card's index to Gui.BuyPet.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Creatures;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The pet shop: four pets, each either taken for a rewarded advert or locked.</summary>
public sealed class PetShopScreen : GameScreen
{
    public const int Pets = 4;

    private ScreenFrame? _frame;
    private readonly List<Image> _pictures = new();
    private readonly List<Text> _names = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Image> _marks = new();
    private readonly List<TranslatedText> _labels = new();

    public PetShopScreen(ScreenState state) : base(state) { }

    protected override RectTransform? PopIn => _frame?.panel.rectTransform;

    protected override Canvas Build()
    {
        _frame = new ScreenFrame(State.name, new Vector2(1040, 500), ProgressionIcons.Paw, "pets.title", "pets.subtitle", () => Gui.PetShopCanvas(), UiTheme.Teal);
        var panel = _frame.panel;
        AdsInfoScreen.InfoButton(panel, Gui, "ads.info_pets");
        for (int i = 0; i < Pets; i++)
        {
            // The click lambda needs its own copy: a for loop has one shared variable, so
            // capturing i would make every card buy index 4 once the loop ends.
            int inx = i;
            // Cards are 234 wide at a step of 250, which leaves 16 between them; the last one ends
            // at 28 + 750 + 234 = 1012, so the 1040 panel keeps 28 on both sides.
            var (card, _) = ScreenFrame.Card("Pet" + i, panel, TopLeft, new Vector2(28 + i * 250, -112), new Vector2(234, 356));
            var well = Element("Well", card, TopMid, new Vector2(0, -16), new Vector2(170, 170));
            Image(well, new Color32(0, 0, 0, 60), SpriteRegistry.Circle);
            _pictures.Add(Icon("Picture", well, ProgressionIcons.Paw, Mid, Vector2.Zero, 130, Mid));
            _names.Add(Shadowed("Name", card, "", TopMid, new Vector2(0, -196), new Vector2(214, 34), 22, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true));
            Translated("Role", card, "pets.role", TopMid, new Vector2(0, -232), new Vector2(214, 40), 14, UiTheme.TextMuted, TextAnchor.UpperCenter).wrap = true;
            var (b, mark, label) = ScreenFrame.AdvertButton("Take", card, BottomMid, new Vector2(0, 16), new Vector2(206, 50), () => Gui.BuyPet(inx), "pets.take");
            _buttons.Add(b);
            _marks.Add(mark);
            _labels.Add(label.gameObject.GetComponent<TranslatedText>()!);
        }
        _frame.canvas.firstSelected = _buttons[0];
        return _frame.canvas;
    }

    protected override void OnOpen() => PetShopRefresh();

    /// <summary>Fills the four pet cells: picture and name; an available pet's button, or a locked one, disabled.</summary>
    public void PetShopRefresh()
    {
        var pm = PetManager.Instance ?? throw new InvalidOperationException("the pet shop needs the PetManager");
        int lang = (int)LocalizationManager.CurrentLanguage;
        Selectable? first = null;
        for (int i = 0; i < Pets; i++)
        {
            bool has = i < pm.petCells.Count;
            // The button's parent is the card, so a slot with no pet hides completely, and the
            // loop skips it before petCells is read out of range.
            _buttons[i].transform.parent!.gameObject.SetActive(has);
            if (!has) continue;
            var c = pm.petCells[i];
            // A pet without an icon leaves the sprite as it was, which is the paw from Build on
            // the first opening.
            if (c.icon != null) _pictures[i].sprite = c.icon;
            _pictures[i].color = c.forFree ? Color32.White : new Color32(150, 150, 150, 160);
            // The language's enum value is the index here, so lname needs an entry at that
            // position.
            _names[i].text = c.lname[lang];
            _buttons[i].interactable = c.forFree;
            ((Image)_buttons[i].targetGraphic!).color = c.forFree ? UiTheme.Teal : new Color32(96, 108, 116);
            _marks[i].sprite = c.forFree ? ProgressionIcons.Play : ProgressionIcons.Lock;
            _labels[i].id = c.forFree ? "pets.take" : "pets.locked";
            _labels[i].Refresh();
            if (c.forFree) first ??= _buttons[i];
        }
        // Selection starts on the leftmost pet that can be taken, or on the close button when
        // there is none.
        _frame!.canvas.firstSelected = first ?? _frame.close;
    }
}
