// Screen-layout numbers: the main screen and the slot screen place their parts between these values on screens of
// different heights (the design canvas is 1080 x 2338; layouts hold from 1920 to 2338).
public static partial class Const
{
    public const float DESIGN_WIDTH = 1080;
    public const float DESIGN_HEIGHT = 2338;

    /// <summary>Height of the tallest 1080-wide layout (the design canvas).</summary>
    public const float MAX_SCREEN_HEIGHT = 2338;

    /// <summary>Height of the shortest 1080-wide layout.</summary>
    public const float MIN_SCREEN_HEIGHT = 1920;

    public const float maxMachineHeight = 873;
    public const float minMachineHeight = 773;
    public const float originGoalPositionY = 678;
    public const float minScreenBounsUpSpacing = 119;
    public const float maxScreenBounsUpSpacing = 29;
    public const float minScreenBtnsBottomSpacing = -18;
    public const float maxScreenBtnsBottomSpacing = 22;
    public const float maxScreenLayoutOriginSpacing = 18;
    public const float minScreenLayoutOriginSpacing = 8;
    public const float maxScreenOriginBtnsPositionY = 39;
    public const float MIN_FIRST_JOIN_TEAM_OFFSET = 600;
    public const float MAX_FIRST_JOIN_TEAM_OFFSET = 810;
    public const float spinBtnClickDownTextPositionY = -45;
    public const float spinBtnOriginTextPositionY = -15;
    public const float MIN_SLOT_RT_OFFSET_Y = -30;
    public const float MAX_SLOT_RT_OFFSET_Y = 0;
    public const float MIN_SLOT_PLAYER_SCALE = 0.8f;
    public const float MAX_SLOT_PLAYER_SCALE = 1f;
}
