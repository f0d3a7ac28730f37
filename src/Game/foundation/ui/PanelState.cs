namespace VorrimUI;

/// <summary>The lifecycle of a panel, from creation to its close (hidden or destroyed).</summary>
public enum PanelState
{
    /// <summary>Not yet created.</summary>
    None = 0,

    /// <summary>Creation steps running (<c>OnInit</c>).</summary>
    Initing = 1,

    /// <summary>Active, listeners registered with the bus.</summary>
    Enabled = 2,

    /// <summary>Waiting for its data event.</summary>
    Prepared = 3,

    /// <summary>Data in hand (or none needed); the UI manager finishes loading on its next pass.</summary>
    DataProcessing = 4,

    /// <summary>Loading finished.</summary>
    DataReady = 5,

    /// <summary>Open animation running.</summary>
    OpenAnimating = 6,

    /// <summary>Fully open and interactive; the plug-ins log "entered".</summary>
    Ready = 7,

    /// <summary>Being deactivated.</summary>
    Disabling = 8,

    /// <summary>Inactive; the plug-ins log "exited".</summary>
    Disabled = 9,

    /// <summary>Close requested, close animation running.</summary>
    CloseAnimating = 10,

    /// <summary><c>OnClose</c> running.</summary>
    Closing = 11,

    /// <summary>Closed; the panel is now hidden or destroyed.</summary>
    Closed = 12,
}
