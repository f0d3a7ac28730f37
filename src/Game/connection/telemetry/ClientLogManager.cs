using Common;
using VorrimUI;

namespace ZQV;

/// <summary>
/// The client event log: the one panel plug-in. It keeps one <see cref="ClientLogPack"/> per live panel, keyed by
/// the panel's engine instance id (0 stands for "no panel" and never has a pack), sends a panel's screen-view record
/// when the panel becomes ready or disabled, and the click records of its logged controls. Main thread only.
/// </summary>
public sealed class ClientLogManager : Singleton<ClientLogManager>, IPanelTelemetry
{
    /// <summary>The pack of each panel.</summary>
    private readonly Dictionary<int, ClientLogPack> logs = new();

    /// <summary>Creates the panel's pack unless it has one.</summary>
    public void Install(PanelBase panelBase)
    {
        if (!logs.ContainsKey(panelBase.InstanceId))
        {
            logs[panelBase.InstanceId] = new ClientLogPack(panelBase);
        }
    }

    /// <summary>Sends the panel's screen-view record, creating its pack first when it has none.</summary>
    public void Execute(PanelBase panelBase)
    {
        Install(panelBase);
        logs[panelBase.InstanceId].LogBehavior();
    }

    /// <summary>Forgets the panel's pack and gives its pooled base record back.</summary>
    public void Uninstall(PanelBase panelBase)
    {
        if (logs.Remove(panelBase.InstanceId, out var pack))
        {
            pack.Release();
        }
    }

    /// <summary>Adds or replaces one base parameter of the panel's pack; nothing when it has none.</summary>
    public void AddBaseParam(PanelBase panelBase, string k, string v) => PackOf(panelBase)?.AddBaseParam(k, v);

    /// <summary>Removes one base parameter of the panel's pack; nothing when it has none.</summary>
    public void RemoveBaseParam(PanelBase panelBase, string k) => PackOf(panelBase)?.RemoveBaseParam(k);

    /// <summary>Sends the click record of the object through the panel's pack; nothing without one (or a panel).</summary>
    public void ExecuteClickLog(PanelBase? panelBase, Engine.Scene.Object obj, string? tagValue, string? tagName) =>
        PackOf(panelBase)?.ExecuteClickLog(obj, tagValue, tagName);

    /// <summary>
    /// Sends the pressed control's click record with the popup name as tag, then stores the press type
    /// ("LongPress" or "Press") as a base parameter: it reaches later records, not this press's own.
    /// </summary>
    public void ExecuteClickExtensionLog(PanelBase? panelBase, Engine.Scene.Component? selectable, bool isLongPress, string? popupName)
    {
        if (PackOf(panelBase) is not { } pack)
        {
            return;
        }
        if (selectable != null)
        {
            pack.ExecuteClickExtensionLog(selectable, popupName, null);
        }
        pack.AddBaseParam("pressType", isLongPress ? "LongPress" : "Press");
    }

    /// <summary>The base parameters of the panel's pack, or null when it has none.</summary>
    internal IReadOnlyDictionary<string, string>? BaseParamsOf(PanelBase panel) =>
        PackOf(panel)?.baseLogs.listParam.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    /// <summary>How many panels have a pack (live panels that carry the log).</summary>
    internal int PackCount => logs.Count;

    private ClientLogPack? PackOf(PanelBase? panel) =>
        logs.TryGetValue(panel?.InstanceId ?? 0, out var pack) ? pack : null;
}
