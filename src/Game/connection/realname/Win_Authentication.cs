using System.Globalization;
using Engine;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The identity form of the real-name check: a real name and an 18-character identity number whose characters 6 to 13
/// hold the birth date. A valid form logs in again, as the player had logged in, with the identity record (age from
/// that date), then shows the hint for minors or the success note. The record is never logged or written to disk.
/// </summary>
public class Win_Authentication : WindowBase
{
    public const string NameHint = "请输入正确格式的姓名！";
    public const string NumberHint = "请输入正确格式的身份证号！";

    /// <summary>Length of an identity number.</summary>
    public const int NumberLength = 18;

    public Button? closeBtn;
    public Button? confirmBtn;
    public InputField? realName;
    public InputField? id;
    public Text? hint1;
    public Text? hint2;
    public int age;
    public int playerId;

    // How the player logged in before the check; the login again uses it.
    private RealNameLogin? login;

    public Win_Authentication()
        : base(true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.OnClick.AddListener(() => Close());
        confirmBtn?.OnClick.AddListener(RealNameAuthentication);
        hint1?.SetText("");
        hint2?.SetText("");
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        login = parameter as RealNameLogin;
        playerId = login?.PlayerId ?? (parameter is int id ? id : 0);
        login ??= RealNameLogin.Current(playerId);
        Log.Info("playerId = " + playerId);
    }

    /// <summary>Checks the form; a valid one logs in with the identity record and opens the result.</summary>
    public void RealNameAuthentication()
    {
        var name = realName?.Text ?? "";
        if (new StringInfo(name).LengthInTextElements < 2)
        {
            hint1?.SetText(NameHint);
            return;
        }
        hint1?.SetText("");
        var number = id?.Text ?? "";
        if (BirthDate(number, LocalNow()) is not { } birth)
        {
            hint2?.SetText(NumberHint);
            return;
        }
        hint2?.SetText("");
        age = Age(birth, LocalNow());
        var record = new PlayerAntiAddiction { PlayerId = playerId, Age = age, Id = number, Name = name, ThisMonthConsumption = 0 };
        PlayerSetting.AntiAddiction = record;
        var again = login ?? RealNameLogin.Current(playerId);
        PlayerSetting.UserInfo.ID = again.UserId;
        PlayerSetting.UserInfo.Dev = again.Dev;
        LoginManager.Instance.Login(again.Type, record);
        Close();
        if (age < 18)
        {
            WindowManager.Instance.OpenWindow(WindowID.AuthHint, age);
        }
        else
        {
            WindowManager.Instance.OpenWindow(WindowID.AuthSucceeded, null);
        }
    }

    /// <summary>The birth date held by an identity number (characters 6 to 13, year, month, day), or none when the
    /// number is short, the characters are no date, or the date is after <paramref name="now"/>.</summary>
    public static DateTime? BirthDate(string number, DateTime now)
    {
        if (number.Length < NumberLength)
        {
            return null;
        }
        if (!DateTime.TryParseExact(number.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth))
        {
            return null;
        }
        return birth > now ? null : birth;
    }

    /// <summary>Whole years from the birth date to <paramref name="now"/>.</summary>
    public static int Age(DateTime birth, DateTime now)
    {
        var years = now.Year - birth.Year;
        if (now.Month < birth.Month || (now.Month == birth.Month && now.Day < birth.Day))
        {
            years--;
        }
        return years;
    }

    private static DateTime LocalNow() => TimeZoneInfo.ConvertTimeFromUtc(Utils.DeviceUtcNow(), Utils.LocalZone());
}
