using Engine.Scene;
using Engine.UI;

/// <summary>One row of the language picker: the language's name, its flag and the selection mark.</summary>
public class UI_Language : Behaviour
{
    public Text? languageName;
    public GameObject? icon;
    public Image? nation;

    public LanguageSetting.eLanguage Language { get; set; }

    public bool Selected => icon is { ActiveSelf: true };

    /// <summary>Shows the key through the row's localised text.</summary>
    public void SetLanguageText(string key)
    {
        var id = languageName?.GetComponent<StringID>();
        id?.SetString(key, System.Array.Empty<object?>());
    }

    public void SetSelect(bool selected) => icon?.SetActive(selected);

    /// <summary>The flag of that name from the nation-icon atlas; a missing one keeps the template's picture.</summary>
    public void SetImage(string name)
    {
        if (nation != null && MainSprites.Nation(name) is { } sprite)
        {
            nation.Sprite = sprite;
        }
    }
}
