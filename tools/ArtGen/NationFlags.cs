/*
 * Describes each flag as one chain of drawing calls on a FlagPen, stored as a delegate beside the
 * nation's name. Invoking an entry creates a new pen on a ground colour, adds the shapes in the
 * order written and ends with Done, which yields the Paint. No pen is shared between entries, so
 * flags can be drawn singly, repeatedly and in any order. Positions and sizes are fractions of the
 * flag rather than pixels, so the table itself names no canvas size.
 */
namespace ArtGen;

/// <summary>The nations' flags (country pickers, club and profile rows), simplified to what reads at icon size.</summary>
internal static class NationFlags
{
    /// <summary>
    /// Colours are plain 0xRRGGBB numbers with no alpha part. The names shorten entries that use
    /// plain white or black, while other shades stand as literals inside each entry, so a nation's
    /// exact shade can be altered without touching its neighbours. These must remain const: F takes
    /// Wh as its default argument, which the language allows only for a compile-time constant. A
    /// change to Wh therefore alters that default ground as well as the white parts of the flags
    /// that name it.
    /// </summary>
    private const uint Wh = 0xFFFFFF, Bk = 0x000000, Gd = 0xFCD116;

    /// <summary>
    /// Starts an entry with a new pen, so nothing carries over from one flag to the next. Pass a
    /// colour when the field itself should show between the shapes, as in Japan's white or
    /// Vietnam's red; without an argument the ground is white, which suits entries whose first call
    /// lays out the field.
    /// </summary>
    private static FlagPen F(uint ground = Wh) => new(ground);

