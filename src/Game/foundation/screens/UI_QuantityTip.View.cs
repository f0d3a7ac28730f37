/*
 * Puts the state recorded by ShowNew, ShowBg, SetBgSprite and ShowCount onto the scene objects;
 * they record first, so an unassigned image or text loses only the display.
 */
using Engine.UI;

public partial class UI_QuantityTip
{
    /// <summary>The count background (may be absent on the template).</summary>
    public Image? tipBg;
    public Text? tipCount;
    public Image? tipNew;

    partial void ApplyNew(bool shown) => tipNew?.GameObject.SetActive(shown);

    partial void ApplyBg(bool shown) => tipBg?.GameObject.SetActive(shown);

    partial void ApplyBgSprite(string sprite)
    {
        if (tipBg != null)
        {
            tipBg.Sprite = MainSprites.Ui(sprite);
        }
    }

    partial void ApplyCount(string text) => tipCount?.SetText(text);
}
