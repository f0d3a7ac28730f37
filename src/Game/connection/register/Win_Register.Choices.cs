/*
 * Handles the name field, the country drop-down and the taps that move the finger hint on. Name
 * changes pass through nameGuard and then set the buttons, text colour and confirm state. Country
 * choices, located or tapped, end in nationName, which OnConfirm sends with the name. The tap
 * handlers share guideStep: NextStep moves to the first step whose finger has not been shown, and
 * ShowFinger marks the current step as shown.
 */
using Common;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;

public partial class Win_Register
{
    internal static readonly Color NameWhite = Color.White;
    internal static readonly Color NameRed = new(0.93f, 0.22f, 0.2f, 1f);

    // ---- name input ----

    private static bool IsLengthOk(string text) => NameRule.IsLengthOk(text);

    /// <summary>
    /// Runs on each edit, and directly from OnOpen for the starting name. Text of a wrong length is
    /// still accepted, only turned red with confirm disabled: "ab" is 2 bytes, under the minimum of
    /// 3.
    /// </summary>
    private void OnNameChanged(string value)
    {
        // Back to the last accepted text, never to the shown copy (shaped when Arabic is current).
        if (!nameGuard.Check(playerName, displayName, value))
        {
            // The guard has restored the old text, so the buttons and colour already match it.
            return;
        }
        var bytes = NameRule.Bytes(value);
        clearInputBtn?.GameObject.SetActive(bytes != 0);
        editPen?.SetActive(bytes == 0);
        var ok = IsLengthOk(value);
        if (playerName?.TextComponent is { } text)
        {
            text.Color = ok ? NameWhite : NameRed;
        }
        SetConfirm(ok);
    }

    private void SetAccepted(string value) => nameGuard.Accept(value, displayName);

    private void SetConfirm(bool enabled)
    {
        if (confirmBtnImg != null)
        {
            confirmBtnImg.Sprite = Kelvaro.GetUiSprite(enabled ? "Btn_Blue" : "Btn_disable");
        }
        if (confirmBtn != null)
        {
            confirmBtn.Interactable = enabled;
        }
    }

    private void OnClear()
    {
        // No change event fires here, so the lines below do what OnNameChanged would. Without the
        // empty accepted text, the next rejected character would bring the cleared name back.
        playerName?.SetTextWithoutNotify("");
        SetAccepted("");
        clearInputBtn?.GameObject.SetActive(false);
        editPen?.SetActive(true);
        SetConfirm(false);
    }

    // ---- country list ----

    private void ApplyDefaultCountry()
    {
        PlayerSetting.RequestCityInfo();
        // The first entry is used as the nation id; with no entries the id is empty.
        var located = PlayerSetting.CityInfo.Length > 0 ? PlayerSetting.CityInfo[0] : "";
        var flag = Kelvaro.GetNationIconSprite(located);
        if (countrySelectImage != null)
        {
            countrySelectImage.Sprite = flag;
        }
        if (localFlag != null)
        {
            localFlag.Sprite = flag;
        }
        if (PlayerSetting.AccountInfo?.Data is { } data)
        {
            data.Country = located;
        }
        nationName = located;
    }

