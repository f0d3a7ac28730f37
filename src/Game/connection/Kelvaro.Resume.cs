using System.Collections;
using Common;
using Proto;
using VorrimUI;

public partial class Kelvaro
{
    /// <summary>An absence longer than this (strictly) re-requests the player's state on resume.</summary>
    public const double ResumeRefreshSeconds = 30;

    /// <summary>When the app was last paused.</summary>
    private DateTime _leaveTime;

    /// <summary>The device's UTC clock; tests put in their own.</summary>
    internal static Func<DateTime> DeviceUtcNow { get; set; } = static () => DateTime.UtcNow;
    private static readonly bool s_resetDeviceUtcNow = StaticResets.Register(static () => DeviceUtcNow = static () => DateTime.UtcNow);

    // On the desktop a pause is the window losing focus or being minimised, and a resume its return.
    protected override void OnApplicationPause(bool paused)
    {
        if (!ReferenceEquals(Inst, this))
        {
            return;
        }
        if (paused)
        {
            _leaveTime = DeviceUtcNow();
        }
        else
        {
            TimeZoneInfo.ClearCachedData();
            if (GameReady)
            {
                StartRoutine(DelayAppResume());
            }
        }
        if (Connection.Inst is { Connected: true })
        {
            new ClientBehaviorLogs().AddParam("module_name", paused ? "app_pause" : "app_resume").Log();
        }
    }

    /// <summary>
    /// The resume rule: after more than 30 s away while connected, every window, cover and queued popup goes and the
    /// player's state is asked for again; while disconnected, a login with the current type starts.
    /// </summary>
    private IEnumerator DelayAppResume()
    {
        yield return Util.WaitForEndOfFrame;
        var connection = Connection.Inst;
        if (connection is not { Connected: true })
        {
            WindowManager.Instance.CloseCover(WindowID.Reconnect);
            LoginManager.Instance.Login(LoginManager.Instance.CurrLogin, null);
            yield break;
        }
        if ((DeviceUtcNow() - _leaveTime).TotalSeconds <= ResumeRefreshSeconds)
        {
            yield break;
        }
        var windows = WindowManager.Instance;
        windows.CloseAllWindow();
        windows.CloseAllCover();
        windows.CleanUpWindowQueue();
        connection.Write(Opcode.AccountInfo);
        var account = PlayerSetting.AccountInfo;
        if (account == null)
        {
            yield break;
        }
        if (PlayerSetting.IsInTraining())
        {
            var values = new IntValues();
            if (!PlayerSetting.LoadTrainingCampMates())
            {
                values.Values.Add(1);
            }
            connection.Write(Opcode.TrainingCampInfo, values);
            yield break;
        }
        var teamId = account.Data?.TeamId ?? 0;
        if (teamId == 0)
        {
            yield break;
        }
        connection.Write(Opcode.TeamInfo, new TeamData { Id = teamId });
        connection.Write(Opcode.LeagueInfo);
        connection.Write(Opcode.LeagueRanking);
        connection.Write(Opcode.ChampionCupInfo);
        connection.Write(Opcode.PlayerActiveMatches);
    }
}
