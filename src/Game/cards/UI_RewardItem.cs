using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>A reward line: the icon of the item kind, 126 units wide, and "+count".</summary>
public class UI_RewardItem : Behaviour
{
    public const float IconWidth = 126f;

    public Image? rewardIcon;
    public Text? rewardCount;

    /// <summary>The UI sprite of an item kind; null keeps the icon the line has.</summary>
    public static string? IconName(int kind) => kind switch
    {
        (int)Item.Coin => "Icon_Coin",
        (int)Item.Gold => "Icon_Gold",
        (int)Item.Energy => "Icon_Energy",
        (int)Item.Glove => "Icon_Glove",
        (int)Item.Card_23004 => "3_FP_BG",
        _ => null,
    };

    /// <summary>Shows <paramref name="count"/> of the item <paramref name="kind"/> (an <see cref="Item"/> value).</summary>
    public void Init(int kind, int count)
    {
        if (rewardIcon is { } icon)
        {
            if (IconName(kind) is { } name)
            {
                icon.Sprite = Kelvaro.GetUiSprite(name);
            }
            icon.SetNativeSize();
            var width = icon.PreferredWidth;
            var scale = width > 0 ? IconWidth / width : 1f;
            icon.RectTransform.LocalScale = new Vector3(scale, scale, 1);
        }
        rewardCount?.SetText("+" + count.ToString(CultureInfo.InvariantCulture));
    }
}
