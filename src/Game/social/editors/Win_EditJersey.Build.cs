/*
 * Fills the jersey editor's sleeve, pattern and colour lists by copying template toggles, and ties
 * the three tab toggles to their pages. Each entry's zero-based index is what its pick handler
 * writes into jerseyConfig. OnInit calls BuildPages, and OnOpen selects entries in these lists, so
 * they must be filled by then. A second call would append every entry again.
 */
using System.Globalization;
using Engine.UI;

// Building the editor's pages and lists once, at initialisation.
public partial class Win_EditJersey
{
    private void BuildPages()
    {
        Switch(styleToggle, TabType.Style);
        Switch(patternToggle, TabType.Pattern);
        Switch(colorToggle, TabType.color);
        if (sleeveCell != null)
        {
            for (var i = 0; i < SleeveStyles; i++)
            {
                var entry = ChoiceList.Copy(sleeveCell);
                // Sprite names count from 1 while indices count from 0, so index 0 shows
                // styleBtn01.
                ChoiceList.SetSprite(entry, "Bg", Kelvaro.GetJerseySprite(string.Format(CultureInfo.InvariantCulture, "styleBtn{0:d2}", i + 1)));
                ChoiceList.Wire(Sleeves, entry, i, OnSleeves);
            }
            // The template is never wired to a list; it is hidden, and index 0 belongs to the
            // first copy.
            sleeveCell.GameObject.SetActive(false);
        }
        if (patternCell != null)
        {
            for (var i = 0; i < PatternCount; i++)
            {
                var entry = ChoiceList.Copy(patternCell);
                ChoiceList.SetSprite(entry, "Sleeves/Pattern", Kelvaro.GetJerseySprite(string.Format(CultureInfo.InvariantCulture, "pattern_{0:d2}", i + 1)));
                ChoiceList.Wire(patterns, entry, i, OnPattern);
                if (entry.GameObject.GetComponent<UI_PatternCellSleeve>() is { } sleeves)
                {
                    // Kept so that ChangePatterns can redraw the shirt under every pattern when
                    // the sleeve style changes.
                    patternCells.Add(sleeves);
                }
            }
            patternCell.GameObject.SetActive(false);
        }
        for (var i = 0; i < Const.JERSEY_COLOR_COUNT; i++)
        {
            Colour(bgColorCell, mainColors, i, OnMainColor);
            Colour(patternColorCell, patternColors, i, OnPatternColor);
            Colour(numberColorCell, numberColors, i, OnNumberColor);
        }
        bgColorCell?.GameObject.SetActive(false);
        patternColorCell?.GameObject.SetActive(false);
        numberColorCell?.GameObject.SetActive(false);
    }

    private void Switch(Toggle? toggle, TabType tab) => toggle?.OnValueChanged.AddListener(on =>
    {
        // The toggle being left also reports a change, with on false; reacting to it would bring
        // its page back.
        if (on)
        {
            SwitchTab(tab);
        }
    });

    // A colour entry: its own image and its child "Color" in the colour; the child shows while the entry is on.
    private static void Colour(Toggle? template, List<Toggle> list, int index, Action<int> onPicked)
    {
        if (template == null)
        {
            return;
        }
        var entry = ChoiceList.Copy(template);
        var colour = JerseyConfig.Colour(index);
        if (entry.GameObject.GetComponent<Image>() is { } own)
        {
            own.Color = colour;
        }
        ChoiceList.Tint(entry, "Color", colour);
        var mark = entry.Transform.Find("Color")?.GameObject;
        mark?.SetActive(false);
        entry.OnValueChanged.AddListener(on => mark?.SetActive(on));
        ChoiceList.Wire(list, entry, index, onPicked);
    }
}
