using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

// Smallest form the top bar needs (the own player's avatar with its head picture and click); completed later with
// the card frame, jersey and head-image download.
public partial class UI_CardetteAvatar : Behaviour
{
    public Button? button;
    public GameObject? levelUpTag;

    /// <summary>The head picture's address last given.</summary>
    public string HeadUrl { get; private set; } = "";

    /// <summary>Shows the own player framed by the equipped card.</summary>
    public void Init(PanelBase panel, bool inRandomJersey, bool inSelectHead)
    {
    }

    public void SetHeadImage(string url) => HeadUrl = url ?? "";

    public void HideLevelUpTag() => levelUpTag?.SetActive(false);

    public void AddLoggedListener(PanelBase panel, Action action, string popupName, bool isTopItem) =>
        button?.AddLoggedListener(panel, action, popupName, isTopItem);
}
