using Engine;
using Engine.UI;
using Proto;
using VorrimUI;
using ZQV;

/// <summary>What the mailbox rows share: the profile opening, the time-ago and amount texts, the click-log view.</summary>
public static class MailRowShared
{
    /// <summary>Amounts of a million and more are shortened (K, M, ...).</summary>
    public const long FullDisplayNum = 1000000;

    /// <summary>Opens a real player's profile; a sender id of 0 (the club or the game) has none to open.</summary>
    public static void OpenProfile(int playerId)
    {
        if (playerId == 0)
        {
            Log.Info("mail row: no profile for sender 0");
            return;
        }
        WindowManager.Instance.OpenWindow(WindowID.Profile, new Win_Profile.Params { playerId = playerId, isRobot = false }, false);
    }

    public static string TimeAgo(uint sendTime) => Utils.FormatDeltaTimeAgo(PlayerSetting.UtcNow, sendTime);

    public static string Amount(long amount) => Utils.FormatThousandth(amount, FullDisplayNum);

    /// <summary>Names the sub-view of the host panel's click records.</summary>
    public static void SubView(PanelBase? pb, string name)
    {
        if (pb != null)
        {
            ClientLogManager.Instance.AddBaseParam(pb, "subview_name", name);
        }
    }

    /// <summary>
    /// Sizes the icon to its sprite's pixels, shrunk (keeping its shape) to fit <paramref name="box"/> when it is
    /// larger: the shared atlas's reel pictures are drawn for the slot machine, three times a row's icon box.
    /// </summary>
    public static void NativeSizeWithin(Image image, System.Numerics.Vector2 box)
    {
        image.SetNativeSize();
        var rect = image.RectTransform;
        var size = rect.SizeDelta;
        if (size.X <= 0 || size.Y <= 0 || (size.X <= box.X && size.Y <= box.Y))
        {
            return;
        }
        rect.SizeDelta = size * MathF.Min(box.X / size.X, box.Y / size.Y);
    }

    /// <summary>The card a record carries, or the default card when it carries none.</summary>
    public static CardData Card(CardData? card) => card ?? new CardData { CardId = Const.DefaultCardId, CardLevel = Const.DefaultCardLevel };

    /// <summary>Clears the button's handlers so that a reused row keeps none of the previous record's.</summary>
    public static void Clear(Button? button) => button?.OnClick.RemoveAllListeners();
}
