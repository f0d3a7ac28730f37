using System.Globalization;
using Common;
using Engine.Scene;
using Proto;

/// <summary>
/// One client log record: string parameters in order, each key at most once. The two kinds send it to the game
/// server (<c>CLIENT_LOG</c>) and, in the same form, to analytics; in the development environment they only write a
/// debug line. Every change returns the record, so calls chain.
/// </summary>
public class ClientLogs : IRecycleable
{
    /// <summary>The "time" parameter's form (UTC).</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The parameters in order; each key at most once.</summary>
    public readonly List<ClientLogParam> listParam = new();

    /// <summary>A component the record belongs to; set only by the constructor that takes it.</summary>
    public Component? Reference { get; }

    /// <summary>The device's UTC clock; tests hold it still.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
    private static readonly bool s_resetUtcNow = StaticResets.Register(static () => UtcNow = static () => DateTime.UtcNow);

    public ClientLogs()
    {
    }

    public ClientLogs(ClientLogs other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopyFrom(other.listParam);
    }

    public ClientLogs(ClientLogParam[] parameters) => CopyFrom(parameters);

    public ClientLogs(List<ClientLogParam> parameters) => CopyFrom(parameters);

    public ClientLogs(Component reference) => Reference = reference;

    /// <summary>A new record with a copy of the parameter list.</summary>
    public virtual ClientLogs Clone() => new(this);

    public virtual void OnCreateFromPool()
    {
    }

    public virtual void OnReleaseToPool()
    {
    }

    /// <summary>Replaces the parameter with p's key in place (its position kept), or appends p.</summary>
    public ClientLogs AddParam(ClientLogParam p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var index = IndexOf(p.Key);
        if (index >= 0)
        {
            listParam[index] = p.Clone();
        }
        else
        {
            listParam.Add(p.Clone());
        }
        return this;
    }

    /// <summary>As <see cref="AddParam(ClientLogParam)"/> with the value's invariant text form.</summary>
    public ClientLogs AddParam(string parameterName, object? parameterValue) => AddParam(Param(parameterName, parameterValue));

    /// <summary>Appends p only when its key is absent.</summary>
    public ClientLogs AddParamIfNone(ClientLogParam p)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (IndexOf(p.Key) < 0)
        {
            listParam.Add(p.Clone());
        }
        return this;
    }

    public ClientLogs AddParamIfNone(string parameterName, object? parameterValue) => AddParamIfNone(Param(parameterName, parameterValue));

    public ClientLogs RemoveParam(string parameterName)
    {
        var index = IndexOf(parameterName);
        if (index >= 0)
        {
            listParam.RemoveAt(index);
        }
        return this;
    }

    public ClientLogs Clear()
    {
        listParam.Clear();
        return this;
    }

    /// <summary>The value of a parameter, or null when the record has none of that key.</summary>
    public string? ValueOf(string parameterName)
    {
        var index = IndexOf(parameterName);
        return index >= 0 ? listParam[index].Value : null;
    }

    /// <summary>Sets the send time; the two kinds then send the record.</summary>
    public virtual ClientLogs Log() => SetTime();

    /// <summary>
    /// Sends the record under its name: the time first, then <c>CLIENT_LOG</c> (unless the settings switch it off)
    /// and the analytics event. The development environment sends nothing and writes a debug line instead.
    /// </summary>
    protected ClientLogs Send(string name, string debugKey, string debugLine)
    {
        if (AppEnvironment.Services.DevelopmentEnvironment)
        {
            foreach (var p in listParam)
            {
                if (p.Key == debugKey)
                {
                    Engine.Log.Info(debugLine + p.Value);
                }
            }
            return this;
        }
        SetTime();
        var record = new ClientLog { Name = name };
        foreach (var p in listParam)
        {
            record.Params.Add(p.Clone());
        }
        // Only a session the server has logged in knows whose record it is; records from before (the start screen,
        // the wait between the open and the login's answer) are not sent.
        if (Archive.GetClientLogEnabled() && Connection.Inst is { } connection && LoggedInSession > 0
            && connection.sessionId == LoggedInSession)
        {
            connection.Write(Opcode.ClientLog, record);
        }
        Sent?.Invoke(record);
        EventLog.LogEvent(name, listParam.Select(p => new EventLog.Param(p.Key, p.Value)).ToArray());
        return this;
    }

    // Replaces an earlier "time", so a record sent again keeps it in place (last, as first added).
    private ClientLogs SetTime() => AddParam("time", UtcNow().ToString(TimeFormat, CultureInfo.InvariantCulture));

    /// <summary>The connection session in which the server answered the login; 0 before any.</summary>
    public static int LoggedInSession { get; set; }
    private static readonly bool s_resetSession = StaticResets.Register(static () => LoggedInSession = 0);

    /// <summary>Every record as it is sent, for tests that have no server.</summary>
    internal static Action<ClientLog>? Sent { get; set; }
    private static readonly bool s_resetSent = StaticResets.Register(static () => Sent = null);

    private int IndexOf(string key) => listParam.FindIndex(p => p.Key == key);

    private void CopyFrom(IEnumerable<ClientLogParam> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        foreach (var p in parameters)
        {
            AddParam(p);
        }
    }

    private static ClientLogParam Param(string name, object? value) => new()
    {
        Key = name ?? throw new ArgumentNullException(nameof(name)),
        Value = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}

/// <summary>The screen-view record, sent under the name "client_behavior".</summary>
public class ClientBehaviorLogs : ClientLogs
{
    public ClientBehaviorLogs()
    {
    }

    public ClientBehaviorLogs(ClientLogs other)
        : base(other)
    {
    }

    public override ClientLogs Clone() => new ClientBehaviorLogs(this);

    public override ClientLogs Log() => Send("client_behavior", "view_name", "Client behavior Log, view name: ");
}

/// <summary>A click record, sent under the name "client_click".</summary>
public class ClientClickLogs : ClientLogs
{
    public ClientClickLogs()
    {
    }

    public ClientClickLogs(ClientLogs other)
        : base(other)
    {
    }

    public override ClientLogs Clone() => new ClientClickLogs(this);

    public override ClientLogs Log() => Send("client_click", "click_target", "Client click Log, element name:");
}
