using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using VorrimUI;

namespace ZQV;

internal static class ClientLogRegistration
{
    // The panel bases write their records through a seam of the UI layer; the client logs take them as soon as
    // the game is loaded, before any panel exists.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The hook must be in place before the first panel, in the app and in every test alike.")]
    internal static void Register() => PanelTelemetry.Use(static () => ClientLogManager.Instance);
}