    /// <summary>
    /// Points are x, y pairs from (0, 0) at the top left to (1, 1); values such as -0.05 or 1.05
    /// run a band past the edge so that its ends do not show. Later shapes cover earlier ones:
    /// Norway's white cross of 0.24 must precede the blue one of 0.12. A corner panel over stripes
    /// ends on a stripe boundary, so its height follows the count: 7 of 13 stripes gives 0.54 for
    /// United_States, 3 of 5 gives 0.6 for Togo. Bahrain's edge alternates x 0.3 and 0.38 every 0.1
    /// of height, making five teeth.
    /// </summary>
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("Afghanistan", () => F().V3(Bk, 0xD32011, 0x007A36).Ring(Wh, 0.5f, 0.5f, 0.16f, 0.05f).Done()),
        ("Albania", () => F(0xE41E20).Poly(Bk, 0.5f, 0.2f, 0.62f, 0.35f, 0.6f, 0.65f, 0.5f, 0.82f, 0.4f, 0.65f, 0.38f, 0.35f).Done()),
        ("Algeria", () => F().V3(0x006233, Wh).Crescent(0xD21034, 0.5f, 0.5f, 0.26f).Star(0xD21034, 0.56f, 0.5f, 0.1f).Done()),
        ("American_Samoa", () => F(0x002B7F).Poly(0xBF0A30, 1, 0, 0, 0.5f, 1, 1).Poly(Wh, 1, 0.1f, 0.14f, 0.5f, 1, 0.9f).Disc(0x8B5A2B, 0.72f, 0.5f, 0.1f).Done()),
        ("Andorra", () => F().Vw([1, 1.1f, 1], [0x10069F, 0xFEDF00, 0xD50032]).Shield(0xC7A34A, 0.5f, 0.5f, 0.2f).Done()),
        ("Angola", () => F().H3(0xCC092F, Bk).Ring(0xFFCB00, 0.5f, 0.5f, 0.18f, 0.06f).Star(0xFFCB00, 0.5f, 0.45f, 0.08f).Done()),
        ("Anguilla", () => F(0x00247D).Union().Shield(Wh, 0.75f, 0.5f, 0.2f).Rect(0x3AA6DD, 0.69f, 0.6f, 0.81f, 0.66f).Done()),
        ("Antigua_and_Barbuda", () => F(0xCE1126).Poly(Bk, 0, 0, 1, 0, 0.5f, 1).Poly(0x0072C6, 0.25f, 0.5f, 0.75f, 0.5f, 0.67f, 0.66f, 0.33f, 0.66f)
            .Poly(Wh, 0.33f, 0.66f, 0.67f, 0.66f, 0.5f, 1).Star(0xFCD116, 0.5f, 0.34f, 0.14f).Done()),
        ("Argentina", () => F().H3(0x74ACDF, Wh, 0x74ACDF).Disc(0xF6B40E, 0.5f, 0.5f, 0.1f).Done()),
        ("Armenia", () => F().H3(0xD90012, 0x0033A0, 0xF2A800).Done()),
        ("Aruba", () => F(0x418FDE).Rect(0xFBE122, 0, 0.64f, 1, 0.7f).Rect(0xFBE122, 0, 0.77f, 1, 0.83f).Star(Wh, 0.18f, 0.28f, 0.16f).Star(0xEF3340, 0.18f, 0.28f, 0.11f).Done()),
        ("Australia", () => F(0x00008B).Union().Star(Wh, 0.25f, 0.76f, 0.13f).Star(Wh, 0.75f, 0.22f, 0.07f).Star(Wh, 0.63f, 0.5f, 0.07f)
            .Star(Wh, 0.87f, 0.43f, 0.07f).Star(Wh, 0.75f, 0.82f, 0.08f).Done()),
        ("Austria", () => F().H3(0xED2939, Wh, 0xED2939).Done()),
        ("Azerbaijan", () => F().H3(0x00B5E2, 0xEF3340, 0x509E2F).Crescent(Wh, 0.48f, 0.5f, 0.12f).Star(Wh, 0.56f, 0.5f, 0.05f).Done()),
        ("Bahamas", () => F().H3(0x00778B, 0xFFC72C, 0x00778B).Hoist(Bk, 0.42f).Done()),
        ("Bahrain", () => F(0xCE1126).Poly(Wh, 0, 0, 0.3f, 0, 0.38f, 0.1f, 0.3f, 0.2f, 0.38f, 0.3f, 0.3f, 0.4f, 0.38f, 0.5f, 0.3f, 0.6f, 0.38f, 0.7f,
            0.3f, 0.8f, 0.38f, 0.9f, 0.3f, 1, 0, 1).Done()),
        ("Bangladesh", () => F(0x006A4E).Disc(0xF42A41, 0.45f, 0.5f, 0.3f).Done()),
        ("Barbados", () => F().V3(0x00267F, 0xFFC726, 0x00267F).Rect(Bk, 0.485f, 0.3f, 0.515f, 0.78f).Rect(Bk, 0.41f, 0.42f, 0.59f, 0.47f)
            .Rect(Bk, 0.41f, 0.25f, 0.435f, 0.47f).Rect(Bk, 0.565f, 0.25f, 0.59f, 0.47f).Done()),
        ("Belarus", () => F().Hw([2, 1], [0xC8313E, 0x4AA657]).Rect(Wh, 0, 0, 0.14f, 1).Rect(0xC8313E, 0.03f, 0.1f, 0.11f, 0.9f).Done()),
        ("Belgium", () => F().V3(Bk, 0xFDDA24, 0xEF3340).Done()),
        ("Belize", () => F(0x003F87).Rect(0xCE1126, 0, 0, 1, 0.12f).Rect(0xCE1126, 0, 0.88f, 1, 1).Disc(Wh, 0.5f, 0.5f, 0.28f).Ring(0x2E8B57, 0.5f, 0.5f, 0.24f, 0.05f).Done()),
        ("Benin", () => F().Hw([1, 1], [0xFCD116, 0xE8112D]).Rect(0x008751, 0, 0, 0.4f, 1).Done()),
        ("Bermuda", () => F(0xCF142B).Union().Shield(Wh, 0.75f, 0.5f, 0.22f).Disc(0xCF142B, 0.75f, 0.55f, 0.08f).Done()),
        ("Bhutan", () => F(0xFF4E12).Poly(0xFFD520, 0, 0, 1, 0, 0, 1).Band(Wh, 0.25f, 0.6f, 0.75f, 0.4f, 0.16f).Done()),
        ("Bolivia", () => F().H3(0xD52B1E, 0xF9E300, 0x007934).Done()),
        ("Bosnia_and_Herzegovina", () => F(0x002395).Poly(0xFECB00, 0.27f, 0, 0.78f, 0, 0.78f, 1).Star(Wh, 0.2f, 0.06f, 0.07f).Star(Wh, 0.3f, 0.22f, 0.07f)
            .Star(Wh, 0.4f, 0.38f, 0.07f).Star(Wh, 0.5f, 0.54f, 0.07f).Star(Wh, 0.6f, 0.7f, 0.07f).Star(Wh, 0.7f, 0.86f, 0.07f).Done()),
        ("Botswana", () => F(0x75AADB).Rect(Wh, 0, 0.38f, 1, 0.62f).Rect(Bk, 0, 0.42f, 1, 0.58f).Done()),
        ("Brazil", () => F(0x009C3B).Poly(0xFFDF00, 0.08f, 0.5f, 0.5f, 0.1f, 0.92f, 0.5f, 0.5f, 0.9f).Disc(0x002776, 0.5f, 0.5f, 0.24f)
            .Band(Wh, 0.36f, 0.44f, 0.65f, 0.56f, 0.05f).Done()),
        ("Brunei", () => F(0xF7E017).Poly(Wh, 0, 0.12f, 0, 0.4f, 1, 0.88f, 1, 0.6f).Poly(Bk, 0, 0.4f, 0, 0.6f, 1, 1.08f, 1, 0.88f).Disc(0xCF1126, 0.5f, 0.52f, 0.14f).Done()),
        ("Bulgaria", () => F().H3(Wh, 0x00966E, 0xD62612).Done()),
        ("Burkina_Faso", () => F().H3(0xEF2B2D, 0x009E49).Star(0xFCD116, 0.5f, 0.5f, 0.16f).Done()),
        ("Burundi", () => F(Wh).Poly(0xCE1126, 0.1f, 0, 0.9f, 0, 0.5f, 0.42f).Poly(0xCE1126, 0.1f, 1, 0.9f, 1, 0.5f, 0.58f).Poly(0x1EB53A, 0, 0.12f, 0.42f, 0.5f, 0, 0.88f)
            .Poly(0x1EB53A, 1, 0.12f, 0.58f, 0.5f, 1, 0.88f).Disc(Wh, 0.5f, 0.5f, 0.24f).Star(0xCE1126, 0.5f, 0.38f, 0.07f).Star(0xCE1126, 0.42f, 0.58f, 0.07f)
            .Star(0xCE1126, 0.58f, 0.58f, 0.07f).Done()),
        ("Cambodia", () => F().Hw([1, 2, 1], [0x032EA1, 0xE00025, 0x032EA1]).Poly(Wh, 0.32f, 0.68f, 0.68f, 0.68f, 0.62f, 0.48f, 0.56f, 0.48f, 0.5f, 0.3f, 0.44f, 0.48f, 0.38f, 0.48f).Done()),
        ("Cameroon", () => F().V3(0x007A5E, 0xCE1126, 0xFCD116).Star(0xFCD116, 0.5f, 0.5f, 0.14f).Done()),
        ("Canada", () => F().Vw([1, 2, 1], [0xD80621, Wh, 0xD80621]).Star(0xD80621, 0.5f, 0.45f, 0.24f).Rect(0xD80621, 0.49f, 0.55f, 0.51f, 0.75f).Done()),
        ("Cape_Verde", () => F(0x003893).Rect(Wh, 0, 0.5f, 1, 0.75f).Rect(0xCF2027, 0, 0.58f, 1, 0.67f).StarRing(0xF7D116, 10, 0.38f, 0.62f, 0.24f, 0.045f).Done()),
        ("Cayman_Islands", () => F(0x00247D).Union().Shield(Wh, 0.75f, 0.5f, 0.22f).Rect(0xC8102E, 0.69f, 0.34f, 0.81f, 0.44f).Done()),
        ("Central_African_Republic", () => F().H3(0x003082, Wh, 0x289728, 0xFFCE00).Rect(0xD21034, 0.42f, 0, 0.58f, 1).Star(0xFFCE00, 0.16f, 0.13f, 0.09f).Done()),
        ("Chad", () => F().V3(0x002664, 0xFECB00, 0xC60C30).Done()),
        ("Chile", () => F().H3(Wh, 0xD52B1E).Rect(0x0039A6, 0, 0, 0.34f, 0.5f).Star(Wh, 0.17f, 0.25f, 0.13f).Done()),
        ("Chinese_Macao", () => F(0x00785E).Poly(Wh, 0.38f, 0.62f, 0.62f, 0.62f, 0.56f, 0.7f, 0.44f, 0.7f).Poly(Wh, 0.5f, 0.3f, 0.57f, 0.56f, 0.5f, 0.6f, 0.43f, 0.56f)
            .Star(0xFBD116, 0.5f, 0.16f, 0.07f).Star(0xFBD116, 0.38f, 0.22f, 0.05f).Star(0xFBD116, 0.62f, 0.22f, 0.05f).Done()),
        ("Chinese_Taipei", () => F(Wh).StarRing(0xE3001B, 5, 0.5f, 0.48f, 0.16f, 0.12f).Disc(0x0038A8, 0.5f, 0.48f, 0.12f).Ring(0x0038A8, 0.5f, 0.48f, 0.32f, 0.04f).Done()),
        ("Colombia", () => F().Hw([2, 1, 1], [0xFCD116, 0x003893, 0xCE1126]).Done()),
        ("Comoros", () => F().H3(0xFFC61E, Wh, 0xCE1126, 0x3A75C4).Hoist(0x3D8E33, 0.45f).Crescent(Wh, 0.16f, 0.5f, 0.2f)
            .Star(Wh, 0.2f, 0.32f, 0.04f).Star(Wh, 0.22f, 0.44f, 0.04f).Star(Wh, 0.22f, 0.56f, 0.04f).Star(Wh, 0.2f, 0.68f, 0.04f).Done()),
        ("Congo", () => F(0xDC241F).Poly(0x009543, 0, 0, 0.7f, 0, 0, 1).Poly(0xFBDE4A, 0.7f, 0, 1, 0, 0.3f, 1, 0, 1).Done()),
        ("Cook_Islands", () => F(0x00247D).Union().StarRing(Wh, 12, 0.75f, 0.55f, 0.28f, 0.05f).Done()),
        ("Costa_Rica", () => F().Hw([1, 1, 2, 1, 1], [0x002B7F, Wh, 0xCE1126, Wh, 0x002B7F]).Done()),
        ("Croatia", () => F().H3(0xFF0000, Wh, 0x171796).Rect(Wh, 0.4f, 0.3f, 0.6f, 0.7f).Rect(0xFF0000, 0.4f, 0.3f, 0.45f, 0.4f).Rect(0xFF0000, 0.5f, 0.3f, 0.55f, 0.4f)
            .Rect(0xFF0000, 0.45f, 0.4f, 0.5f, 0.5f).Rect(0xFF0000, 0.55f, 0.4f, 0.6f, 0.5f).Rect(0xFF0000, 0.4f, 0.5f, 0.45f, 0.6f).Rect(0xFF0000, 0.5f, 0.5f, 0.55f, 0.6f)
            .Rect(0xFF0000, 0.45f, 0.6f, 0.5f, 0.7f).Rect(0xFF0000, 0.55f, 0.6f, 0.6f, 0.7f).Done()),
        ("Cuba", () => F().Stripes(5, 0x002A8F, Wh).Hoist(0xCB1515, 0.45f).Star(Wh, 0.15f, 0.5f, 0.13f).Done()),
        ("Curacao", () => F(0x002B7F).Rect(0xF9E814, 0, 0.62f, 1, 0.75f).Star(Wh, 0.12f, 0.14f, 0.07f).Star(Wh, 0.22f, 0.3f, 0.09f).Done()),
        ("Cyprus", () => F(Wh).Poly(0xD57800, 0.28f, 0.42f, 0.42f, 0.3f, 0.62f, 0.28f, 0.74f, 0.2f, 0.7f, 0.32f, 0.6f, 0.46f, 0.4f, 0.52f)
            .Band(0x4E5B31, 0.36f, 0.7f, 0.48f, 0.74f, 0.05f).Band(0x4E5B31, 0.52f, 0.74f, 0.64f, 0.7f, 0.05f).Done()),
        ("Czech_Republic", () => F().H3(Wh, 0xD7141A).Hoist(0x11457E, 0.5f).Done()),
        ("Denmark", () => F(0xC8102E).Nordic(Wh, 0.16f).Done()),
        ("Djibouti", () => F().H3(0x6AB2E7, 0x12AD2B).Hoist(Wh, 0.45f).Star(0xD7141A, 0.15f, 0.5f, 0.1f).Done()),
        ("Dominica", () => F(0x006B3F).Plus(0xFCD116, 0.18f).Plus(Bk, 0.12f).Plus(Wh, 0.06f).Disc(0xD41C30, 0.5f, 0.5f, 0.22f).Disc(0x9461C9, 0.5f, 0.5f, 0.08f).Done()),
        ("Dominican_Republic", () => F(Wh).Rect(0x002D62, 0, 0, 0.43f, 0.42f).Rect(0xCE1126, 0.57f, 0, 1, 0.42f).Rect(0xCE1126, 0, 0.58f, 0.43f, 1)
            .Rect(0x002D62, 0.57f, 0.58f, 1, 1).Shield(0x2E8B57, 0.5f, 0.5f, 0.07f).Done()),
        ("Dr_Congo", () => F(0x007FFF).Band(0xF7D618, -0.05f, 1.05f, 1.05f, -0.05f, 0.34f).Band(0xCE1021, -0.05f, 1.05f, 1.05f, -0.05f, 0.22f).Star(0xF7D618, 0.17f, 0.24f, 0.16f).Done()),
        ("Ecuador", () => F().Hw([2, 1, 1], [0xFFDD00, 0x034EA2, 0xED1C24]).Shield(0x6E9C3A, 0.5f, 0.5f, 0.14f).Disc(0x0072CE, 0.5f, 0.46f, 0.06f).Done()),
        ("Egypt", () => F().H3(0xCE1126, Wh, Bk).Poly(0xC09300, 0.44f, 0.38f, 0.56f, 0.38f, 0.54f, 0.6f, 0.5f, 0.64f, 0.46f, 0.6f).Done()),
        ("El_Salvador", () => F().H3(0x0047AB, Wh, 0x0047AB).Poly(0xFFC72C, 0.43f, 0.58f, 0.57f, 0.58f, 0.5f, 0.42f).Ring(0x2E8B57, 0.5f, 0.52f, 0.12f, 0.03f).Done()),
        ("England", () => F(Wh).Plus(0xCE1124, 0.2f).Done()),
        ("Equatorial_Guinea", () => F().H3(0x3E9A00, Wh, 0xE32118).Hoist(0x0073CE, 0.26f).Shield(0x8A8D8F, 0.55f, 0.5f, 0.12f).Done()),
        ("Eritrea", () => F().H3(0x12AD2B, 0x4189DD).Poly(0xEA0437, 0, 0, 1, 0.5f, 0, 1).Ring(0xFFC726, 0.22f, 0.5f, 0.17f, 0.05f).Done()),
        ("Estonia", () => F().H3(0x0072CE, Bk, Wh).Done()),
        ("Ethiopia", () => F().H3(0x078930, 0xFCDD09, 0xDA121A).Disc(0x0F47AF, 0.5f, 0.5f, 0.24f).Star(0xFCDD09, 0.5f, 0.5f, 0.17f).Done()),
        ("Faroe_Islands", () => F(Wh).Nordic(0x0065BD, 0.22f).Nordic(0xEF303E, 0.1f).Done()),
        ("Fiji", () => F(0x68BFE5).Union().Shield(Wh, 0.75f, 0.52f, 0.24f).Rect(0xCE1126, 0.7f, 0.3f, 0.8f, 0.38f).Done()),
        ("Finland", () => F(Wh).Nordic(0x002F6C, 0.22f).Done()),
        ("France", () => F().V3(0x002395, Wh, 0xED2939).Done()),
        ("Gabon", () => F().H3(0x009E60, 0xFCD116, 0x3A75C4).Done()),
        ("Gambia", () => F().Hw([6, 1, 4, 1, 6], [0xCE1126, Wh, 0x0C1C8C, Wh, 0x3A7728]).Done()),
        ("Georgia", () => F(Wh).Plus(0xFF0000, 0.16f).Rect(0xFF0000, 0.19f, 0.12f, 0.23f, 0.34f).Rect(0xFF0000, 0.13f, 0.21f, 0.29f, 0.25f)
            .Rect(0xFF0000, 0.77f, 0.12f, 0.81f, 0.34f).Rect(0xFF0000, 0.71f, 0.21f, 0.87f, 0.25f).Rect(0xFF0000, 0.19f, 0.66f, 0.23f, 0.88f).Rect(0xFF0000, 0.13f, 0.75f, 0.29f, 0.79f)
            .Rect(0xFF0000, 0.77f, 0.66f, 0.81f, 0.88f).Rect(0xFF0000, 0.71f, 0.75f, 0.87f, 0.79f).Done()),
        ("Germany", () => F().H3(Bk, 0xDD0000, 0xFFCE00).Done()),
        ("Ghana", () => F().H3(0xCE1126, 0xFCD116, 0x006B3F).Star(Bk, 0.5f, 0.5f, 0.16f).Done()),
        ("Gibraltar", () => F().Hw([2, 1], [Wh, 0xDA000C]).Rect(0xDA000C, 0.38f, 0.3f, 0.62f, 0.62f).Rect(0xDA000C, 0.44f, 0.18f, 0.56f, 0.3f).Rect(Bk, 0.47f, 0.48f, 0.53f, 0.62f).Done()),
        ("Greece", () => F().Stripes(9, 0x0D5EAF, Wh).Rect(0x0D5EAF, 0, 0, 0.37f, 0.56f).Rect(Wh, 0.155f, 0, 0.215f, 0.56f).Rect(Wh, 0, 0.22f, 0.37f, 0.33f).Done()),
        ("Grenada", () => F(0xCE1126).Rect(0xFCD116, 0.1f, 0.14f, 0.9f, 0.86f).Poly(0x007A5E, 0.1f, 0.14f, 0.5f, 0.5f, 0.1f, 0.86f).Poly(0x007A5E, 0.9f, 0.14f, 0.5f, 0.5f, 0.9f, 0.86f)
            .Disc(0xCE1126, 0.5f, 0.5f, 0.13f).Star(0xFCD116, 0.5f, 0.5f, 0.09f).Star(0xFCD116, 0.3f, 0.07f, 0.05f).Star(0xFCD116, 0.5f, 0.07f, 0.05f).Star(0xFCD116, 0.7f, 0.07f, 0.05f)
            .Star(0xFCD116, 0.3f, 0.93f, 0.05f).Star(0xFCD116, 0.5f, 0.93f, 0.05f).Star(0xFCD116, 0.7f, 0.93f, 0.05f).Done()),
        ("Guam", () => F(0xC8102E).Rect(0x00297B, 0.05f, 0.08f, 0.95f, 0.92f).Disc(0x6CACE4, 0.5f, 0.5f, 0.28f).Ring(0xC8102E, 0.5f, 0.5f, 0.28f, 0.04f).Rect(0xE0C18A, 0.38f, 0.6f, 0.62f, 0.68f).Done()),
        ("Guatemala", () => F().V3(0x4997D0, Wh, 0x4997D0).Ring(0x4E7D3A, 0.5f, 0.5f, 0.16f, 0.05f).Done()),
        ("Guinea", () => F().V3(0xCE1126, 0xFCD116, 0x009460).Done()),
        ("Guinea_Bissau", () => F().H3(0xFCD116, 0x009E49).Rect(0xCE1126, 0, 0, 0.34f, 1).Star(Bk, 0.17f, 0.5f, 0.15f).Done()),
        ("Guyana", () => F(0x009E49).Poly(Wh, 0, 0, 1, 0.5f, 0, 1).Poly(0xFCD116, 0, 0.04f, 0.94f, 0.5f, 0, 0.96f).Poly(Bk, 0, 0, 0.52f, 0.5f, 0, 1).Poly(0xCE1126, 0, 0.06f, 0.47f, 0.5f, 0, 0.94f).Done()),
        ("Haiti", () => F().H3(0x00209F, 0xD21034).Rect(Wh, 0.36f, 0.32f, 0.64f, 0.68f).Poly(0x016A16, 0.5f, 0.36f, 0.56f, 0.6f, 0.44f, 0.6f).Done()),
        ("HongKong", () => F(0xDE2910).StarRing(Wh, 5, 0.5f, 0.5f, 0.16f, 0.14f).Disc(0xDE2910, 0.5f, 0.5f, 0.04f).Done()),
        ("Honduras", () => F().H3(0x0073CF, Wh, 0x0073CF).Star(0x0073CF, 0.5f, 0.5f, 0.06f).Star(0x0073CF, 0.38f, 0.42f, 0.06f).Star(0x0073CF, 0.62f, 0.42f, 0.06f)
            .Star(0x0073CF, 0.38f, 0.58f, 0.06f).Star(0x0073CF, 0.62f, 0.58f, 0.06f).Done()),
        ("Hungary", () => F().H3(0xCE2939, Wh, 0x477050).Done()),
        ("Iceland", () => F(0x02529C).Nordic(Wh, 0.22f).Nordic(0xDC1E35, 0.1f).Done()),
        ("India", () => F().H3(0xFF9933, Wh, 0x138808).Ring(0x000080, 0.5f, 0.5f, 0.12f, 0.03f).Disc(0x000080, 0.5f, 0.5f, 0.03f).Done()),
        ("Indonesia", () => F().H3(0xFF0000, Wh).Done()),
        ("Iran", () => F().H3(0x239F40, Wh, 0xDA0000).Crescent(0xDA0000, 0.5f, 0.5f, 0.12f, 0).Rect(0xDA0000, 0.49f, 0.38f, 0.51f, 0.62f).Done()),
        ("Iraq", () => F().H3(0xCE1126, Wh, Bk).Rect(0x007A3D, 0.32f, 0.44f, 0.42f, 0.56f).Rect(0x007A3D, 0.46f, 0.4f, 0.54f, 0.56f).Rect(0x007A3D, 0.58f, 0.44f, 0.68f, 0.56f).Done()),
        ("Ireland", () => F().V3(0x169B62, Wh, 0xFF883E).Done()),
        ("Israel", () => F(Wh).Rect(0x0038B8, 0, 0.1f, 1, 0.22f).Rect(0x0038B8, 0, 0.78f, 1, 0.9f).Poly(0x0038B8, 0.5f, 0.3f, 0.6f, 0.6f, 0.4f, 0.6f)
            .Poly(Wh, 0.5f, 0.37f, 0.56f, 0.56f, 0.44f, 0.56f).Poly(0x0038B8, 0.5f, 0.7f, 0.6f, 0.4f, 0.4f, 0.4f).Poly(Wh, 0.5f, 0.63f, 0.56f, 0.44f, 0.44f, 0.44f).Done()),
        ("Italy", () => F().V3(0x009246, Wh, 0xCE2B37).Done()),
        ("Ivory_Coast", () => F().V3(0xF77F00, Wh, 0x009E60).Done()),
        ("Jamaica", () => F(0x009B3A).Poly(Bk, 0, 0, 0.5f, 0.5f, 0, 1).Poly(Bk, 1, 0, 0.5f, 0.5f, 1, 1).Saltire(0xFED100, 0.16f).Done()),
        ("Japan", () => F(Wh).Disc(0xBC002D, 0.5f, 0.5f, 0.3f).Done()),
        ("Jordan", () => F().H3(Bk, Wh, 0x007A3D).Hoist(0xCE1126, 0.5f).Star(Wh, 0.17f, 0.5f, 0.08f).Done()),
        ("Kazakhstan", () => F(0x00AFCA).Disc(0xFEC50C, 0.5f, 0.42f, 0.16f).Poly(0xFEC50C, 0.34f, 0.66f, 0.66f, 0.66f, 0.5f, 0.76f).Rect(0xFEC50C, 0.06f, 0.08f, 0.1f, 0.92f).Done()),
        ("Kenya", () => F().Hw([3, 1, 3, 1, 3], [Bk, Wh, 0xBB0000, Wh, 0x006600]).Disc(Wh, 0.5f, 0.5f, 0.3f).Disc(0xBB0000, 0.5f, 0.5f, 0.26f).Rect(Bk, 0.46f, 0.28f, 0.54f, 0.72f).Done()),
        ("Kosovo", () => F(0x244AA5).Poly(0xD0A650, 0.36f, 0.38f, 0.56f, 0.34f, 0.66f, 0.5f, 0.58f, 0.76f, 0.42f, 0.72f, 0.34f, 0.56f)
            .Star(Wh, 0.3f, 0.24f, 0.05f).Star(Wh, 0.38f, 0.18f, 0.05f).Star(Wh, 0.46f, 0.15f, 0.05f).Star(Wh, 0.54f, 0.15f, 0.05f).Star(Wh, 0.62f, 0.18f, 0.05f).Star(Wh, 0.7f, 0.24f, 0.05f).Done()),
        ("Kuwait", () => F().H3(0x007A3D, Wh, 0xCE1126).Poly(Bk, 0, 0, 0.25f, 0.33f, 0.25f, 0.67f, 0, 1).Done()),
        ("Kyrgyzstan", () => F(0xE8112D).StarRing(0xFFEF00, 10, 0.5f, 0.5f, 0.22f, 0.08f).Disc(0xFFEF00, 0.5f, 0.5f, 0.2f).Ring(0xE8112D, 0.5f, 0.5f, 0.12f, 0.03f).Done()),
        ("Laos", () => F().Hw([1, 2, 1], [0xCE1126, 0x002868, 0xCE1126]).Disc(Wh, 0.5f, 0.5f, 0.2f).Done()),
        ("Latvia", () => F().Hw([2, 1, 2], [0x9E3039, Wh, 0x9E3039]).Done()),
        ("Lebanon", () => F().Hw([1, 2, 1], [0xED1C24, Wh, 0xED1C24]).Poly(0x00A651, 0.5f, 0.28f, 0.64f, 0.66f, 0.36f, 0.66f).Rect(0x00A651, 0.485f, 0.62f, 0.515f, 0.72f).Done()),
        ("Lesotho", () => F().Hw([3, 4, 3], [0x00209F, Wh, 0x009543]).Poly(Bk, 0.42f, 0.6f, 0.5f, 0.36f, 0.58f, 0.6f).Done()),
        ("Liberia", () => F().Stripes(11, 0xBF0A30, Wh).Rect(0x002868, 0, 0, 0.3f, 0.45f).Star(Wh, 0.15f, 0.225f, 0.14f).Done()),
        ("Libya", () => F().Hw([1, 2, 1], [0xE70013, Bk, 0x239E46]).Crescent(Wh, 0.48f, 0.5f, 0.16f).Star(Wh, 0.56f, 0.5f, 0.07f).Done()),
        ("Liechtenstein", () => F().H3(0x002B7F, 0xCE1126).Poly(0xFFD83D, 0.14f, 0.34f, 0.14f, 0.18f, 0.19f, 0.26f, 0.24f, 0.14f, 0.29f, 0.26f, 0.34f, 0.18f, 0.34f, 0.34f).Done()),
        ("Lithuania", () => F().H3(0xFDB913, 0x006A44, 0xC1272D).Done()),
        ("Luxembourg", () => F().H3(0xED2939, Wh, 0x00A1DE).Done()),
        ("Madagascar", () => F().H3(0xFC3D32, 0x007E3A).Rect(Wh, 0, 0, 0.34f, 1).Done()),
        ("Malawi", () => F().H3(Bk, 0xCE1126, 0x339E35).Disc(0xCE1126, 0.5f, 0.33f, 0.13f).Rect(Bk, 0.3f, 0.26f, 0.7f, 0.34f).Done()),
        ("Malaysia", () => F().Stripes(14, 0xCC0001, Wh).Rect(0x010066, 0, 0, 0.5f, 0.57f).Crescent(0xFFCC00, 0.2f, 0.285f, 0.2f).Star(0xFFCC00, 0.33f, 0.285f, 0.11f).Done()),
        ("Maldives", () => F(0xD21034).Rect(0x007E3A, 0.2f, 0.22f, 0.8f, 0.78f).Crescent(Wh, 0.5f, 0.5f, 0.18f, 0.3f).Done()),
        ("Mali", () => F().V3(0x14B53A, 0xFCD116, 0xCE1126).Done()),
        ("Malta", () => F().V3(Wh, 0xCF142B).Rect(0xA0A0A0, 0.06f, 0.12f, 0.18f, 0.3f).Rect(0xA0A0A0, 0.03f, 0.18f, 0.21f, 0.24f).Done()),
        ("Martinique", () => F().H3(0x00A650, Bk).Hoist(0xE61A23, 0.5f).Done()),
        ("Mauritania", () => F(0x006233).Rect(0xD01C1F, 0, 0, 1, 0.18f).Rect(0xD01C1F, 0, 0.82f, 1, 1).Crescent(0xFFC400, 0.5f, 0.42f, 0.24f, 0).Disc(0x006233, 0.5f, 0.3f, 0.22f)
            .Star(0xFFC400, 0.5f, 0.38f, 0.08f).Done()),
        ("Mauritius", () => F().H3(0xEA2839, 0x1A206D, 0xFFD500, 0x00A551).Done()),
        ("Mexico", () => F().V3(0x006847, Wh, 0xCE1126).Disc(0x8C5A2B, 0.5f, 0.46f, 0.1f).Band(0x2E8B57, 0.42f, 0.62f, 0.58f, 0.62f, 0.04f).Done()),
        ("Moldova", () => F().V3(0x0046AE, 0xFFD200, 0xCC092F).Shield(0x8B4513, 0.5f, 0.5f, 0.14f).Done()),
        ("Mongolia", () => F().V3(0xC4272F, 0x015197, 0xC4272F).Disc(0xF9CF02, 0.17f, 0.3f, 0.06f).Rect(0xF9CF02, 0.13f, 0.42f, 0.21f, 0.76f).Done()),
        ("Montenegro", () => F(0xC40308).Rect(0xD4AF3A, 0, 0, 1, 0.06f).Rect(0xD4AF3A, 0, 0.94f, 1, 1).Rect(0xD4AF3A, 0, 0, 0.04f, 1)
            .Rect(0xD4AF3A, 0.96f, 0, 1, 1).Poly(0xD4AF3A, 0.36f, 0.3f, 0.5f, 0.4f, 0.64f, 0.3f, 0.6f, 0.6f, 0.5f, 0.74f, 0.4f, 0.6f).Done()),
        ("Montserrat", () => F(0x00247D).Union().Shield(0x4FA3DA, 0.75f, 0.5f, 0.22f).Rect(0x2E8B57, 0.69f, 0.56f, 0.81f, 0.64f).Done()),
        ("Morocco", () => F(0xC1272D).StarOutline(0x006233, 0.5f, 0.52f, 0.3f, 0.05f).Done()),
        ("Mozambique", () => F().Hw([4, 1, 4, 1, 4], [0x007168, Wh, Bk, Wh, 0xFCE100]).Hoist(0xD21034, 0.42f).Star(0xFCE100, 0.15f, 0.5f, 0.14f).Done()),
        ("Myanmar", () => F().H3(0xFECB00, 0x34B233, 0xEA2839).Star(Wh, 0.5f, 0.54f, 0.36f).Done()),
        ("Namibia", () => F(0x009543).Poly(0x003580, 0, 0, 1, 0, 0, 1).Band(Wh, -0.05f, 1.05f, 1.05f, -0.05f, 0.36f).Band(0xD21034, -0.05f, 1.05f, 1.05f, -0.05f, 0.26f)
            .StarRing(0xFFCE00, 12, 0.2f, 0.27f, 0.12f, 0.05f).Disc(0xFFCE00, 0.2f, 0.27f, 0.1f).Done()),
        ("Nepal", () => F(Wh).Poly(0x003893, 0.2f, 0.04f, 0.74f, 0.48f, 0.42f, 0.48f, 0.72f, 0.96f, 0.2f, 0.96f).Poly(0xDC143C, 0.23f, 0.12f, 0.62f, 0.44f, 0.33f, 0.44f, 0.62f, 0.91f, 0.23f, 0.91f)
            .Crescent(Wh, 0.34f, 0.34f, 0.08f, 0).Star(Wh, 0.34f, 0.72f, 0.1f).Done()),
        ("Netherlands", () => F().H3(0xAE1C28, Wh, 0x21468B).Done()),
        ("New_Zealand", () => F(0x00247D).Union().Star(Wh, 0.75f, 0.22f, 0.09f).Star(0xC8102E, 0.75f, 0.22f, 0.06f).Star(Wh, 0.64f, 0.46f, 0.09f).Star(0xC8102E, 0.64f, 0.46f, 0.06f)
            .Star(Wh, 0.86f, 0.42f, 0.08f).Star(0xC8102E, 0.86f, 0.42f, 0.05f).Star(Wh, 0.75f, 0.8f, 0.1f).Star(0xC8102E, 0.75f, 0.8f, 0.07f).Done()),
        ("Nicaragua", () => F().H3(0x0067C6, Wh, 0x0067C6).Poly(0x3F9C35, 0.42f, 0.6f, 0.58f, 0.6f, 0.5f, 0.4f).Ring(0xC8A200, 0.5f, 0.52f, 0.13f, 0.03f).Done()),
        ("Niger", () => F().H3(0xE05206, Wh, 0x0DB02B).Disc(0xE05206, 0.5f, 0.5f, 0.12f).Done()),
        ("Nigeria", () => F().V3(0x008751, Wh, 0x008751).Done()),
        ("NorthMacedonia", () => F(0xD20000).Band(0xFFE600, -0.1f, -0.15f, 1.1f, 1.15f, 0.12f).Band(0xFFE600, -0.1f, 1.15f, 1.1f, -0.15f, 0.12f).Plus(0xFFE600, 0.12f)
            .Disc(0xD20000, 0.5f, 0.5f, 0.24f).Disc(0xFFE600, 0.5f, 0.5f, 0.18f).Done()),
        ("North_Korea", () => F().Hw([6, 1, 18, 1, 6], [0x024FA2, Wh, 0xED1C27, Wh, 0x024FA2]).Disc(Wh, 0.36f, 0.5f, 0.22f).Star(0xED1C27, 0.36f, 0.5f, 0.2f).Done()),
        ("Northern_Ireland", () => F(Wh).Plus(0xCC0000, 0.16f).Star(Wh, 0.5f, 0.5f, 0.22f).Disc(0xCC0000, 0.5f, 0.52f, 0.07f).Done()),
        ("Norway", () => F(0xBA0C2F).Nordic(Wh, 0.24f).Nordic(0x00205B, 0.12f).Done()),
        ("Oman", () => F().H3(Wh, 0xDB161B, 0x008000).Rect(0xDB161B, 0, 0, 0.26f, 1).Rect(Wh, 0.08f, 0.1f, 0.18f, 0.26f).Done()),
        ("Pakistan", () => F(0x01411C).Rect(Wh, 0, 0, 0.25f, 1).Crescent(Wh, 0.62f, 0.52f, 0.28f, -0.3f).Star(Wh, 0.72f, 0.36f, 0.1f).Done()),
        ("Palestine", () => F().H3(Bk, Wh, 0x009736).Hoist(0xCE1126, 0.4f).Done()),
        ("Panama", () => F(Wh).Rect(0xD21034, 0.5f, 0, 1, 0.5f).Rect(0x005293, 0, 0.5f, 0.5f, 1).Star(0x005293, 0.25f, 0.25f, 0.12f).Star(0xD21034, 0.75f, 0.75f, 0.12f).Done()),
        ("Paraguay", () => F().H3(0xD52B1E, Wh, 0x0038A8).Ring(0x2E8B57, 0.5f, 0.5f, 0.12f, 0.03f).Star(0xFCD116, 0.5f, 0.5f, 0.06f).Done()),
        ("Peru", () => F().V3(0xD91023, Wh, 0xD91023).Done()),
        ("Philippines", () => F().H3(0x0038A8, 0xCE1126).Hoist(Wh, 0.45f).Disc(0xFCD116, 0.15f, 0.5f, 0.1f).Star(0xFCD116, 0.05f, 0.14f, 0.05f).Star(0xFCD116, 0.05f, 0.86f, 0.05f)
            .Star(0xFCD116, 0.37f, 0.5f, 0.05f).Done()),
        ("Poland", () => F().H3(Wh, 0xDC143C).Done()),
        ("Puerto_Rico", () => F().Stripes(5, 0xED0000, Wh).Hoist(0x0050F0, 0.45f).Star(Wh, 0.15f, 0.5f, 0.13f).Done()),
        ("Qatar", () => F(0x8A1538).Poly(Wh, 0, 0, 0.3f, 0, 0.38f, 0.06f, 0.3f, 0.11f, 0.38f, 0.17f, 0.3f, 0.22f, 0.38f, 0.28f, 0.3f, 0.33f, 0.38f, 0.39f, 0.3f, 0.44f, 0.38f, 0.5f,
            0.3f, 0.56f, 0.38f, 0.61f, 0.3f, 0.67f, 0.38f, 0.72f, 0.3f, 0.78f, 0.38f, 0.83f, 0.3f, 0.89f, 0.38f, 0.94f, 0.3f, 1, 0, 1).Done()),
        ("Romania", () => F().V3(0x002B7F, 0xFCD116, 0xCE1126).Done()),
        ("Russia", () => F().H3(Wh, 0x0039A6, 0xD52B1E).Done()),
        ("Rwanda", () => F().Hw([2, 1, 1], [0x00A1DE, 0xFAD201, 0x20603D]).StarRing(0xE5BE01, 12, 0.84f, 0.24f, 0.13f, 0.04f).Disc(0xE5BE01, 0.84f, 0.24f, 0.09f).Done()),
        ("Saint_Kitts_and_Nevis", () => F(0xCE1126).Poly(0x009E49, 0, 0, 1, 0, 0, 1).Band(0xFCD116, -0.05f, 1.05f, 1.05f, -0.05f, 0.42f).Band(Bk, -0.05f, 1.05f, 1.05f, -0.05f, 0.3f)
            .Star(Wh, 0.36f, 0.6f, 0.1f).Star(Wh, 0.64f, 0.4f, 0.1f).Done()),
        ("Saint_Lucia", () => F(0x65CFFF).Poly(Wh, 0.5f, 0.12f, 0.72f, 0.88f, 0.28f, 0.88f).Poly(Bk, 0.5f, 0.2f, 0.68f, 0.88f, 0.32f, 0.88f).Poly(0xFCD116, 0.5f, 0.5f, 0.72f, 0.88f, 0.28f, 0.88f).Done()),
        ("Samoa", () => F(0xCE1126).Rect(0x002B7F, 0, 0, 0.5f, 0.5f).Star(Wh, 0.25f, 0.1f, 0.07f).Star(Wh, 0.15f, 0.24f, 0.07f).Star(Wh, 0.35f, 0.22f, 0.07f)
            .Star(Wh, 0.27f, 0.4f, 0.07f).Done()),
        ("San_Marino", () => F().H3(Wh, 0x5EB6E4).Shield(0xD4AF3A, 0.5f, 0.5f, 0.16f).Done()),
        ("Sao_Tome_and_Principe", () => F().Hw([2, 3, 2], [0x12AD2B, 0xFFCE00, 0x12AD2B]).Hoist(0xD21034, 0.28f).Star(Bk, 0.5f, 0.5f, 0.1f).Star(Bk, 0.75f, 0.5f, 0.1f).Done()),
        ("Saudi_Arabia", () => F(0x006C35).Rect(Wh, 0.22f, 0.3f, 0.78f, 0.4f).Rect(Wh, 0.3f, 0.44f, 0.7f, 0.5f).Band(Wh, 0.25f, 0.66f, 0.75f, 0.66f, 0.04f).Done()),
        ("Scotland", () => F(0x005EB8).Saltire(Wh, 0.18f).Done()),
        ("Senegal", () => F().V3(0x00853F, 0xFDEF42, 0xE31B23).Star(0x00853F, 0.5f, 0.5f, 0.14f).Done()),
        ("Serbia", () => F().H3(0xC6363C, 0x0C4076, Wh).Shield(0xC6363C, 0.34f, 0.48f, 0.18f).Rect(Wh, 0.33f, 0.36f, 0.35f, 0.58f).Done()),
        ("Seychelles", () => F(0x007A3D).Poly(0x003F87, 0, 1, 0, 0, 0.33f, 0).Poly(0xFCD856, 0, 1, 0.33f, 0, 0.67f, 0).Poly(0xD62828, 0, 1, 0.67f, 0, 1, 0, 1, 0.33f)
            .Poly(Wh, 0, 1, 1, 0.33f, 1, 0.67f).Done()),
        ("Sierra_Leone", () => F().H3(0x1EB53A, Wh, 0x0072C6).Done()),
        ("Singapore", () => F().H3(0xEF3340, Wh).Crescent(Wh, 0.18f, 0.25f, 0.16f, 0.35f).StarRing(Wh, 5, 0.27f, 0.25f, 0.1f, 0.04f).Done()),
        ("Slovakia", () => F().H3(Wh, 0x0B4EA2, 0xEE1C25).Shield(Wh, 0.33f, 0.46f, 0.26f).Shield(0xEE1C25, 0.33f, 0.46f, 0.22f).Rect(Wh, 0.32f, 0.3f, 0.34f, 0.58f)
            .Rect(Wh, 0.28f, 0.4f, 0.38f, 0.44f).Done()),
        ("Slovenia", () => F().H3(Wh, 0x005DA4, 0xED1C24).Shield(0xED1C24, 0.28f, 0.36f, 0.18f).Shield(0x005DA4, 0.28f, 0.36f, 0.15f).Poly(Wh, 0.22f, 0.44f, 0.28f, 0.32f, 0.34f, 0.44f).Done()),
        ("Solomon_Islands", () => F(0x215B33).Poly(0x0051BA, 0, 0, 1, 0, 0, 1).Band(0xFCD116, -0.05f, 1.05f, 1.05f, -0.05f, 0.12f).Star(Wh, 0.1f, 0.14f, 0.06f).Star(Wh, 0.26f, 0.14f, 0.06f)
            .Star(Wh, 0.18f, 0.28f, 0.06f).Star(Wh, 0.1f, 0.42f, 0.06f).Star(Wh, 0.26f, 0.42f, 0.06f).Done()),
        ("Somalia", () => F(0x4189DD).Star(Wh, 0.5f, 0.5f, 0.26f).Done()),
        ("South_Africa", () => F().H3(0xE03C31, 0x001489).Poly(Wh, 0, 0, 0.12f, 0, 0.47f, 0.36f, 1, 0.36f, 1, 0.64f, 0.47f, 0.64f, 0.12f, 1, 0, 1)
            .Poly(0x007749, 0, 0.06f, 0.04f, 0, 0.1f, 0, 0.45f, 0.42f, 1, 0.42f, 1, 0.58f, 0.45f, 0.58f, 0.1f, 1, 0.04f, 1, 0, 0.94f)
            .Poly(0xFFB81C, 0, 0.15f, 0.36f, 0.5f, 0, 0.85f).Poly(Bk, 0, 0.22f, 0.29f, 0.5f, 0, 0.78f).Done()),
        ("South_Korea", () => F(Wh).Disc(0x0047A0, 0.5f, 0.5f, 0.24f).HalfDisc(0xCD2E3A, 0.5f, 0.5f, 0.24f).Rect(Bk, 0.14f, 0.2f, 0.26f, 0.24f).Rect(Bk, 0.14f, 0.28f, 0.26f, 0.32f).Rect(Bk, 0.74f, 0.68f, 0.86f, 0.72f)
            .Rect(Bk, 0.74f, 0.76f, 0.86f, 0.8f).Rect(Bk, 0.74f, 0.2f, 0.86f, 0.24f).Rect(Bk, 0.14f, 0.76f, 0.26f, 0.8f).Done()),
        ("South_Sudan", () => F().Hw([4, 1, 4, 1, 4], [Bk, Wh, 0xDA121A, Wh, 0x078930]).Hoist(0x0F47AF, 0.4f).Star(0xFCDD09, 0.13f, 0.5f, 0.12f).Done()),
        ("Spain", () => F().Hw([1, 2, 1], [0xAA151B, 0xF1BF00, 0xAA151B]).Shield(0xAA151B, 0.3f, 0.5f, 0.14f).Rect(0xF1BF00, 0.285f, 0.44f, 0.315f, 0.52f).Done()),
        ("Sri_Lanka", () => F(0xFFBE29).Rect(0x00534E, 0.05f, 0.08f, 0.16f, 0.92f).Rect(0xEB7400, 0.18f, 0.08f, 0.29f, 0.92f).Rect(0x8D153A, 0.32f, 0.08f, 0.95f, 0.92f)
            .Poly(0xFFBE29, 0.48f, 0.7f, 0.52f, 0.34f, 0.66f, 0.3f, 0.8f, 0.4f, 0.76f, 0.7f).Done()),
        ("Sudan", () => F().H3(0xD21034, Wh, Bk).Hoist(0x007229, 0.4f).Done()),
        ("Suriname", () => F().Hw([2, 1, 4, 1, 2], [0x377E3F, Wh, 0xB40A2D, Wh, 0x377E3F]).Star(0xECC81D, 0.5f, 0.5f, 0.16f).Done()),
        ("Swaziland", () => F().Hw([3, 1, 6, 1, 3], [0x3E5EB9, 0xFFD900, 0xB10C0C, 0xFFD900, 0x3E5EB9]).Disc(Wh, 0.5f, 0.5f, 0.17f).HalfDisc(Bk, 0.5f, 0.5f, 0.17f).Rect(0x3E5EB9, 0.22f, 0.48f, 0.78f, 0.52f).Done()),
        ("Sweden", () => F(0x006AA7).Nordic(0xFECC00, 0.2f).Done()),
        ("Switzerland", () => F(0xDA291C).Rect(Wh, 0.45f, 0.2f, 0.55f, 0.8f).Rect(Wh, 0.35f, 0.4f, 0.65f, 0.6f).Done()),
        ("Syria", () => F().H3(0xCE1126, Wh, Bk).Star(0x007A3D, 0.37f, 0.5f, 0.1f).Star(0x007A3D, 0.63f, 0.5f, 0.1f).Done()),
        ("Tajikistan", () => F().Hw([2, 3, 2], [0xCC0000, Wh, 0x006600]).Poly(0xF8C300, 0.44f, 0.54f, 0.44f, 0.44f, 0.5f, 0.38f, 0.56f, 0.44f, 0.56f, 0.54f).StarRing(0xF8C300, 7, 0.5f, 0.5f, 0.16f, 0.03f).Done()),
        ("Tanzania", () => F(0x00A3DD).Poly(0x1EB53A, 0, 0, 1, 0, 0, 1).Band(0xFCD116, -0.05f, 1.05f, 1.05f, -0.05f, 0.36f).Band(Bk, -0.05f, 1.05f, 1.05f, -0.05f, 0.26f).Done()),
        ("Thailand", () => F().Hw([1, 1, 2, 1, 1], [0xA51931, Wh, 0x2D2A4A, Wh, 0xA51931]).Done()),
        ("Togo", () => F().Stripes(5, 0x006A4E, 0xFFCE00).Rect(0xD21034, 0, 0, 0.38f, 0.6f).Star(Wh, 0.19f, 0.3f, 0.16f).Done()),
        ("Trinidad_and_Tobago", () => F(0xCE1126).Band(Wh, -0.05f, -0.08f, 1.05f, 1.08f, 0.4f).Band(Bk, -0.05f, -0.08f, 1.05f, 1.08f, 0.28f).Done()),
        ("Tunisia", () => F(0xE70013).Disc(Wh, 0.5f, 0.5f, 0.26f).Crescent(0xE70013, 0.49f, 0.5f, 0.2f).Star(0xE70013, 0.55f, 0.5f, 0.09f).Done()),
        ("Turkey", () => F(0xE30A17).Crescent(Wh, 0.38f, 0.5f, 0.26f).Star(Wh, 0.56f, 0.5f, 0.1f).Done()),
        ("Uganda", () => F().H3(Bk, 0xFCDC04, 0xD90000, Bk, 0xFCDC04, 0xD90000).Disc(Wh, 0.5f, 0.5f, 0.22f).Poly(0x9CA69C, 0.44f, 0.64f, 0.5f, 0.34f, 0.56f, 0.64f).Done()),
        ("Ukraine", () => F().H3(0x0057B7, 0xFFD700).Done()),
        ("United_Arab_Emirates", () => F().H3(0x00732F, Wh, Bk).Rect(0xFF0000, 0, 0, 0.25f, 1).Done()),
        ("United_States", () => F().Stripes(13, 0xB22234, Wh).Rect(0x3C3B6E, 0, 0, 0.42f, 0.54f).Dots(Wh, 0.42f, 0.54f, 6, 5).Done()),
        ("Uruguay", () => F().Stripes(9, Wh, 0x0038A8).Rect(Wh, 0, 0, 0.36f, 0.56f).StarRing(0xFCD116, 12, 0.18f, 0.28f, 0.16f, 0.06f).Disc(0xFCD116, 0.18f, 0.28f, 0.12f).Done()),
        ("Uzbekistan", () => F().Hw([10, 1, 10, 1, 10], [0x0099B5, 0xCE1126, Wh, 0xCE1126, 0x1EB53A]).Crescent(Wh, 0.12f, 0.16f, 0.11f).Star(Wh, 0.24f, 0.1f, 0.03f)
            .Star(Wh, 0.3f, 0.1f, 0.03f).Star(Wh, 0.36f, 0.1f, 0.03f).Star(Wh, 0.24f, 0.22f, 0.03f).Star(Wh, 0.3f, 0.22f, 0.03f).Star(Wh, 0.36f, 0.22f, 0.03f).Done()),
        ("Vanuatu", () => F().H3(0xD21034, 0x009543).Hoist(Bk, 0.45f).Band(Bk, 0.4f, 0.5f, 1.05f, 0.5f, 0.26f).Band(0xFDCE12, 0, 0.02f, 0.4f, 0.5f, 0.06f)
            .Band(0xFDCE12, 0, 0.98f, 0.4f, 0.5f, 0.06f).Band(0xFDCE12, 0.4f, 0.5f, 1.05f, 0.5f, 0.08f).Done()),
        ("Venezuela", () => F().H3(0xFFCC00, 0x00247D, 0xCF142B).StarRing(Wh, 8, 0.5f, 0.62f, 0.2f, 0.04f).Rect(0x00247D, 0.2f, 0.6f, 0.8f, 0.66f).Done()),
        ("Vietnam", () => F(0xDA251D).Star(0xFFFF00, 0.5f, 0.5f, 0.3f).Done()),
        ("Wales", () => F().H3(Wh, 0x00B140).Poly(0xC8102E, 0.26f, 0.58f, 0.36f, 0.36f, 0.5f, 0.4f, 0.62f, 0.26f, 0.7f, 0.34f, 0.64f, 0.5f, 0.74f, 0.7f, 0.56f, 0.62f, 0.44f, 0.74f, 0.4f, 0.6f).Done()),
        ("Yemen", () => F().H3(0xCE1126, Wh, Bk).Done()),
        ("Zambia", () => F(0x198A00).Rect(0xDE2010, 0.6f, 0.38f, 0.73f, 1).Rect(Bk, 0.73f, 0.38f, 0.86f, 1).Rect(0xEF7D00, 0.86f, 0.38f, 1, 1)
            .Poly(0xEF7D00, 0.72f, 0.2f, 0.8f, 0.12f, 0.88f, 0.2f, 0.8f, 0.28f).Done()),
        ("Zimbabwe", () => F().H3(0x006400, 0xFFD200, 0xD40000, Bk, 0xD40000, 0xFFD200, 0x006400).Poly(Bk, 0, 0, 0.5f, 0.5f, 0, 1).Poly(Wh, 0, 0.04f, 0.46f, 0.5f, 0, 0.96f)
            .Star(0xD40000, 0.16f, 0.5f, 0.14f).Poly(0xFFD200, 0.13f, 0.58f, 0.16f, 0.4f, 0.2f, 0.58f).Done()),
    };
}
