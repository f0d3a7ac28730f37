/*
 * The rows are built from the languages list each time the window opens, so OnInit must have
 * settled that list first. Clicking a row only moves the mark and records the choice in
 * selectLanguage; nothing outside the window changes until OnConfirm compares that choice with the
 * active language and applies it.
 */
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The language picker: one row per offered language with its name and flag, the current one marked; confirming
/// a different language switches it, stores it for the device and the player, and re-renders every live text.
/// </summary>
public class Win_Language : WindowBase
{
    /// <summary>
    /// Template of a single row, instantiated once per language under context; it is not the
    /// window's own prefab.
    /// </summary>
    public const string Prefab_Path = "Assets/Prefabs/UI/Module/Language.prefab";

    public Button? confirmBtn;
    public Transform? context;

    public readonly List<UI_Language> languageItems = new();
    public LanguageSetting.eLanguage selectLanguage = LanguageSetting.Language;
    public readonly List<LanguageSetting.eLanguage> languages = new() { LanguageSetting.eLanguage.EN, LanguageSetting.eLanguage.PT };
    public Action? languageChangeCallback;

    protected override void OnInit()
    {
        base.OnInit();
        confirmBtn?.AddLoggedListener(this, OnConfirm, "Languages");
        if (PlayerSetting.DebugMode)
        {
            languages.Add(LanguageSetting.eLanguage.ZH_CN);
        }
    }

    public override void OnOpen(object? parameter)
    {
        // A parameter of any other type becomes null, and confirming then skips the callback.
        languageChangeCallback = parameter as Action;
        BuildRows();
    }

    private void BuildRows()
    {
        var template = ResourceManager.Instance.LoadPrefab(Prefab_Path);
        languageItems.Clear();
        if (template == null || context == null)
        {
            return;
        }
        foreach (var language in languages)
        {
            var row = template.Instantiate(context)?.GetComponent<UI_Language>();
            if (row == null)
            {
                continue;
            }
            row.SetSelect(false);
            row.SetSelect(language == LanguageSetting.Language);
            row.Language = language;
            // The icon is matched by number, not by name: eLanguageIcon must keep the same values
            // as eLanguage, or a row shows another flag.
            row.SetImage(((LanguageSetting.eLanguageIcon)(int)language).ToString());
            // The key is built from the enum member's name, so EN looks up "Language_EN"; renaming
            // a member changes its key.
            row.SetLanguageText("Language_" + language);
            languageItems.Add(row);
            if (row.GetComponent<Button>() is { } button)
            {
                var clicked = row;
                button.AddLoggedListener(this, () => OnRowClicked(clicked), null);
            }
        }
    }

    private void OnRowClicked(UI_Language row)
    {
        foreach (var item in languageItems)
        {
            item.SetSelect(false);
        }
        row.SetSelect(true);
        selectLanguage = row.Language;
    }

    private void OnConfirm()
    {
        if (selectLanguage != LanguageSetting.Language)
        {
            // Set before the refresh, the event and the callback, so that all three run with the
            // new language in place.
            LanguageSetting.SetLanguage(selectLanguage);
            LanguageSetting.SaveLastLoginLanguage();
            StringLoader.Instance.RefreshAllString();
            UIEventManager.Inst?.PostEvent(UIEvent.MAIL_REFRESH);
            languageChangeCallback?.Invoke();
        }
        Close();
    }
}
