using System.Globalization;
using Common;
using Engine;
using Proto;
using VorrimUI;

// The reaction to a refused request: the error cover, a dialog, a toast, closing a window, a follow-up request or a
// UI event for the screen that asked. The dispatcher posts ERROR_INFO afterwards, whatever the code.
public partial class MessageHandler
{
    /// <summary>Decodes the error record and reacts by its code.</summary>
    public void HandleErrorInfo(Message msg)
    {
        var error = Body<ErrorInfo>(msg);
        var windows = WindowManager.Instance;
        switch (error.ErrorCode)
        {
            case ErrorCode.ExchangeError:
            case ErrorCode.PurchaseError:
            case ErrorCode.ClaimFreeGoldError:
            case ErrorCode.RenameError:
            case ErrorCode.ClaimGiftError:
            case ErrorCode.LoginVersionError:
            case ErrorCode.TeamTakeOverError:
            case ErrorCode.TeamEditError:
            case ErrorCode.MatchAttackError:
            case ErrorCode.MatchClaimAwardError:
                windows.OpenCover(WindowID.ErrorInfo, error);
                break;
            case ErrorCode.NotEnoughGold:
                windows.CloseAllWindow();
                Post(UIEvent.SHOP_GOLD_PAGE);
                break;
            case ErrorCode.PlayerNotFound:
                Post(UIEvent.PLAYER_NOT_FOUND);
                break;
            case ErrorCode.RenameOverLength:
                Post(UIEvent.NAME_OVERLENGTH);
                break;
            case ErrorCode.ClaimDailySignError:
                windows.CloseWindow(WindowID.DailySign);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ClaimDailySignError {0} {1}", CodeName(error.ErrorCode), Util.ForLog(error.Info)));
                break;
            case ErrorCode.NotEnoughCoin:
                Win_IndicationPrompt.Open("tips_not_enough_coin");
                Kelvaro.Inst?.PropOpListeners?.Invoke();
                Post(UIEvent.NOT_ENOUGH_COIN);
                break;
            case ErrorCode.TeamNotFound:
                windows.CloseWindow(WindowID.TransferConfirm);
                Dialog("tips_title", StringLoader.GetString("cannot_find_team"), null);
                break;
            case ErrorCode.TeamFull:
                windows.CloseWindow(WindowID.TransferConfirm);
                Dialog("tips_title", StringLoader.GetString("over_teamfull"), null);
                break;
            case ErrorCode.TeamNameOverLength:
                Post(UIEvent.TEAM_NAME_OVERLENGTH);
                break;
            case ErrorCode.TeamRequestProcessError:
            case ErrorCode.TeamRequestNotFound:
                // The mailbox is asked for again, so the stale request disappears.
                Write(Opcode.PlayerMessages);
                break;
            case ErrorCode.TeamJoinTooFrequent:
                Dialog("tips_title", StringLoader.GetString("transfer_time_limit", RemainingTransferWait(error.Info)), null);
                break;
            case ErrorCode.TeamInviteeJoinTooFrequent:
                Dialog("tips_title", StringLoader.GetString("invitee_transfer_time_limit", RemainingTransferWait(error.Info)), null);
                break;
            case ErrorCode.TeamRejoinFailInSameSeason:
                Dialog("tips_title", StringLoader.GetString("transfer_warning1", error.Info), null);
                break;
            case ErrorCode.TeamInviteeRejoinInSameSeason:
                Dialog("tips_title", StringLoader.GetString("transfer_warning2", error.Info), null);
                break;
            case ErrorCode.MatchOutOfEnergy:
                Post(UIEvent.NOT_ENOUGH_ENERGY);
                windows.CloseAllWindow();
                Post(UIEvent.SHOP_ENERGY_PAGE);
                break;
            case ErrorCode.MatchWaitForAttack:
                SlotShootManager.Instance.WaitForShoot?.Hide();
                break;
            case ErrorCode.MatchWaitForSendGift:
                windows.OpenWindow(WindowID.SendGift, null, false);
                break;
            case ErrorCode.GiftNotAvailable:
                // A gift window waiting for candidates that will never come would stay on the slot screen for good.
                Log.Info("Received ErrorInfo, ErrorCode:" + CodeName(error.ErrorCode));
                windows.GetWindow<Win_SendGift>(WindowID.SendGift)?.CandidatesRefused();
                break;
            case ErrorCode.MatchSpinmultipleIlleagal:
                Post(UIEvent.ILLEAGAL_SPIN_MULTIPLE);
                break;
            case ErrorCode.ActionDuplicated:
                break;
            default:
                Log.Info("Received ErrorInfo, ErrorCode:" + CodeName(error.ErrorCode));
                break;
        }
    }

    /// <summary>
    /// The time left before another transfer, as minutes and seconds: the last transfer's server time in
    /// <paramref name="info"/> plus the transfer interval, minus the server's now. Worked in 64 bits and never below 0, so
    /// a far-past or far-future time cannot wrap into a wrong wait; an info that is not a number shows "00:00".
    /// </summary>
    internal static string RemainingTransferWait(string info)
    {
        if (!uint.TryParse(info, NumberStyles.None, CultureInfo.InvariantCulture, out var lastTransfer))
        {
            Log.Warning("MessageHandler: the transfer time of the error is not a number (\"" + Util.ForLog(info) + "\"); no wait is shown");
            return Utils.FormatRemainingTimeMMSS(0L);
        }
        long interval = PlayerSetting.ServerConfig?.TransferInterval ?? 0;
        var remaining = Math.Max(0L, lastTransfer + interval - PlayerSetting.UtcNow);
        return Utils.FormatRemainingTimeMMSS(remaining);
    }

    private static string CodeName(ErrorCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture);
}
