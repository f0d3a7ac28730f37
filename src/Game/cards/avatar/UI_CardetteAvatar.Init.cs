/*
 * Fills the widget for each place that shows a player, by turning that place's data into arguments
 * for InternalInit. Control goes through InternalInit first, and name, head, light and tag are set
 * afterwards, because the common step sets visibility itself and would undo earlier choices.
 * Variants given a CardData record fall back to the default card when it is null. The own-player
 * variant may have to draw twice: once with the default card, then through OwnLateStep when the
 * card profile is there, with initVersion deciding whether that second draw is still wanted.
 */
using System.Collections;
using Common;
using Engine;
using Proto;
using VorrimUI;

// The Init variants: each maps one record to the common step's inputs.
public partial class UI_CardetteAvatar
{
    public void InitForChat(PanelBase? panel, AccountInfo2 info)
    {
        // The last four flags show the name board, hide the name text, and mark neither a random
        // jersey nor head selection.
        InternalInit(panel, info.CardData, info.Id, false, true, info.JerseyInfo, true, false, false, false);
        SetHeadImage(info.HeadUrl);
    }

    public void InitForFriend(PanelBase? panel, Friend friend)
    {
        InternalInit(panel, friend.CardData, friend.Id, false, true, friend.JerseyInfo, true, false, false, false);
        SetHeadImage(friend.HeadUrl);
    }

    public void Init(PanelBase? panel, PlayerBasicData player, bool isMySide)
    {
        // A null card is passed on as null, which makes the record overload use the default card
        // and level.
        var card = player.Card is { } c ? new CardData { CardId = c.CardId, CardLevel = c.CurrentLevel } : null;
        InternalInit(panel, card, player.Id, player.IsRobot, isMySide, player.JerseyInfo, true, false, false, false);
        SetHeadImage(player.HeadUrl);
    }

    public void InitForMessage(PanelBase? panel, PlayerMessage message)
    {
        // Without an own team the sender counts as the other side.
        bool mySide = PlayerSetting.TeamInfo is { } team && message.TeamId == team.Id;
        InternalInit(panel, message.CardData, message.SenderId, message.IsRobot, mySide, message.Jersey, true, false, false, false);
        SetHeadImage(message.SenderHeadUrl);
    }

    public void InitForPBP(PanelBase? panel, PlayByPlay pbp, bool isMySide, bool showNameBoard, bool showNameText)
    {
        // A player id of 0 marks a robot, whose own id is then shown: PlayerId 0 with RobotId 7
        // gives id 7 and isRobot true.
        int shownId = pbp.PlayerId != 0 ? pbp.PlayerId : pbp.RobotId;
        InternalInit(panel, pbp.CardData, shownId, pbp.PlayerId == 0, isMySide, pbp.JerseyInfo, showNameBoard, showNameText, false, false);
        SetHeadImage(pbp.HeadUrl);
        // True switches the name board and text on, after the common step has applied the two
        // flags.
        SetPlayerName(pbp.PlayerName, true);
    }

    public void InitForPBP(PanelBase? panel, uint cardId, uint cardLevel, int playerId, int robotId, bool isMySide,
        uint jerseyconfig, string name, bool showNameBoard, bool showNameText)
    {
        Init(panel, cardId, cardLevel, playerId, robotId, isMySide, jerseyconfig, showNameBoard, showNameText);
        SetPlayerName(name, true);
    }

    public void InitForTeamRequest(PanelBase? panel, TeamRequest request) =>
        InternalInit(panel, request.CardData, request.PlayerId, false, true, request.JerseyInfo, true, false, false, false);

    /// <summary>One player of a steal record; lists shorter than the index give an empty player.</summary>
    public void InitForSteal(PanelBase? panel, MatchStealInfo info, int index)
    {
        // With two entries and index 2, the card is null and becomes the default card, id and
        // jersey are 0, and the head address is empty.
        static T At<T>(IList<T> list, int i, T none) => i >= 0 && i < list.Count ? list[i] : none;
        InternalInit(panel, At(info.CardDatas, index, null!), At(info.Id, index, 0), false, false, At(info.JerseyInfo, index, 0u),
            true, false, false, false);
        SetHeadImage(At(info.HeadUrl, index, ""));
    }

