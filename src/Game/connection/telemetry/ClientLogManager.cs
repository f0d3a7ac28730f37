using System.Globalization;
using Common;
using Engine;
using VorrimUI;

namespace ZQV;

// Smallest form the panels need (one log pack per panel with its base parameters, the plug-in calls and the click
// hooks); completed later with the client log records sent to the server.
public partial class ClientLogManager : Singleton<ClientLogManager>, IPanelTelemetry
{
    /// <summary>The base parameters of one panel's log records.</summary>
    internal sealed class LogPack
    {
        public readonly Dictionary<string, string> BaseParams = new(StringComparer.Ordinal);
    }

    // By the panel's engine instance id; 0 stands for "no panel".
    private readonly Dictionary<int, LogPack> packs = new();

    public void Install(PanelBase panel)
    {
        if (!packs.ContainsKey(panel.InstanceId))
        {
            packs[panel.InstanceId] = NewPack(panel);
        }
    }

    /// <summary>The panel's behaviour record with its base parameters (a debug line until records are sent).</summary>
    public void Execute(PanelBase panel)
    {
        if (!packs.TryGetValue(panel.InstanceId, out var pack))
        {
            pack = packs[panel.InstanceId] = NewPack(panel);
        }
        Log.Info("client_behavior " + Describe(pack));
    }

    public void Uninstall(PanelBase panel) => packs.Remove(panel.InstanceId);

    /// <summary>Sets one base parameter of the panel's pack; nothing when the panel has none.</summary>
    public void AddBaseParam(PanelBase panel, string key, string value)
    {
        if (packs.TryGetValue(panel.InstanceId, out var pack))
        {
            pack.BaseParams[key] = value;
        }
    }

    /// <summary>Removes one base parameter of the panel's pack; nothing when the panel has none.</summary>
    public void RemoveBaseParam(PanelBase panel, string key)
    {
        if (packs.TryGetValue(panel.InstanceId, out var pack))
        {
            pack.BaseParams.Remove(key);
        }
    }

    /// <summary>A click record for the clicked object through the panel's pack (key 0 without a panel); nothing
    /// when no pack is registered for it.</summary>
    public void ExecuteClickLog(PanelBase? panel, Engine.Scene.Object clicked, string? tagValue, string? tagName)
    {
        if (!packs.TryGetValue(panel?.InstanceId ?? 0, out var pack))
        {
            return;
        }
        Log.Info("client_click " + clicked.Name + " " + Describe(pack) + (tagValue is null ? "" : " " + (tagName ?? "tag") + "=" + tagValue));
    }

    /// <summary>The click record of a pressed control through the panel's pack (key 0 without a panel), then the
    /// pack's "pressType" ("LongPress" or "Press"); nothing when no pack is registered for it.</summary>
    public void ExecuteClickExtensionLog(PanelBase? panel, Engine.Scene.Component? control, bool isLongPress, string? popupName)
    {
        if (!packs.TryGetValue(panel?.InstanceId ?? 0, out var pack))
        {
            return;
        }
        var target = control is null ? "" : control.GameObject.Name;
        Log.Info("client_click click_target=" + target + " " + Describe(pack) + (popupName is null ? "" : " popup_name=" + popupName));
        pack.BaseParams["pressType"] = isLongPress ? "LongPress" : "Press";
    }

    /// <summary>The base parameters of the panel's pack, or null when it has none.</summary>
    internal IReadOnlyDictionary<string, string>? BaseParamsOf(PanelBase panel) =>
        packs.TryGetValue(panel.InstanceId, out var pack) ? pack.BaseParams : null;

    private static LogPack NewPack(PanelBase panel)
    {
        var pack = new LogPack();
        pack.BaseParams["view_name"] = panel.GetName();
        pack.BaseParams["subview_name"] = "";
        pack.BaseParams["view_start_time"] = DateTime.Now.ToString("G", CultureInfo.InvariantCulture);
        return pack;
    }

    private static string Describe(LogPack pack) =>
        string.Join(", ", pack.BaseParams.Select(p => p.Key + "=" + p.Value));
}
