// Smallest form the root controller's language step needs; completed later with the live localised text components.
public sealed partial class StringLoader
{
    /// <summary>Re-renders every live localised text in the current language.</summary>
    public static void RefreshAllString()
    {
    }
}