    public void InitForPassball(PanelBase? panel, MatchPassBallPlayer player, bool isMySide)
    {
        InternalInit(panel, player.CardId, player.CardLevel, player.Id, player.IsRobot, isMySide, player.JerseyInfo, true, false, false, false);
        SetHeadImage(player.HeadUrl);
        // Must follow the common step, which switches the tag on for every non-robot.
        HideLevelUpTag();
    }

    public void InitForTrainingShoot(PanelBase? panel, ProtoClient.MateData mate)
    {
        // A training mate is passed as a robot on the other side, so its level tag stays hidden.
        InternalInit(panel, mate.CardId, mate.CardLevel, mate.Id, true, false, mate.JerseyInfo, true, false, false, false);
        SetHeadImage(mate.HeadUrl);
        SetPlayerName(mate.Name, true);
    }

    public void InitForShoot(PanelBase? panel, MatchShootInfo info)
    {
        InternalInit(panel, info.CardData, info.Id, info.IsRobot, false, info.Jersey, true, false, false, false);
        SetHeadImage(info.HeadUrl);
        SetPlayerName(info.Nickname, true);
    }

    /// <summary>The jersey editor and the head-picture window: the own player with a given jersey.</summary>
    public void Init(PanelBase? panel, Card card, uint jersey, bool inRandomJersey, bool inSelectHead) =>
        InternalInit(panel, card.Id, card.Level, OwnId, false, true, jersey, true, false, inRandomJersey, inSelectHead);

    /// <summary>A cell of the card collection.</summary>
    public void InitForPackageCard(PanelBase? panel, CardParam param)
    {
        Init(panel, param.Id, param.CurrentLevel, OwnId, 0, true, OwnJersey, true, true);
        SetPlayerName(OwnNickname, true);
        // Replaces the light chosen by the common step, which compares the drawn level with the
        // maximum. For a card at level 3 with UpLevel 5 and MaxLevel 5, the common step turns the
        // light off and this turns it on; the tag then stays hidden, since UpLevel is at the
        // maximum.
        SetMaxLevelLightActive(IsMaxLevel(param));
        SetLevelUpActive(param);
        SetHeadImage(OwnHeadUrl);
    }

    /// <summary>The card screens: the own player framed by a chosen card; the head belongs to the equipped card only.</summary>
    public void Init(PanelBase? panel, uint cardId)
    {
        this.cardId = cardId;
        // The owned entry comes first because it carries the player's own level; the catalogue
        // entry serves cards not owned.
        var card = (Card?)CardManager.Instance.GetObtainedCardInfoById(cardId) ?? CardManager.Instance.GetNonObtainedInfoById(cardId);
        InternalInit(panel, cardId, card?.Level ?? 0, OwnId, false, true, OwnJersey, true, true, false, false);
        SetPlayerName(OwnNickname, true);
        if (card == null)
        {
            Log.Warning($"UI_CardetteAvatar: card {cardId} is neither owned nor in the catalogue");
            // The common step has just switched the tag on, so an unknown card needs it hidden
            // explicitly.
            SetMaxLevelLightActive(false);
            HideLevelUpTag();
        }
        else
        {
            SetMaxLevelLightActive(card.UpLevel == card.MaxLevel);
            // Level 4 with UpLevel 6 and MaxLevel 10 shows the level-down tag. With Level and
            // UpLevel both 6, the can-level-up tag appears only if the card is owned and the coins
            // cover its cost.
            SetLevelUpActive(new CardParam
            {
                Id = card.Id, CurrentLevel = card.Level, UpLevel = card.UpLevel, MaxLevel = card.MaxLevel, ShowLevelUp = true,
            });
        }
        // Comes last because SetPlayerName above forced the name on. Both calls also run for the
        // equipped card, so a reused widget gets its head and name back.
        bool equipped = cardId == EquippedCard;
        DecorateActive(equipped);
        SetPlayerNameActive(equipped);
    }