    private void BuildCountryList()
    {
        // Comes before the null check, so the default nation is set even when the list cannot be
        // built.
        ApplyDefaultCountry();
        if (scrollContent == null || StateCell == null || countryCell == null)
        {
            return;
        }
        // A second opening builds the list again from the table.
        foreach (var cells in continentCells)
        {
            cells.Clear();
        }
        // Runs backwards because detaching a child shifts the indices of those after it.
        for (var i = scrollContent.ChildCount - 1; i >= 0; i--)
        {
            var child = scrollContent.GetChild(i).GameObject;
            if (child != StateCell && child != countryCell)
            {
                child.Transform.SetParent(null);
                GameObject.Destroy(child);
            }
        }
        continentCells.Clear();
        var nations = ConfigData.GetNationsConfig(PlayerSetting.ServerConfig?.StaticDataVariant ?? "");
        // Max throws on an empty sequence, hence the zero. Keys 1, 2 and 4 give four lists, the
        // third staying empty, so that a continent's list is at its number less one.
        var max = nations.Count == 0 ? 0 : nations.Keys.Max();
        for (var i = 0; i < max; i++)
        {
            continentCells.Add(new List<GameObject>());
        }
        foreach (var (continent, ids) in nations)
        {
            var header = GameObject.Instantiate(StateCell, scrollContent);
            header.SetActive(true);
            var head = header.GetComponent<UI_ContinentCellNo>()!;
            head.Init(continent);
            // A number below 1 gets a list of its own, which its header can still toggle. The
            // listener holds the list itself, so rows added later in the loop are included.
            var list = continent >= 1 && continent <= continentCells.Count ? continentCells[continent - 1] : new List<GameObject>();
            header.GetComponent<Button>()?.AddLoggedListener(this, () => ToggleContinent(head, list));
            foreach (var id in ids)
            {
                var cell = GameObject.Instantiate(countryCell, scrollContent);
                cell.SetActive(true);
                var country = cell.GetComponent<UI_CountryCell>()!;
                country.InitCountryInfo(id, StringLoader.GetString(id.ToLowerInvariant()), Kelvaro.GetNationIconSprite(id));
                cell.GetComponent<Button>()?.AddLoggedListener(this, () => OnCountryCell(country));
                list.Add(cell);
            }
        }
    }

    private static void ToggleContinent(UI_ContinentCellNo head, List<GameObject> cells)
    {
        foreach (var cell in cells)
        {
            // Uses the state before the flip below: an expanded header hides its rows, then
            // becomes collapsed.
            cell.SetActive(!head.IsExpanded);
        }
        head.IsExpanded = !head.IsExpanded;
    }

    /// <summary>Opens or closes the drop-down with its button's look.</summary>
    private void SetListState(bool open)
    {
        countryList?.SetActive(open);
        if (countrySelectBtnImage != null)
        {
            countrySelectBtnImage.Sprite = Kelvaro.GetUiSprite(open ? "Cell_Default" : "newplayer_optionbg");
        }
        if (countrySelectBtnArrow != null)
        {
            countrySelectBtnArrow.Sprite = Kelvaro.GetUiSprite(open ? "Icon_arrow" : "Cell_Index_Message_Openbtn");
            // The two arrow sprites may differ in size, so the size is taken from the new one.
            countrySelectBtnArrow.SetNativeSize();
        }
    }

    private bool ListOpen => countryList is { ActiveSelf: true };

    private void OnCountrySelect()
    {
        // Only a tap that closes the list moves the hint on. If the list was opened before the
        // country finger ever showed, guideStates[0] is still false, NextStep stays at 0, and the
        // finger then appears on the country button.
        if (guideStep == 0 && ListOpen)
        {
            NextStep();
        }
        var open = !ListOpen;
        SetListState(open);
        if (open)
        {
            HideFinger();
        }
        else
        {
            ShowFinger();
        }
    }

    private void OnBackground()
    {
        // The list's state must be read before SetListState closes it.
        if (guideStep == 0 && ListOpen)
        {
            NextStep();
        }
        SetListState(false);
        ShowFinger();
    }

    private void OnCountryCell(UI_CountryCell cell)
    {
        var info = cell.GetFlagInfo();
        if (countrySelectImage != null)
        {
            countrySelectImage.Sprite = info.flag;
        }
        SetListState(false);
        if (guideStep == 0)
        {
            NextStep();
        }
        // The step is still 0 when the country finger was never shown; this tap then does not
        // point the player back at the country just chosen.
        if (guideStep != 0)
        {
            ShowFinger();
        }
        if (PlayerSetting.AccountInfo?.Data is { } data)
        {
            data.Country = info.name;
        }
        nationName = info.name;
    }

    private void OnUseLocation()
    {
        // Replaces a nation picked from the list with the located one.
        ApplyDefaultCountry();
        SetListState(false);
        if (guideStep == 0)
        {
            NextStep();
        }
        ShowFinger();
    }
}
