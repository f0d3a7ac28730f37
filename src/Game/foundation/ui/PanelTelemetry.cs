namespace VorrimUI;

/// <summary>
/// The client-log records panels and controls write (base parameters of a panel's pack, click records). The
/// panel bases write through this seam so that they need nothing of the telemetry that keeps the records.
/// </summary>
public interface IPanelTelemetry : IUIPlugin
{
    void AddBaseParam(PanelBase panel, string key, string value);

    void RemoveBaseParam(PanelBase panel, string key);

    void ExecuteClickLog(PanelBase? panel, Engine.Scene.Object clicked, string? tagValue, string? tagName);

    void ExecuteClickExtensionLog(PanelBase? panel, Engine.Scene.Component? control, bool isLongPress, string? popupName);
}

/// <summary>Where panel records go: the telemetry the game registered, or nowhere before it did.</summary>
public static class PanelTelemetry
{
    private static Func<IPanelTelemetry>? s_source;

    /// <summary>The records' keeper now (asked on each use, so a replaced keeper takes over at once).</summary>
    public static IPanelTelemetry Current => s_source?.Invoke() ?? Nowhere.Instance;

    /// <summary>Registers the keeper of the records; the game's telemetry does so when the game is loaded.</summary>
    public static void Use(Func<IPanelTelemetry> source) => s_source = source ?? throw new ArgumentNullException(nameof(source));

    private sealed class Nowhere : IPanelTelemetry
    {
        public static readonly Nowhere Instance = new();

        public void Install(PanelBase panel) { }
        public void Execute(PanelBase panel) { }
        public void Uninstall(PanelBase panel) { }
        public void AddBaseParam(PanelBase panel, string key, string value) { }
        public void RemoveBaseParam(PanelBase panel, string key) { }
        public void ExecuteClickLog(PanelBase? panel, Engine.Scene.Object clicked, string? tagValue, string? tagName) { }
        public void ExecuteClickExtensionLog(PanelBase? panel, Engine.Scene.Component? control, bool isLongPress, string? popupName) { }
    }
}
