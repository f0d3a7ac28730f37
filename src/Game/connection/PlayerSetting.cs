// Smallest form the start-up step needs (the local-save folder); completed later.
public partial class PlayerSetting
{
    /// <summary>The folder of the local save file; empty until the start-up step sets it.</summary>
    public static string Savepath { get; set; } = "";
}
