/*
 * Drives the LoginManager, AccountFactory and LoginUserManager singletons through logins, restarts
 * and failures, and checks the state they leave behind. Most tests open a MessageHandlerScope
 * first, write the stored login type and user ids through Archive, then call Init, which turns the
 * stored values into CurrLogin and PlayerSetting.UserInfo. Because the singletons outlive a test,
 * handlers and views attached here are detached again in finally blocks. The shared xUnit
 * collection keeps these tests from running in parallel with others that use the same static
 * state.
 */
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The login manager's bookkeeping: stored types, failures, the account factory and the login-user views.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class LoginManagerTests
{
    private sealed class View : ILoginUserListener
    {
        public readonly List<LoginUserInfo> Told = new();

        public void OnLoginUserInfoCallBack(LoginUserInfo info) => Told.Add(info);
    }

    [Fact]
    public void A_login_of_type_none_shows_nothing_and_sends_nothing()
    {
        using var s = new MessageHandlerScope();
        LoginManager.Instance.Login(LoginType.None, null);
        s.Step(3);
        Assert.Equal(0, WindowManager.Instance.CoverCount);
        Assert.Empty(s.Writes());
    }

    /// <summary>
    /// Zero is a known type meaning no login, so it passes without a log line, while 7 and -1 match
    /// no known type and end as None with an "is unknown" line. Both ids are stored in each case,
    /// so the id read back shows which type's entry Init picked.
    /// </summary>
    [Theory]
    [InlineData(1, LoginType.guest, "device-7")]
    [InlineData(2, LoginType.facebook, "fb-7")]
    [InlineData(0, LoginType.None, "")]
    [InlineData(7, LoginType.None, "")]
    [InlineData(-1, LoginType.None, "")]
    public void Init_reads_the_stored_type_and_its_user_id_and_treats_unknown_types_as_none(int stored, LoginType type, string id)
    {
        using var s = new MessageHandlerScope();
        Archive.SetLoginType((LoginType)stored);
        Archive.SetLoginedUserID("guest", "device-7");
        Archive.SetLoginedUserID("facebook", "fb-7");

        LoginManager.Instance.Init();

        Assert.Equal(type, LoginManager.Instance.CurrLogin);
        Assert.Equal(type != LoginType.None, LoginManager.Instance.HasLogined());
        Assert.Equal(id, PlayerSetting.UserInfo.ID);
        Assert.Equal(stored is 7 or -1, s.Logs.Contains("is unknown"));
    }

    [Fact]
    public void A_failed_account_login_forgets_the_type_for_this_run_but_keeps_it_stored()
    {
        using var s = new MessageHandlerScope();
        Archive.SetLoginType(LoginType.facebook);
        LoginManager.Instance.Init();
        var failed = 0;
        // The event belongs to a singleton, so a handler left attached would go on counting
        // failures raised by later tests.
        LoginManager.Instance.LoginFailed += Count;
        try
        {
            LoginManager.Instance.Login(LoginType.facebook, null);
        }
        finally
        {
            LoginManager.Instance.LoginFailed -= Count;
        }

        Assert.Equal(1, failed);
        Assert.Equal(LoginType.None, LoginManager.Instance.CurrLogin);
        // CurrLogin and the archive differ on purpose here: the failure clears the type in memory,
        // yet the stored one stays for the next Init to read.
        Assert.Equal(LoginType.facebook, Archive.GetLoginType());
        Assert.False(WindowManager.Instance.IsCoverOpen(WindowID.Loading));
        Assert.Contains(s.Logs.Lines, l => l.Message == "Login Failed " + FBAccount.NotAvailable + "  facebook");
        return;

        void Count() => failed++;
    }

    [Fact]
    public void The_factory_makes_a_new_account_per_login_and_gives_the_last_one_for_other_types()
    {
        var factory = AccountFactory.Instance;
        var first = factory.GetAccount(LoginType.guest);
        var second = factory.GetAccount(LoginType.guest);
        Assert.IsType<NormalAccount>(first);
        Assert.NotSame(first, second);
        // Asking for None creates nothing and hands back the account from the latest call, which
        // is why this must run before the facebook requests below.
        Assert.Same(second, factory.GetAccount(LoginType.None));
        Assert.IsType<FBAccount>(factory.GetAccount(LoginType.facebook));
        // A value outside the enum, here 9, falls to the facebook account rather than to the last
        // one made.
        Assert.IsType<FBAccount>(factory.GetAccount((LoginType)9));
    }

    [Fact]
    public void The_views_hear_the_login_user_at_once_with_a_picture_and_an_empty_record_for_a_guest_without_one()
    {
        using var s = new MessageHandlerScope();
        Archive.SetLoginType(LoginType.guest);
        LoginManager.Instance.Init();
        var a = new View();
        var b = new View();
        LoginUserManager.Instance.AddViewListner(a);
        LoginUserManager.Instance.AddViewListner(b);
        try
        {
            LoginUserManager.Instance.GetBasicInfo();
            // Without a picture URL each view gets one record with empty fields, even though a
            // guest login is active.
            Assert.All(new[] { a, b }, v => Assert.Equal(("", "", ""), (v.Told.Single().ID, v.Told.Single().NickName, v.Told.Single().HeadUrl)));

            PlayerSetting.UserInfo.HeadUrl = "https://img.example/1.png";
            LoginUserManager.Instance.RemoveViewListener(b);
            LoginUserManager.Instance.GetBasicInfo();
            // With a picture set, the view receives the UserInfo object itself and not a copy.
            Assert.Same(PlayerSetting.UserInfo, a.Told[1]);
            Assert.Single(b.Told);
        }
        finally
        {
            LoginUserManager.Instance.RemoveViewListener(a);
            // In the passing run b was already removed above; the repeat covers a failure before
            // that point.
            LoginUserManager.Instance.RemoveViewListener(b);
        }
    }
}
