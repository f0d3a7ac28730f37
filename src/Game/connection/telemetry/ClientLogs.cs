using System.Globalization;
using Common;
using Proto;

// Smallest form the root controller's pause and resume records need (a parameter list sent as a screen-view record);
// completed later with the click records and the panel packs.
public class ClientLogs : IRecycleable
{
    /// <summary>The parameters in order; each key at most once.</summary>
    public readonly List<ClientLogParam> listParam = new();

    /// <summary>Replaces the parameter of that key in place, or appends it.</summary>
    public ClientLogs AddParam(string parameterName, object parameterValue)
    {
        var value = Convert.ToString(parameterValue, CultureInfo.InvariantCulture) ?? "";
        var index = listParam.FindIndex(p => p.Key == parameterName);
        var param = new ClientLogParam { Key = parameterName, Value = value };
        if (index >= 0)
        {
            listParam[index] = param;
        }
        else
        {
            listParam.Add(param);
        }
        return this;
    }

    /// <summary>Adds the send time ("yyyy-MM-dd HH:mm:ss", UTC).</summary>
    public virtual void Log() => AddParam("time", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));

    public void OnCreateFromPool()
    {
    }

    public void OnReleaseToPool()
    {
    }

    /// <summary>Writes the record to the game server as a <c>CLIENT_LOG</c> request under the given name.</summary>
    protected void Send(string name)
    {
        var record = new ClientLog { Name = name };
        record.Params.AddRange(listParam);
        Connection.Inst?.Write(Opcode.ClientLog, record);
    }
}

/// <summary>The screen-view record, sent under the name "client_behavior".</summary>
public class ClientBehaviorLogs : ClientLogs
{
    public override void Log()
    {
        base.Log();
        Send("client_behavior");
    }
}
