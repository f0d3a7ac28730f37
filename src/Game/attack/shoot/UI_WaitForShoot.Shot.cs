using System.Collections;
using Common;
using Engine;
using Engine.Tween;
using Proto;

// From the parameter to the tappable targets: the target record (the server's defender, or a camp mate), his
// card, and the entry into the 3D scene.
public partial class UI_WaitForShoot
{
    public const float KeeperFadeSeconds = 0.4f;
    public const float FrameMoveSeconds = 0.5f;

    public void SetParam(Param param)
    {
        isTraining = param.trainingCampIndex >= 0;
        multiple = param.Multiple;
        isHomeTeam = param.isHomeTeam;
        step = param.Step;
        mMatchPlayByPlays = param.MatchPlayByPlays;
        if (!isTraining)
        {
            targetTeamBadge?.GameObject.SetActive(true);
            Connection.Inst?.Write(Opcode.MatchGetShootInfo);
            RowEndTimer.Start(this, param.RowEndTime, Hide);
            return;
        }
        var mates = PlayerSetting.TrainingCampMates;
        // Place 9 of camp 1 would read past the 18 mates, and -1 before them: the place is one of the camp's nine.
        var index = Math.Clamp(param.trainingOppoIndex, 0, TRAINING_MATE_COUNT / 2 - 1) + param.trainingCampIndex * TRAINING_MATE_COUNT / 2;
        ProtoClient.MateData mate;
        if (mates != null && index >= 0 && index < mates.Count && mates[index] != null)
        {
            mate = mates[index];
        }
        else
        {
            Log.Warning($"UI_WaitForShoot: no camp mate {index} (of {mates?.Count ?? 0}); a default robot stands in");
            mate = new ProtoClient.MateData { CardId = Const.DefaultCardId };
        }
        currentCardLevel = mate.CardLevel;
        targetName = mate.Name;
        targetPlayerAvatar?.InitForTrainingShoot(null, mate);
        targetTeamBadge?.GameObject.SetActive(false);
        targetPlayerAvatar?.HideLevelUpTag();
        ShowLevel(currentCardLevel);
        StartRoutine(DelayShowShootPoints());
    }

    private void InitShootInfo(Message? message)
    {
        if (Util.ParseBody(message, MatchShootInfo.Parser) is not { } info)
        {
            Log.Warning("UI_WaitForShoot: a target record that does not parse is ignored");
            return;
        }
        RefreshTarget(info);
    }

    /// <summary>The target's card, badge and level, then the entry into the scene.</summary>
    public void RefreshTarget(MatchShootInfo info)
    {
        shootInfo = info;
        // A target without card data stands with the default card at level 0.
        currentCardLevel = info.CardData?.CardLevel ?? 0;
        targetName = info.Nickname;
        if (info.CardData == null)
        {
            info = info.Clone();
            info.CardData = new CardData { CardId = Const.DefaultCardId };
        }
        targetPlayerAvatar?.InitForShoot(null, info);
        targetTeamBadge?.Init(info.TeamBadge);
        targetPlayerAvatar?.HideLevelUpTag();
        ShowLevel(currentCardLevel);
        FlipEngergy();
        StartRoutine(DelayShowShootPoints());
    }

    /// <summary>The possession row shows the side's own direction of the possession icon.</summary>
    public void FlipEngergy()
    {
        if (pssReward?.Transform.Find("Image2")?.GetComponent<Engine.UI.Image>() is { } image)
        {
            image.Sprite = Kelvaro.GetUiSprite(isHomeTeam ? "slot_progress" : "slot_progress_revert");
            image.SetNativeSize();
        }
    }

    private void ShowLevel(long level) => cardLevel?.SetText(Math.Max(0, level).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The scene shows, the keeper fades as the card slides in, and the targets rise.</summary>
    private IEnumerator DelayShowShootPoints()
    {
        Manager.ShowShootPanel();
        yield return Util.WaitForSeconds(0.7f);
        Manager.HideKeep();
        if (frame != null)
        {
            frame.TweenAlpha(1f, KeeperFadeSeconds);
            if (framEndPos != null)
            {
                frame.Transform.TweenLocalPosition(framEndPos.LocalPosition, FrameMoveSeconds).SetEase(Ease.OutQuad);
            }
        }
        yield return Util.WaitForSeconds(KeeperFadeSeconds);
        yield return null;
        Manager.ShowShootPoint();
        if (isTraining)
        {
            Manager.SetFingerActive(true);
        }
    }

    /// <summary>The verdict: the shot plays out and the result panel follows.</summary>
    private void MatchShoot(Message? message)
    {
        Manager.SetFingerActive(false);
        if (!verdict.Take(message))
        {
            return;
        }
        ShowResult();
        UILoading.HideLoading(this);
        Manager.ShootPannel?.HideLoading();
    }
}
