// Smallest form the skill descriptions need (the card face's colour names); completed later with the card face.
public partial class UI_AvatarCard
{
    public static string textGreen = "#20db0d";
    public static string textRed = "#e63632";
    public static string textGolden = "#ead233";
}