    /// <summary>A player by ids: a player id of 0 is the robot of <paramref name="robotId"/>.</summary>
    public void Init(PanelBase? panel, uint cardId, uint cardLevel, int playerId, int robotId, bool isMySide,
        uint jerseyconfig, bool showNameBoard, bool showNameText)
    {
        bool robot = playerId == 0;
        InternalInit(panel, cardId, cardLevel, robot ? robotId : playerId, robot, isMySide, jerseyconfig, showNameBoard, showNameText, false, false);
    }

    /// <summary>The training camp's slot tokens: every input given.</summary>
    public void Init(PanelBase? panel, uint cardId, uint cardLevel, int id, string name, bool isRobot, bool isMySide,
        uint jerseyconfig, bool showNameBoard, bool showNameText, bool inRandomJersey, bool inSelectHead)
    {
        InternalInit(panel, cardId, cardLevel, id, isRobot, isMySide, jerseyconfig, showNameBoard, showNameText, inRandomJersey, inSelectHead);
        // The name is written only when both flags are set, since SetPlayerName with true would
        // show a board or text the caller wanted hidden.
        if (showNameBoard && showNameText)
        {
            SetPlayerName(name, true);
        }
    }

    /// <summary>The own player with the equipped card; the default card until the card profile arrives.</summary>
    public void Init(PanelBase? panel, bool inRandomJersey, bool inSelectHead)
    {
        pb = panel;
        // Chosen once and handed to the late step, so a jersey changed during the wait is not
        // picked up by it.
        uint jersey = inRandomJersey ? PlayerSetting.TmpJersey : OwnJersey;
        if (PlayerSetting.CardetteData != null)
        {
            OwnLateStep(panel, jersey, inRandomJersey, inSelectHead);
        }
        else
        {
            InternalInit(panel, Const.DefaultCardId, Const.DefaultCardLevel, OwnId, false, true, jersey, true, false, inRandomJersey, inSelectHead);
            // initVersion is read after InternalInit has raised it, so the routine carries this
            // Init's own number. If that is 5 and a later Init makes it 6, the wait ends without
            // drawing; read before InternalInit, the number would be stale at once.
            MonoHelper.StartRoutine(WaitForCardProfile(initVersion, panel, jersey, inRandomJersey, inSelectHead));
        }
        SetHeadImage(OwnHeadUrl);
    }

    // Runs on the persistent host, so it outlives the panel: it must not touch a destroyed widget or undo a later Init.
    private IEnumerator WaitForCardProfile(int version, PanelBase? panel, uint jersey, bool inRandomJersey, bool inSelectHead)
    {
        while (PlayerSetting.CardetteData == null)
        {
            if (!IsAlive(this) || initVersion != version)
            {
                yield break;
            }
            yield return null;
        }
        // The test inside the loop is skipped when the profile arrives during the last yield, so
        // the widget may have been destroyed or filled again since it last ran.
        if (IsAlive(this) && initVersion == version)
        {
            OwnLateStep(panel, jersey, inRandomJersey, inSelectHead);
        }
    }

    private void OwnLateStep(PanelBase? panel, uint jersey, bool inRandomJersey, bool inSelectHead)
    {
        // Set before the lookup, so the widget holds the equipped id even when that card is not
        // among the owned ones; the frame drawn earlier then stays.
        cardId = EquippedCard;
        if (CardManager.Instance.GetObtainedCardInfoById(cardId) is { } card)
        {
            InternalInit(panel, cardId, card.Level, OwnId, false, true, jersey, true, false, inRandomJersey, inSelectHead);
        }
        else
        {
            Log.Error("No Equipped Cardette");
        }
        // The common step already does this for an owned card; here it also covers the branch that
        // only logs.
        GameObject.SetActive(true);
    }
}
