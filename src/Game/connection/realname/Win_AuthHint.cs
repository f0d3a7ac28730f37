using Engine.UI;
using VorrimUI;

/// <summary>The play-time and spending limits of a minor, by age; confirm logs out.</summary>
public class Win_AuthHint : WindowBase
{
    public const string Under8 = "检测到您的年龄未满8岁，您仅能于周五、周六、周日和法定节假日每日20时至21时登录游戏，且在游戏中不可充值。";
    public const string Under16 = "检测到您的年龄未满16岁，您仅能于周五、周六、周日和法定节假日每日20时至21时登录游戏，且在游戏中单次充值不得超过50元人民币，每月充值金额累计不得超过200元人民币。";
    public const string Under18 = "检测到您的年龄未满18岁，您仅能于周五、周六、周日和法定节假日每日20时至21时登录游戏，且在游戏中单次充值不得超过100元人民币，每月充值金额累计不得超过400元人民币。";

    public Text? title;
    public Text? text;
    public Button? confirmBtn;

    // The back key stops here.
    public Win_AuthHint()
        : base(false, true)
    {
    }

    /// <summary>The text for that age.</summary>
    public static string TextFor(int age) => age < 8 ? Under8 : age < 16 ? Under16 : Under18;

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is int age)
        {
            text?.SetText(TextFor(age));
        }
        confirmBtn?.OnClick.AddListener(AuthResults.CloseAndLogout(this));
    }
}

/// <summary>The success note of the check; confirm logs out.</summary>
public class Win_AuthSucceeded : WindowBase
{
    public Text? title;
    public Text? text;
    public Button? confirmBtn;

    // The back key stops here.
    public Win_AuthSucceeded()
        : base(false, true)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        confirmBtn?.OnClick.AddListener(AuthResults.CloseAndLogout(this));
    }
}

/// <summary>What both results do on confirm: the window closes, then the logout ends the check's session.</summary>
internal static class AuthResults
{
    public static Action CloseAndLogout(WindowBase window) => () =>
    {
        window.Close();
        LoginManager.Instance.Logout();
    };
}
