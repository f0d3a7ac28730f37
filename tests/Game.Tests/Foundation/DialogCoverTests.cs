/*
 * Exercises the covers that lie over the game's windows: common dialog, toast, loading mask, hint,
 * the two error covers and the mail banner. Each test gets a fresh DialogWorld, opens a cover
 * through its static helper or through the window manager, advances time by frames or seconds, and
 * then reads texts, visibility and the cover list. Closing takes a cover off the manager's list at
 * once, while its object is destroyed some frames later, so tests check the two separately. Tests
 * that replace static settings restore them in a finally block.
 */
using Common;
using Engine.Scene;
using Engine;
using Engine.Device;
using Engine.Storage;
using Engine.UI;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// Device, store page, account and templates are static, so these tests must not run in parallel
/// with others that use them.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class DialogCoverTests : IDisposable
{
    private readonly DialogWorld w = new();

    public void Dispose() => w.Dispose();

    // ---- common dialog ----

    [Fact]
    public void ADialogWithoutCancelShowsOnlyConfirm_AndConfirmingWithoutCallbackOnlyCloses()
    {
        // The title is a localisation key and shows as "Tips"; the content is not a known key, so
        // it appears unchanged, with its {0} left unfilled.
        var dialog = Util.OpenCommonDialog("tips_title", "Already localised {0}", false, null)!;
        w.Step(3);
        Assert.Equal("Tips", w.Read(dialog, "Title"));
        Assert.Equal("Already localised {0}", w.Read(dialog, "Text"));
        Assert.False(w.Shown(dialog, "CancelBtn"));
        Assert.True(w.Shown(dialog, "ConfirmBtn"));
        Assert.Equal("OK", w.Read(dialog, "ConfirmBtn"));

        w.Tap(dialog, "ConfirmBtn");
        Assert.False(w.Manager.IsCoverOpen(WindowID.CommonDialog));
        // The cover has already left the manager's list; these frames let the deferred destruction
        // finish.
        w.Step(3);
        Assert.True(dialog.IsDestroyed);
    }

    /// <summary>
    /// Each callback records whether the dialog is still open when it runs, so "confirm:False"
    /// proves both which callback ran and that closing came first. A callback can therefore open
    /// another cover without the closing dialog getting in the way.
    /// </summary>
    [Theory]
    [InlineData("ConfirmBtn", "confirm")]
    [InlineData("CancelBtn", "cancel")]
    public void EachButtonClosesTheDialogFirstThenRunsItsCallback(string button, string expected)
    {
        var calls = new List<string>();
        var dialog = w.Open<Win_CommonDialog>(WindowID.CommonDialog, new Win_CommonDialog.Param
        {
            title = "T",
            content = "C",
            confirmCallback = () => calls.Add("confirm:" + w.Manager.IsCoverOpen(WindowID.CommonDialog)),
            cancelCallback = () => calls.Add("cancel:" + w.Manager.IsCoverOpen(WindowID.CommonDialog)),
        });
        Assert.True(w.Shown(dialog, "CancelBtn"));
        w.Tap(dialog, button);
        Assert.Equal(new[] { expected + ":False" }, calls);
    }

    /// <summary>
    /// With a dialog, a toast and the loading mask all open, one back press must reach the world's
    /// escape counter once and close none of the three.
    /// </summary>
    [Fact]
    public void TheBackKeyPassesTheCommonCoversOn()
    {
        Util.OpenCommonDialog("hint", "x", true, null);
        Win_IndicationPrompt.Open("coming_soon");
        Win_Loading.Show(0, false);
        w.Step(3);
        w.Ui.PressBack();
        w.Step();
        Assert.Equal(1, w.Escapes);
        Assert.Equal(3, w.Manager.CoverCount);
    }

    // ---- toast ----

    [Fact]
    public void TwoToastsInOneFrame_TheSecondShowsForItsFullTwoSeconds()
    {
        var first = Win_IndicationPrompt.Open("coming_soon")!;
        var second = Win_IndicationPrompt.Open(new[] { "invite_to_join_team", "Ana" })!;
        // Checked before any frame passes: the second toast replaces the first immediately instead
        // of queuing behind it.
        Assert.Equal(new WindowBase[] { second }, w.Manager.Covers);
        w.Step();
        Assert.Equal("Ana invited you to join their club.", w.Read(second, "Content"));

        // Still open after 1.9 s and closed after 2.1 s, which brackets the two-second display
        // time of the second toast.
        w.Seconds(1.9f);
        Assert.True(w.Manager.IsCoverOpen(WindowID.IndicationPrompt));
        w.Seconds(0.2f);
        Assert.False(w.Manager.IsCoverOpen(WindowID.IndicationPrompt));
        w.Step(3);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void AToastReplacesTheOneOnScreen()
    {
        Win_IndicationPrompt.Open("coming_soon");
        // The first toast has 0.5 s left here. The later wait of 1 s passes its deadline but not
        // the second one's, so a surviving first timer would show up as a cover closed too early.
        w.Seconds(1.5f);
        var second = Win_IndicationPrompt.Open("tips_not_enough_coin")!;
        w.Step();
        Assert.Equal("Not enough coins.", w.Read(second, "Content"));
        w.Seconds(1.0f);
        Assert.Equal(1, w.Manager.CoverCount); // the first one's timer died with it
    }

    // ---- loading ----

    [Fact]
    public void ADelayedShowCancelledInTimeNeverShows()
    {
        Win_Loading.Show(0.5f, false);
        // Hide comes 0.3 s into a 0.5 s delay, and the next second runs well past the moment the
        // mask would have appeared.
        w.Seconds(0.3f);
        Win_Loading.Hide();
        w.Seconds(1f);
        Assert.False(w.Manager.IsCoverOpen(WindowID.Loading));

        Win_Loading.Show(0.5f, false);
        // The second round lets the delay run out, which proves that an earlier Hide does not
        // block a later Show.
        w.Seconds(0.6f);
        Assert.True(w.Manager.IsCoverOpen(WindowID.Loading));
        Win_Loading.Hide();
        Assert.Equal(0, w.Manager.CoverCount);
    }

    /// <summary>
    /// hideMask changes only the mask's transparency: alpha 0 when asked to hide, otherwise 0.5.
    /// The cover opens in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.5f)]
    public void TheMaskIsClearOnlyWhenAskedToHide(bool hideMask, float alpha)
    {
        Win_Loading.Show(0, hideMask);
        var cover = (Win_Loading)w.Manager.GetCurrentCover()!;
        Assert.Equal(alpha, cover.mask!.Color.A, 3);
    }

    /// <summary>
    /// Shows are not counted, so a caller cannot rely on its own Show keeping the mask up after
    /// another caller hides it.
    /// </summary>
    [Fact]
    public void TwoShowsAndOneHideLeaveNoMaskBehind()
    {
        Win_Loading.Show(0, false);
        Win_Loading.Show(0, false);
        Win_Loading.Hide();
        Assert.False(w.Manager.IsCoverOpen(WindowID.Loading));
    }

    // ---- hint and short error ----

    [Theory]
    [InlineData("A plain hint", "A plain hint")]
    [InlineData(42, "")]
    public void TheHintShowsAStringParameterOnly(object parameter, string shown)
    {
        // The parameter is an object, and a boxed 42 is not converted to text but shows as an
        // empty hint.
        var hint = w.Open<Win_Hint>(WindowID.Hint, parameter);
        Assert.Equal(shown, w.Read(hint, "Text"));
        w.Tap(hint, "CloseBtn");
        Assert.False(w.Manager.IsCoverOpen(WindowID.Hint));
    }

    /// <summary>
    /// The back key never runs the callback. When closable it closes the cover, otherwise it does
    /// nothing, and in both cases the key goes no further.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    public void TheShortErrorClosesByBackKeyOnlyWhenAllowed_AndWithoutItsCallback(bool closable, int callbacks, bool stillOpen)
    {
        var called = 0;
        Win_ErrorInfoShort.Open("warning", "coming_soon", closable, () => called++);
        w.Step(3);
        w.Ui.PressBack();
        w.Step();
        Assert.Equal(stillOpen, w.Manager.IsCoverOpen(WindowID.ErrorInfo_short));
        Assert.Equal(callbacks, called);
        Assert.Equal(0, w.Escapes); // swallowed either way
    }

    [Fact]
    public void TheShortErrorShowsLocalisedKeysAndItsButtonRunsTheCallbackAfterClosing()
    {
        // Starts as null so that a callback that never ran is told apart from one that ran after
        // closing; Assert.False fails on null.
        bool? openDuringCallback = null;
        var cover = Win_ErrorInfoShort.Open("warning", "", false, () => openDuringCallback = w.Manager.IsCoverOpen(WindowID.ErrorInfo_short))!;
        w.Step(3);
        Assert.Equal("Warning", w.Read(cover, "ErrorInfo"));
        Assert.Equal("", w.Read(cover, "ErrorDesc"));
        w.Tap(cover, "CloseBtn");
        Assert.False(openDuringCallback);
    }

    // ---- full error cover ----

    [Theory]
    [InlineData("10203", "Required App Version: 1.2.3")]
    [InlineData("v2-beta", "Required App Version: v2-beta")]
    public void AVersionErrorNamesTheRequiredVersionAndOffersOnlyTheStore(string info, string shown)
    {
        var launched = new List<string>();
        var previousDevice = AppEnvironment.Device;
        // The launch delegate records the first argument and reports success, so no real browser
        // opens during the test.
        AppEnvironment.Device = new DeviceInfo(new HeadlessPlatform(100, 100), AppPaths.UnderRoot(w.Strings.Root), "1.0.0",
            launch: psi => { launched.Add(psi.ArgumentList[0]); return true; });
        Win_ErrorInfo.DownloadPageUrl = "https://store.example/kelvaro";
        try
        {
            // A numeric version packs two decimal digits per part: 10203 is 1 * 10000 + 2 * 100 +
            // 3, shown as 1.2.3. Text that is not a number, such as v2-beta, is shown as it came.
            var cover = w.Open<Win_ErrorInfo>(WindowID.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.LoginVersionError, Info = info });
            Assert.Equal("Update required", w.Read(cover, "Title"));
            Assert.Equal(shown, w.Read(cover, "ErrorDesc"));
            // Restarting would not change the installed version, so this error offers the store
            // button alone.
            Assert.False(w.Shown(cover, "RestartBtn"));
            Assert.True(w.Shown(cover, "DownloadBtn"));
            Assert.Equal("LoginVersionError", cover.errorCode!.Value);
            w.Tap(cover, "DownloadBtn");
            Assert.Equal(new[] { "https://store.example/kelvaro" }, launched);
        }
        finally
        {
            Win_ErrorInfo.DownloadPageUrl = "";
            AppEnvironment.Device = previousDevice;
        }
    }

    /// <summary>
    /// None of these addresses is an https page, unlike the one in the test above. A plain http
    /// page is refused along with the script and market schemes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=kelvaro")]
    [InlineData("http://store.example/kelvaro")]
    public void WithoutAWebStorePageTheDownloadButtonStaysHidden(string url)
    {
        Win_ErrorInfo.DownloadPageUrl = url;
        var previousDevice = AppEnvironment.Device;
        AppEnvironment.Device = new DeviceInfo(new HeadlessPlatform(100, 100), AppPaths.UnderRoot(w.Strings.Root), "1.0.0");
        try
        {
            var cover = w.Open<Win_ErrorInfo>(WindowID.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.LoginVersionError, Info = "10203" });
            Assert.False(w.Shown(cover, "DownloadBtn"));
            Assert.False(w.Shown(cover, "RestartBtn"));
            // Restarting would meet the same refusal; the cover offers to quit.
            Assert.True(w.Shown(cover, "QuitBtn"));
            // The quit button only sets a request on the device, so the test process keeps running
            // and can check the flag.
            w.Tap(cover, "QuitBtn");
            Assert.True(AppEnvironment.Device.QuitRequested);
        }
        finally
        {
            Win_ErrorInfo.DownloadPageUrl = "";
            AppEnvironment.Device = previousDevice;
        }
    }

    [Fact]
    public void AnotherErrorShowsTheTemplateWithItsInfo_AndRestartClearsEverything()
    {
        // Opens a window, queues another and shows a toast before the error, so the restart has
        // something of each kind to clear. Chat needs a registered template before it can open.
        Templates.Register(WindowManager.windowDir + WindowID.Chat, parent =>
        {
            var go = GameObject.CreateUI("Chat", parent);
            go.AddComponent<ProbeWindow>();
            return go;
        });
        w.Manager.OpenWindow(WindowID.Chat, null);
        w.Manager.EnqueueWindow(WindowID.LevelUp, null);
        Win_IndicationPrompt.Open("coming_soon");
        var cover = w.Open<Win_ErrorInfo>(WindowID.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.MatchAttackError, Info = "row closed" });

        Assert.Equal("Something went wrong", w.Read(cover, "Title"));
        Assert.Equal("Please restart the game.", w.Read(cover, "ErrorDesc"));
        Assert.True(w.Shown(cover, "RestartBtn"));
        Assert.False(w.Shown(cover, "DownloadBtn"));
        Assert.True(w.Shown(cover, "ErrorInfo"));
        Assert.Equal("row closed", w.Read(cover, "ErrorInfo"));
        // The code label is hidden from the player, yet its text is still filled in, as the next
        // check shows.
        Assert.False(w.Shown(cover, "ErrorCode"));
        Assert.Equal("MatchAttackError", cover.errorCode!.Value);

        foreach (var scene in new[] { "MainWithTab", "Game" })
        {
            // Registration is static and another test may have done it already, so only missing
            // scenes get an empty loader.
            if (!SceneManager.IsRegistered(scene))
            {
                SceneManager.Register(scene, _ => { });
            }
        }
        w.Tap(cover, "RestartBtn");
        // Windows, covers and the queue are empty straight after the tap, whereas the two scenes
        // are looked for only after two more frames.
        Assert.Equal((0, 0), (w.Manager.WindowCount, w.Manager.CoverCount));
        Assert.False(w.Manager.HasQueuedWindow());
        w.Step(2);
        Assert.NotNull(SceneManager.GetSceneByName("MainWithTab"));
        Assert.NotNull(SceneManager.GetSceneByName("Game"));
    }

    // ---- mail banner ----

    private Win_MessagePrompt Banner(MsgType type, int amount = 5, long amount64 = 0, string sender = "Bruno") =>
        w.Open<Win_MessagePrompt>(WindowID.MessagePrompt, new PlayerMessage
        {
            Type = type, Amount = amount, Amount64 = amount64, SenderName = sender,
        });

    /// <summary>
    /// The 64-bit amount is shown, not the default Amount of 5. It is cut to thousands with a group
    /// separator: 2,500,000 becomes 2,500K.
    /// </summary>
    [Fact]
    public void ACoinLossShowsTheShortAmountInRedBesideTheCoinIcon()
    {
        var banner = Banner(MsgType.LoseCoin, amount64: 2_500_000);
        Assert.Equal("2,500K", w.Read(banner, "Amount"));
        Assert.Equal(Color.Red, banner.amount!.Color);
        Assert.Equal("Bruno", w.Read(banner, "SenderName"));
        Assert.Equal("took coins from you:", w.Read(banner, "Text"));
    }

    /// <summary>
    /// The panel reaches height 300 by 0.35 s, the banner is still open at 2.85 s, and it is gone
    /// by 3.25 s once it has slid back.
    /// </summary>
    [Fact]
    public void TheBannerSlidesUpHoldsSlidesBackAndCloses()
    {
        var banner = Banner(MsgType.GiftEnergy);
        w.Seconds(0.35f);
        Assert.Equal(300f, banner.panel!.AnchoredPosition.Y, 1);
        w.Seconds(2.5f);
        Assert.True(w.Manager.IsCoverOpen(WindowID.MessagePrompt));
        w.Seconds(0.4f);
        Assert.False(w.Manager.IsCoverOpen(WindowID.MessagePrompt));
    }

    /// <summary>
    /// A valuesSent of zero marks the row where no tab request is expected; the actual content is
    /// compared in the last assertion. A gift sends the mail tab alone, and a loss also sends a
    /// second value, 1.
    /// </summary>
    [Theory]
    [InlineData(MsgType.GiftExp, false, 2)]
    [InlineData(MsgType.LoseGlove, false, 2)]
    [InlineData(MsgType.GiftExp, true, 0)]
    public void ATapClosesTheBannerAndOutsideTheCampOpensTheMailPage(MsgType type, bool inCamp, int valuesSent)
    {
        DialogWorld.Training(inCamp);
        var banner = Banner(type);
        // Waits for the slide-in to finish, so the tap lands on the panel in its resting place.
        w.Seconds(0.35f);
        w.Ui.Tap(banner.panel!.GameObject);
        Assert.False(w.Manager.IsCoverOpen(WindowID.MessagePrompt));
        w.Step(2);
        if (valuesSent == 0)
        {
            Assert.Empty(w.OpenTabs);
            return;
        }
        var message = Assert.Single(w.OpenTabs);
        var values = IntValues.Parser.ParseFrom(message!.Data).Values;
        Assert.Equal((int)MainTab.Mail, values[0]);
        Assert.Equal(Win_MessagePrompt.IsGift(type) ? new[] { 3 } : new[] { 3, 1 }, values.ToArray());
    }

    /// <summary>
    /// The order matters: the first check runs before any camp mates are stored and so gets the
    /// sender's own name. Afterwards a glove loss takes the name of the mate at the fixed seat,
    /// while an experience loss still names the sender.
    /// </summary>
    [Fact]
    public void InTheCampAGloveLossComesFromSeatTwelve_OrFromTheSenderWhenTheCampHasNoSuchMate()
    {
        DialogWorld.Training(true);
        Assert.Equal("Bruno", Win_MessagePrompt.SenderName(new PlayerMessage { Type = MsgType.LoseGlove, SenderName = "Bruno" }));
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 77, TrainingCamp = 1 } };
        PlayerSetting.SaveTrainingCampMates(new List<PlayerBasicData>());
        // An empty list was saved, yet enough mates must exist; this guards the index on the next
        // line.
        Assert.True(PlayerSetting.TrainingCampMates.Count > Win_MessagePrompt.TrainingGloveSenderSeat);
        var seat = PlayerSetting.TrainingCampMates[Win_MessagePrompt.TrainingGloveSenderSeat].Name;
        Assert.Equal(seat, Win_MessagePrompt.SenderName(new PlayerMessage { Type = MsgType.LoseGlove, SenderName = "Bruno" }));
        Assert.Equal("Bruno", Win_MessagePrompt.SenderName(new PlayerMessage { Type = MsgType.LoseExp, SenderName = "Bruno" }));
    }

    /// <summary>
    /// A message type without a row leaves the sender field blank even though a sender was passed
    /// in, and Row returns null for such a type.
    /// </summary>
    [Fact]
    public void TypesWithoutARowLeaveTheTemplate()
    {
        var banner = Banner(MsgType.ExpProtect, sender: "Zed");
        Assert.Equal("", w.Read(banner, "SenderName"));
        Assert.Null(Win_MessagePrompt.Row(new PlayerMessage { Type = MsgType.JoinedTeam }));
    }
}
