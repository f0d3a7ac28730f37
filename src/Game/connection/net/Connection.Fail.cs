using System.Collections;
using Common;
using Engine;
using VorrimUI;

public partial class Connection
{
    /// <summary>Automatic re-logins after failures before the reconnect cover is shown instead.</summary>
    public const int MaxAutoReconnects = 3;

    /// <summary>Seconds between a failure and its automatic re-login.</summary>
    public const float AutoReconnectDelay = 3f;

    /// <summary>
    /// The failure path, taken once per socket whatever went wrong (a refused or timed-out connect, a socket not
    /// open after connecting, a close from the server, an oversized or unparsable message, a failed send, any other
    /// end of the receive loop): flags cleared, the socket dropped, the re-login policy started.
    /// </summary>
    private void Fail(Link link, string message)
    {
        if (!ReferenceEquals(link, _link))
        {
            return;
        }
        DropLink("failure");
        Log.Warning("connection exception: " + message);
        EventLog.LogEvent("app_net_exception", new[]
        {
            new EventLog.Param("exception", "connection exception"),
            new EventLog.Param("exception_message", message),
        });
        StartRoutine(OnFail());
    }

    /// <summary>Up to three automatic re-logins 3 s apart; after that every failure opens the reconnect cover at once.</summary>
    private IEnumerator OnFail()
    {
        if (connecting)
        {
            yield break;
        }
        if (autoReconnectCount >= MaxAutoReconnects)
        {
            Win_Loading.Hide();
            WindowManager.Instance.OpenCover(WindowID.Reconnect, null);
            yield break;
        }
        autoReconnectCount++;
        Log.Info(string.Format("auto reconnect {0}", autoReconnectCount));
        yield return Util.WaitForSeconds(AutoReconnectDelay);
        LoginManager.Instance.Login(LoginManager.Instance.CurrLogin, null);
    }
}
