using Engine.Scene;
using Engine.UI;

/// <summary>One page of the carousel: a picture and a caption.</summary>
public partial class UI_CarouselCell : Behaviour
{
    public Image? image;

    /// <summary>The caption's object; its localised key is set through the text component on it.</summary>
    public GameObject? caption;

    public void Init(string imageName, string? textID)
    {
        if (image != null)
        {
            image.Sprite = MainSprites.Ui(imageName);
        }
        if (textID != null)
        {
            SetCaption(textID);
            caption?.SetActive(true);
        }
        else
        {
            caption?.SetActive(false);
        }
    }

    partial void SetCaption(string key);

    protected override void CloneFrom(Component source, CloneMap map)
    {
        var s = (UI_CarouselCell)source;
        image = map.Map(s.image);
        caption = map.Map(s.caption);
    }
}
