/*
 * Runs the real-name check from end to end through a started game and its loopback server, and
 * then tests the form on its own. ThroughThePrompt switches on the server's demand, presses a
 * login button and walks the prompt to the open form; SubmitAdult fills that form in and returns
 * the message the server received together with the result window. The guest and social tests
 * chain these two helpers, while the last two tests open the form directly with their own
 * argument. The constructor pins the clock, so the expected ages are counted from 15 June 2025.
 */
using Common;
using Engine.Services;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>
/// The real-name check against the loopback stand-in asking for it: the prompt, a logout, the form, the login again
/// with the identity record under the player's own login, the result, and the logout that ends it.
/// </summary>
public sealed class RealNameTests : IDisposable
{
    /// <summary>
    /// Characters 7 to 14 are the birth date, here 19900307, which gives the age 35 on the pinned
    /// day.
    /// </summary>
    private const string AdultNumber = "110101199003071234";

    private readonly GameHarness game = GameHarness.Start();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own started game
    /// before the clock is replaced.
    /// </summary>
    public RealNameTests()
    {
        game.Step(3);
        // The form's today: 15 June 2025, local time UTC.
        Utils.DeviceUtcNow = () => new DateTime(2025, 6, 15, 4, 0, 0, DateTimeKind.Utc);
        // Fixing the zone keeps the date independent of the machine: 04:00 UTC is still 14 June in
        // a zone five hours behind, which would move the birthday cases by a day.
        Utils.LocalZone = () => TimeZoneInfo.Utc;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Finds the button by its object name below the window and flushes the UI, so a caller can
    /// read the outcome of the tap without stepping the game.
    /// </summary>
    private void TapButton(WindowBase w, string name)
    {
        game.Ui.Tap(w.Transform.FindDescendant(name)!.GameObject);
        game.Ui.Flush();
    }

    // From the first login to the open form: the prompt's confirm has run the logout to its end.
    private Win_Authentication ThroughThePrompt(string button)
    {
        // Must be set before the tap, because the login started by that tap is the one that has to
        // meet the demand.
        game.Server.Faults.Protocol.RequireRealNameAuthentication = true;
        game.Tap(button);
        game.WaitFor(() => game.Windows.IsWindowOpen(WindowID.AuthPrompt), "the prompt", gameTimeRuns: true);
        game.Step(30);
        var prompt = game.Windows.GetWindow<Win_AuthPrompt>(WindowID.AuthPrompt)!;
        TapButton(prompt, "ConfirmBtn");
        game.Step(30);
        // The confirm has to close the prompt and clear the stored login, yet leave the form open;
        // the null check below turns a form lost in the logout into a readable failure.
        Assert.False(game.Windows.IsWindowOpen(WindowID.AuthPrompt));
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        return game.Windows.GetWindow<Win_Authentication>(WindowID.Authentication)
            ?? throw new Xunit.Sdk.XunitException("the form did not stay open after the logout");
    }

    private (LoginWithAuth Sent, Win_AuthSucceeded Result) SubmitAdult(Win_Authentication form)
    {
        form.realName!.Text = "李小龙";
        form.id!.Text = AdultNumber;
        TapButton(form, "ConfirmBtn");
        // Takes the newest message of this kind, so the returned record belongs to the submit just
        // made.
        var sent = (LoginWithAuth)game.WaitForReceived(Opcode.RealNameAuthentication, gameTimeRuns: true)[^1].Body!;
        // Gives the reply time to open the result window. The window may still be missing here,
        // since the operator below only silences the compiler.
        game.Step(30);
        return (sent, game.Windows.GetWindow<Win_AuthSucceeded>(WindowID.AuthSucceeded)!);
    }

    [Fact]
    public void A_guest_goes_through_the_check_and_logs_in_normally_after_the_results_logout()
    {
        var form = ThroughThePrompt("LoginBtn");
        var (sent, result) = SubmitAdult(form);

        Assert.Equal(("guest", AppEnvironment.Device.DeviceUniqueIdentifier), (sent.LoginInfo.Channel, sent.LoginInfo.Token));
        var playerId = sent.AuthInfo.PlayerId;
        // The id comes from the message itself, so this line checks the other fields; the server
        // lookup below and the account id at the end tie that id to the real player. The age is
        // 2025 minus 1990, as 7 March has already passed.
        Assert.Equal(new PlayerAntiAddiction { PlayerId = playerId, Age = 35, Id = AdultNumber, Name = "李小龙" }, sent.AuthInfo);
        Assert.True(game.Server.Read(w => w.Player(playerId)!.RealNameChecked));
        Assert.NotNull(result);
        Assert.Equal(sent.AuthInfo, PlayerSetting.AntiAddiction);

        TapButton(result, "ConfirmBtn");
        game.Step(10);
        // Confirming the result must drop the stored identity record as well as the login, and the
        // identity number must not have reached any log line.
        Assert.Null(PlayerSetting.AntiAddiction);
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        Assert.Empty(game.Logs.Matching(AdultNumber));

        // Nothing in this test switches the demand off again, so this login shows that a player
        // who passed the check gets to the main screen, under the same id.
        game.Tap("LoginBtn");
        game.WaitFor(() => Kelvaro.Inst is { EnteredMainGame: true } && PlayerSetting.AccountInfo != null, "the main screen", gameTimeRuns: true);
        Assert.Equal(playerId, PlayerSetting.AccountInfo!.Data.Id);
    }

    [Fact]
    public void A_social_login_player_is_checked_under_the_social_login_not_as_a_guest()
    {
        var network = (DesktopSocialAppEvents)AppEnvironment.Services.SocialEvents;
        // Tokens are issued by the loopback server itself, which is why it can verify the one that
        // arrives in the check message.
        network.TokenIssuer = game.Server.SocialTokens.Issue;
        network.UserId = "fb-checked";

        var (sent, result) = SubmitAdult(ThroughThePrompt("FbLoginBtn"));

        Assert.Equal(("facebook", "fb-checked"), (sent.LoginInfo.Channel, sent.LoginInfo.Token));
        Assert.True(game.Server.SocialTokens.Verify("fb-checked", sent.LoginInfo.AccessToken));
        Assert.True(game.Server.Read(w => w.Player(sent.AuthInfo.PlayerId)!.RealNameChecked));
        TapButton(result, "ConfirmBtn");
        game.Step(10);
        // The logout after the result has to sign the player out of the social network too, not
        // only out of the game.
        Assert.False(network.IsLoggedIn);
    }

    // Today is 15 June 2025.
    [Theory]
    [InlineData("110101200706151234", "succeeded", 18)]
    [InlineData("110101200706161234", Win_AuthHint.Under18, 17)]
    [InlineData("110101201006161234", Win_AuthHint.Under16, 14)]
    [InlineData("110101201806161234", Win_AuthHint.Under8, 6)]
    [InlineData("110101199001011234X9", "succeeded", 35)]
    [InlineData("11010120070615123", "number", 0)]
    [InlineData("110101199902301234", "number", 0)]
    [InlineData("110101199913011234", "number", 0)]
    [InlineData("110101202506161234", "number", 0)]
    public void The_number_holds_the_birth_date_and_the_age_picks_the_result(string number, string expected, int age)
    {
        // The birth date is read from characters 7 to 14. 20070615 turns 18 on the pinned day and
        // succeeds, while 20070616 is one day short and counts as 17. The 20-character number is
        // accepted and the 17-character one refused. 30 February, month 13 and 16 June 2025, which
        // is still tomorrow, are refused as dates.
        game.Windows.OpenWindow(WindowID.Authentication, new RealNameLogin(77, LoginType.guest, "form-guest", false));
        game.Step(30);
        var form = game.Windows.GetWindow<Win_Authentication>(WindowID.Authentication)!;
        // A name that passes its own rule, so only the number decides the outcome.
        form.realName!.Text = "Ana";
        form.id!.Text = number;
        TapButton(form, "ConfirmBtn");
        game.Step(30);

        // A refused number leaves the form open with its hint and stores no record, so there is no
        // age to compare and the case ends here.
        if (expected == "number")
        {
            Assert.Equal(Win_Authentication.NumberHint, form.hint2!.Value);
            Assert.True(game.Windows.IsWindowOpen(WindowID.Authentication));
            Assert.Null(PlayerSetting.AntiAddiction);
            return;
        }
        Assert.Equal(age, PlayerSetting.AntiAddiction!.Age);
        Assert.False(game.Windows.IsWindowOpen(WindowID.Authentication));
        if (expected == "succeeded")
        {
            Assert.True(game.Windows.IsWindowOpen(WindowID.AuthSucceeded));
        }
        else
        {
            // For the under-age cases the expected value is the hint text itself.
            Assert.Equal(expected, game.Windows.GetWindow<Win_AuthHint>(WindowID.AuthHint)!.text!.Value);
        }
    }

    [Fact]
    public void A_short_name_shows_its_hint_and_sends_nothing_and_each_hint_clears_when_its_field_passes()
    {
        // A plain number is also accepted as the window's argument and becomes the player id.
        game.Windows.OpenWindow(WindowID.Authentication, 5);
        game.Step(30);
        var form = game.Windows.GetWindow<Win_Authentication>(WindowID.Authentication)!;
        Assert.Equal(5, form.playerId);
        form.realName!.Text = "李";
        form.id!.Text = AdultNumber;
        TapButton(form, "ConfirmBtn");
        Assert.Equal((Win_Authentication.NameHint, ""), (form.hint1!.Value, form.hint2!.Value));

        // Two characters are enough for the name, so its hint must clear while the now too short
        // number raises the other one.
        form.realName.Text = "李小";
        form.id.Text = "123";
        TapButton(form, "ConfirmBtn");
        Assert.Equal(("", Win_Authentication.NumberHint), (form.hint1.Value, form.hint2.Value));
        // The steps give a wrongly sent message time to arrive before the lists are checked for
        // being empty.
        game.Step(30);
        Assert.Empty(game.Received(Opcode.RealNameAuthentication));
        Assert.Empty(game.Received(Opcode.Login));
    }
}
