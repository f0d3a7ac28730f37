using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>One member row of the level-up window: rank, avatar, name, nation flag and level; the player's own row
/// is marked.</summary>
public class UI_LevelUpRankItem : Behaviour
{
    public GameObject? selfTag;
    public Text? txtRank;
    public UI_CardetteAvatar? avatar;
    public Text? txtName;
    public Image? nationFlag;
    public Text? txtLevel;

    /// <summary>The rank shown.</summary>
    public int rank;

    /// <summary>The member shown.</summary>
    public PlayerBasicData? Player { get; private set; }

    public int GetRank() => rank;

    public void Init(PanelBase? panel, PlayerBasicData player, int rank)
    {
        this.rank = rank;
        Player = player;
        var me = PlayerSetting.AccountInfo?.Data?.Id;
        selfTag?.SetActive(me is { } id && player.Id == id);
        txtRank?.SetText(rank.ToString(CultureInfo.InvariantCulture));
        if (avatar is not null)
        {
            avatar.Init(panel, player, true);
            avatar.SetHeadImage(player.HeadUrl);
            avatar.HideLevelUpTag();
        }
        // Names are other players' text: shown literally.
        txtName?.SetText(player.Nickname);
        if (nationFlag is not null)
        {
            nationFlag.Sprite = Kelvaro.GetNationIconSprite(player.Country);
        }
        txtLevel?.SetText(player.Exp.ToString(CultureInfo.InvariantCulture));
    }
}
