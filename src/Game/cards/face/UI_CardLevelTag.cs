using Engine.Animation;
using Engine.Scene;
using Image = Engine.UI.Image;

/// <summary>The small tag on an avatar: the card can be levelled up (a pulsing arrow) or has lost levels.</summary>
public class UI_CardLevelTag : Behaviour
{
    public const string ArrowSprite = "g_01";
    public const string ArrowState = "card_level_up_avalide";

    public Animator? animator;
    public Image? image;
    public GameObject? levelDownImage;

    public void SetCardLevelTag(bool levelDown)
    {
        levelDownImage?.SetActive(levelDown);
        image?.GameObject.SetActive(!levelDown);
        if (levelDown || image == null)
        {
            return;
        }
        image.Sprite = Kelvaro.GetUiSprite(ArrowSprite);
        animator?.Play(ArrowState);
    }
}
