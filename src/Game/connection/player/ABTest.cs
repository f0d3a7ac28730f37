// Smallest form the login needs (readiness of the switches); completed later with the
// A/B tests.
public static partial class ABTest
{
    /// <summary>The switches are settled; the login waits for this at most 2 s.</summary>
    public static bool IsReady { get; set; }
}
