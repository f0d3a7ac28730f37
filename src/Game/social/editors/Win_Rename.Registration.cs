/*
 * Prepares the rename window for registration and guides the player with a finger through name
 * (step 0), country (1) and confirm (2). guideStep holds the current step, and guideStates records
 * which steps the finger has already pointed at. ShowFinger draws the current step and marks it;
 * ending the name edit or clicking the drop-down moves the step on. The click triggers work once
 * and are then disarmed.
 */
using Engine.Scene;
using Engine.UI;
using ZQV;

// Registration mode: the default name, the country drop-down and the three-step finger guide.
public partial class Win_Rename
{
    private bool guidePending;
    private RenameTrigger? inputTrigger;
    private RenameTrigger? dropDownTrigger;

    /// <summary>
    /// Adds listeners and triggers on each call, so call it once per window; a second call would
    /// log and advance twice.
    /// </summary>
    public void ShowRigistration()
    {
        title?.SetString("registration");
        SetDefaultName();
        playerName?.OnEndEdit.AddListener(_ =>
        {
            if (playerName != null)
            {
                ClientLogManager.Instance.ExecuteClickLog(this, playerName, null, null);
            }
            // Once the guide points at confirm, editing the name again must not send it back.
            if (guideStep != 2)
            {
                guideStep = GetNextGuide();
                ShowFinger();
            }
        });
        countryDropdown?.OnValueChanged.AddListener(index =>
        {
            if (countryDropdown != null && index >= 0 && index < countryDropdown.Options.Count)
            {
                ClientLogManager.Instance.ExecuteClickLog(this, countryDropdown, countryDropdown.Options[index].Text, "SelectedCountry");
            }
        });
        if (playerName != null)
        {
            inputTrigger = AddInputEventTrigger(playerName.GameObject, InputFieldTrigerClick);
        }
        if (countryDropdown != null)
        {
            dropDownTrigger = AddInputEventTrigger(countryDropdown.GameObject, DropDownTrigerClick);
        }
        countryPanel?.SetActive(true);
        var selected = InitCountrySetting();
        // Set silently, after the options exist, so the preselected country is not logged as a
        // player's click.
        countryDropdown?.SetValueWithoutNotify(selected);
    }

    /// <summary>The social nickname, else "P" and the last seven digits of the player id.</summary>
    public void SetDefaultName()
    {
        var nick = PlayerSetting.UserInfo.NickName;
        SetInputName(nick.Length > 0 ? nick : Win_Register.DefaultName(PlayerSetting.AccountInfo?.Data?.Id ?? 0));
    }

    /// <summary>Fills the drop-down with the countries (localised, with flags); the index of the account's country.</summary>
    public int InitCountrySetting()
    {
        var country = PlayerSetting.AccountInfo?.Data?.Country ?? "";
        // Index 0, the first country, is the result when the account has no country or an unlisted
        // one.
        var selected = 0;
        var options = new List<Dropdown.OptionData>();
        for (var i = 0; i < CountrySetting.Countries.Length; i++)
        {
            var key = CountrySetting.Countries[i];
            options.Add(new Dropdown.OptionData(StringLoader.GetString(key.ToLowerInvariant()), Kelvaro.GetNationIconSprite(key)));
            // The match is case-sensitive; lower case serves only the text lookup. The loop runs
            // on after a match because every country needs an option, in table order, for the
            // index to fit.
            if (key == country)
            {
                selected = i;
            }
        }
        if (countryDropdown != null)
        {
            countryDropdown.ClearOptions();
            countryDropdown.AddOptions(options);
        }
        return selected;
    }

    // One frame after opening.
    private void ShowGuide() => guidePending = true;

    public void ShowFinger()
    {
        var anchor = guideStep switch
        {
            0 => InputFingerPos,
            1 => CountryFingerPos,
            2 => ConfirmFingerPos,
            _ => null,
        };
        // An unknown step or an unassigned anchor hides the finger and leaves the step unmarked.
        if (anchor == null)
        {
            HideFinger();
            return;
        }
        if (fingerCavas != null)
        {
            fingerCavas.Alpha = 1;
        }
        if (finger != null)
        {
            // Copies a local position, so the finger lines up only if its parent and the anchor's
            // share the same coordinate space.
            finger.LocalPosition = anchor.LocalPosition;
        }
        guideStates[guideStep] = true;
    }

    public void HideFinger()
    {
        if (fingerCavas != null)
        {
            fingerCavas.Alpha = 0;
        }
    }

    /// <summary>Whether the finger is showing.</summary>
    public bool FingerShown => fingerCavas is { Alpha: > 0 };

    public void InputFieldTrigerClick()
    {
        RemoveTrigger(ref inputTrigger);
        // The finger leaves the field while the player types; OnEndEdit then shows the next step.
        if (guideStep == 0)
        {
            HideFinger();
        }
    }

    public void DropDownTrigerClick()
    {
        RemoveTrigger(ref dropDownTrigger);
        // Jumps to confirm even if the name was never edited.
        guideStep = 2;
        ShowFinger();
    }

    public int GetNextGuide()
    {
        // The first step not yet shown: {true, false, false} gives 1. With all shown, IndexOf
        // returns -1 and the guide starts over at 0.
        var next = Array.IndexOf(guideStates, false);
        return next < 0 ? 0 : next;
    }

    public static RenameTrigger AddInputEventTrigger(GameObject target, Action action)
    {
        var trigger = target.AddComponent<RenameTrigger>();
        trigger.action = action;
        return trigger;
    }

    private static void RemoveTrigger(ref RenameTrigger? trigger)
    {
        if (trigger != null)
        {
            // The component stays on its object, but without an action a click does nothing.
            // Clearing the field makes a repeated call harmless.
            trigger.action = null;
            trigger.Enabled = false;
            trigger = null;
        }
    }
}

/// <summary>A pointer-click trigger of the rename window's guide.</summary>
public sealed class RenameTrigger : Behaviour, IPointerClickHandler
{
    public Action? action;

    public void OnPointerClick(PointerEventData eventData) => action?.Invoke();
}
