// Smallest form the formatting utilities need (the screen heights layouts scale between); completed later with the
// other build constants.
public static partial class Const
{
    /// <summary>Height of the shortest 1080-wide layout.</summary>
    public const float MIN_SCREEN_HEIGHT = 1920;

    /// <summary>Height of the tallest 1080-wide layout (the design canvas).</summary>
    public const float MAX_SCREEN_HEIGHT = 2338;

    public const float MIN_SLOT_PLAYER_SCALE = 0.8f;

    public const float MAX_SLOT_PLAYER_SCALE = 1f;
}
