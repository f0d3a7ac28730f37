using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>The card avatar inside a slot token, filled from a play-by-play record, a training mate or the player himself.</summary>
public sealed class UI_PlayerAvatar : Behaviour
{
    public UI_CardetteAvatar? card;

    /// <summary>The level last given to the avatar.</summary>
    public uint level;

    /// <summary>The default card used when the record had none.</summary>
    public uint cardId;

    public void Init(PanelBase? pb, PlayByPlay pbp, bool isMySide)
    {
        if (card == null)
        {
            return;
        }
        if (pbp.CardData is { } data)
        {
            level = data.CardLevel;
            card.InitForPBP(pb, pbp, isMySide, showNameBoard: true, showNameText: false);
        }
        else
        {
            level = Const.DefaultCardLevel;
            cardId = Const.DefaultCardId;
            card.InitForPBP(pb, Const.DefaultCardId, Const.DefaultCardLevel, pbp.PlayerId, pbp.RobotId, isMySide, pbp.JerseyInfo,
                pbp.PlayerName, showNameBoard: true, showNameText: true);
        }
        card.pb = pb;
        card.SetHeadImage(pbp.HeadUrl);
        card.HideLevelUpTag();
    }

    /// <summary>A training mate, every value given.</summary>
    public void InitForTraining(PanelBase? pb, uint cardId, uint cardLevel, string name, int playerId, bool isRobot, uint jerseyinfo, string headUrl)
    {
        level = cardLevel;
        if (card == null)
        {
            return;
        }
        card.Init(pb, cardId, cardLevel, playerId, name, isRobot, isMySide: true, jerseyinfo, showNameBoard: true, showNameText: true,
            inRandomJersey: false, inSelectHead: false);
        card.pb = pb;
        card.SetHeadImage(headUrl);
        card.HideLevelUpTag();
    }

    /// <summary>
    /// The player himself with his equipped card. Until the card profile has arrived the default card at level 0
    /// stands in, so an early camp layout never reads a missing profile.
    /// </summary>
    public void InitForTraining(PanelBase? pb)
    {
        var own = PlayerSetting.PlayerBasicData;
        level = own.Level;
        if (card == null)
        {
            return;
        }
        var cards = PlayerSetting.CardetteData;
        uint equipped = cards?.EquipedCard ?? Const.DefaultCardId;
        uint equippedLevel = cards?.Level ?? Const.DefaultCardLevel;
        var data = PlayerSetting.AccountInfo?.Data;
        card.Init(pb, equipped, equippedLevel, data?.Id ?? 0, data?.Nickname ?? "", isRobot: false, isMySide: true, data?.JerseyInfo ?? 0,
            showNameBoard: true, showNameText: true, inRandomJersey: false, inSelectHead: false);
        card.pb = pb;
        card.SetPlayerName(data?.Nickname, forceShowName: true);
        card.SetHeadImage(data?.HeadUrl);
        card.HideLevelUpTag();
    }

    public void AddCardAvatarListener(Action call) => card?.AddAvatarListener(call);

    public void SetSlotPlayerLightEffectLayer() => card?.SetSlotPlayerLightEffectLayer();
}
