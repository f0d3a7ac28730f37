using System.Globalization;
using Common;
using Engine.Scene;
using VorrimUI;

namespace ZQV;

/// <summary>
/// One panel's client log: its base parameters (view, sub-view, start time and whatever screens add), its
/// screen-view record and one click record per control, keyed by the control's engine instance id.
/// </summary>
public sealed class ClientLogPack
{
    /// <summary>The panel's base parameters; a pooled record, given back when the pack goes.</summary>
    public readonly ClientLogs baseLogs;

    public readonly ClientBehaviorLogs behaviorLogs = new();

    public readonly Dictionary<int, ClientClickLogs> clickLogs = new();

    /// <summary>The "view_start_time" form: the invariant culture's general date and time (MM/dd/yyyy HH:mm:ss).</summary>
    public const string ViewTimeFormat = "G";

    internal ClientLogPack(PanelBase panel)
    {
        baseLogs = ObjectPool<ClientLogs>.Instance.GetFromPool();
        // A record that came back from another pack starts empty.
        baseLogs.Clear();
        baseLogs.AddParam("view_name", panel.GetName())
            .AddParam("subview_name", "")
            .AddParam("view_start_time", DateTime.Now.ToString(ViewTimeFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>Sends the screen-view record: the base parameters as they stand now, in their order.</summary>
    public void LogBehavior()
    {
        behaviorLogs.Clear();
        foreach (var p in baseLogs.listParam)
        {
            behaviorLogs.AddParam(p);
        }
        behaviorLogs.Log();
    }

    public void AddBaseParam(string k, string v) => baseLogs.AddParam(k, v);

    public void RemoveBaseParam(string k) => baseLogs.RemoveParam(k);

    public void ExecuteClickLog(Engine.Scene.Object obj, string? tagValue, string? tagName) =>
        ExecuteClickLog(obj.InstanceId, obj.Name, tagValue, tagName);

    public void ExecuteClickExtensionLog(Component selectable, string? tagValue, string? tagName) =>
        ExecuteClickLog(selectable.InstanceId, selectable.GameObject.Name, tagValue, tagName);

    /// <summary>
    /// Sends the control's click record. Its first press makes it from the base parameters as they stand then, with
    /// the tag, "click_target" and "debug_message"; later presses send that same record with a new time.
    /// </summary>
    public void ExecuteClickLog(int instanceID, string name, string? tagValue, string? tagName)
    {
        if (!clickLogs.TryGetValue(instanceID, out var record))
        {
            record = new ClientClickLogs(baseLogs);
            if (tagValue != null)
            {
                record.AddParam(tagName ?? "popup_name", tagValue);
            }
            record.AddParam("click_target", name).AddParam("debug_message", "");
            clickLogs[instanceID] = record;
        }
        record.Log();
    }

    /// <summary>Gives the base record back to the pool, emptied.</summary>
    internal void Release()
    {
        baseLogs.Clear();
        ObjectPool<ClientLogs>.Instance.Release(baseLogs);
    }
}
