/*
 * Holds the flag designs for the names from Madagascar to Zimbabwe, each a name paired with an
 * array of layers. An entry is written back to front: the ground comes first and later shapes are
 * placed over earlier ones, so swapping arguments changes the picture. Shapes are positioned with
 * fractions such as 0.5 instead of pixels. Point lists and repeated shapes that would be clumsy
 * inline come from helpers: Hex6 supplies the two triangles of Northern_Ireland's star, UsStars
 * the star grid, and Dragon passes on or mirrors DragonOutline. Nothing is painted here; the code
 * only builds data when TableMtoZ is read.
 */
namespace ArtGen;

internal static partial class Flags
{
    /// <summary>
    /// Each read rebuilds the whole array and runs the helpers again, so a caller that needs it
    /// repeatedly should keep the result. Overlay fractions depend on the ground beneath:
    /// Malaysia's canton is 8 / 14.0 high to span eight of 14 stripes, and Uruguay's sun sits at 5
    /// / 18.0, half of its 5 / 9.0 canton. Uzbekistan's bands add up to 45, so the white lines at
    /// 14.5 / 45.0 and 30 / 45.0 touch the outer edges of the red bands at 15 to 16 and 29 to 30.
    /// Change a stripe count and these must follow. The .0 prevents integer division, which would
    /// give 0.
    /// </summary>
    private static (string, Layer[])[] TableMtoZ =>
    [
        ("Madagascar", F(Hz(0xFC3D32, 0x007E3A), Rect(Wh, 0, 0, 1 / 3.0, 1))),
        ("Malawi", F(Hz(Bk, 0xCE1126, 0x339E35), Clip(Sunburst(0xCE1126, 0.5, 1 / 3.0, 0.1, 31, 0.2), 0, 0, 1, 0.3))),
        ("Malaysia", F(Stripes(14, 0xCC0001, Wh), Rect(0x010066, 0, 0, 0.5, 8 / 14.0), Crescent(0xFFCC00, 0.17, 0.29, 0.19, 0.05, 0, 0.16), Star(0xFFCC00, 0.32, 0.29, 0.13, 14, 0.45))),
        ("Maldives", F(Field(0xD21034), Rect(0x007E3A, 0.25, 0.25, 0.5, 0.5), Crescent(Wh, 0.52, 0.5, 0.17, 0.06, 0, 0.15))),
        ("Mali", F(Vt(0x14B53A, 0xFCD116, 0xCE1126))),
        ("Malta", F(Vt(Wh, 0xCF142B), Plus(0xCF142B, 0.12, 0.19, 0.1, 0.055), Plus(0xB8B8B8, 0.12, 0.19, 0.09, 0.04))),
        ("Martinique", F(Hz(0x00A650, Bk), Tri(0xE31B23, 0.5))),
        ("Mauritania", F(HzR([1, 4, 1], 0xD01C1F, 0x00A95C, 0xD01C1F), Crescent(0xFFD700, 0.5, 0.5, 0.24, 0, -0.1, 0.22), Star(0xFFD700, 0.5, 0.32, 0.08))),
        ("Mauritius", F(Hz(0xEA2839, 0x1A206D, 0xFFD500, 0x00A551))),
        ("Mexico", F(Vt(0x006847, Wh, 0xCE1126), Oval(0x8C5A2B, 0.5, 0.46, 0.07, 0.1), Disc(0x8C5A2B, 0.52, 0.34, 0.04), Clip(Ring(0x3A7728, 0.5, 0.5, 0.15, 0.03), 0, 0.55, 1, 0.45))),
        ("Moldova", F(Vt(0x003DA5, 0xFFD200, 0xCC092F), Eagle(0x8C5A2B, 0.5, 0.46, 0.16), Poly(0xCC092F, 0.45, 0.44, 0.55, 0.44, 0.55, 0.56, 0.5, 0.62, 0.45, 0.56))),
        ("Mongolia", F(Vt(0xDA2032, 0x015197, 0xDA2032), Disc(0xFFD900, 0.167, 0.33, 0.06), Crescent(0xFFD900, 0.167, 0.22, 0.06, 0, -0.03, 0.05), Star(0xFFD900, 0.167, 0.14, 0.04),
            Rect(0xFFD900, 0.12, 0.43, 0.094, 0.03), Rect(0xFFD900, 0.12, 0.75, 0.094, 0.03), Oval(0xFFD900, 0.167, 0.6, 0.05, 0.06), Rect(0xFFD900, 0.1, 0.43, 0.02, 0.35), Rect(0xFFD900, 0.214, 0.43, 0.02, 0.35))),
        ("Montenegro", F(Field(0xD3AE3B), Rect(0xC40308, 0.045, 0.065, 0.91, 0.87), Eagle(0xD3AE3B, 0.5, 0.5, 0.32), Oval(0x1D5E91, 0.5, 0.55, 0.06, 0.08))),
        ("Montserrat", F(Ensign(0x012169), Poly(0x00A3DD, 0.66, 0.3, 0.84, 0.3, 0.84, 0.58, 0.75, 0.72, 0.66, 0.58), Rect(0x8C5A2B, 0.66, 0.56, 0.18, 0.08),
            Rect(0x3A7728, 0.72, 0.36, 0.03, 0.24), Oval(0x3A7728, 0.765, 0.46, 0.035, 0.12), Rect(0x8C5A2B, 0.8, 0.36, 0.02, 0.26), Rect(0x8C5A2B, 0.78, 0.4, 0.06, 0.02))),
        ("Morocco", F(Field(0xC1272D), Pentagram(0x006233, 0.5, 0.5, 0.26, 0.05))),
        ("Mozambique", F(HzR([5, 1, 5, 1, 5], 0x007168, Wh, Bk, Wh, 0xFCE100), Tri(0xD21034, 0.45), Star(0xFCE100, 0.15, 0.5, 0.16), Rect(Wh, 0.1, 0.49, 0.1, 0.06), Seg(Bk, 0.08, 0.62, 0.22, 0.42, 0.03))),
        ("Myanmar", F(Hz(0xFECB00, 0x34B233, 0xEA2839), Star(Wh, 0.5, 0.55, 0.42))),
        ("Namibia", F(Field(0x009543), Poly(0x003580, 0, 0, 1, 0, 0, 1), Diagonal(Wh, 0.34), Diagonal(0xD21034, 0.24), Star(0xFFCE00, 0.2, 0.24, 0.14, 12, 0.6), Disc(0x003580, 0.2, 0.24, 0.06), Disc(0xFFCE00, 0.2, 0.24, 0.045))),
        ("Nepal", F(Field(0xF2F2F2), Poly(0x003893, 0.28, 0.02, 0.76, 0.5, 0.46, 0.5, 0.76, 0.98, 0.28, 0.98), Poly(0xDC143C, 0.31, 0.1, 0.67, 0.46, 0.4, 0.46, 0.69, 0.94, 0.31, 0.94),
            Crescent(Wh, 0.42, 0.3, 0.08, 0, -0.04, 0.07), Star(Wh, 0.42, 0.33, 0.045, 12, 0.55), Star(Wh, 0.43, 0.72, 0.1, 12, 0.6))),
        ("Netherlands", F(Hz(0xAE1C28, Wh, 0x21468B))),
        ("New_Zealand", F(Ensign(0x00247D), Star(Wh, 0.75, 0.18, 0.09), Star(Wh, 0.63, 0.44, 0.085), Star(Wh, 0.87, 0.38, 0.075), Star(Wh, 0.75, 0.8, 0.1),
            Star(0xCC142B, 0.75, 0.18, 0.065), Star(0xCC142B, 0.63, 0.44, 0.06), Star(0xCC142B, 0.87, 0.38, 0.05), Star(0xCC142B, 0.75, 0.8, 0.075))),
        ("Nicaragua", F(Hz(0x0067C6, Wh, 0x0067C6), Poly(0x0067C6, 0.44, 0.6, 0.5, 0.38, 0.56, 0.6), Poly(0x3A7728, 0.455, 0.57, 0.5, 0.48, 0.545, 0.57), Ring(0xC8A000, 0.5, 0.52, 0.12, 0.02))),
        ("Niger", F(Hz(0xE05206, Wh, 0x0DB02B), Disc(0xE05206, 0.5, 0.5, 0.13))),
        ("Nigeria", F(Vt(0x008751, Wh, 0x008751))),
        ("NorthMacedonia", F(Field(0xD20000), Sunburst(0xFFE600, 0.5, 0.5, 0.2, 8), Disc(0xD20000, 0.5, 0.5, 0.15), Disc(0xFFE600, 0.5, 0.5, 0.12))),
        ("North_Korea", F(HzR([6, 1, 17, 1, 6], 0x024FA2, Wh, 0xED1C27, Wh, 0x024FA2), Disc(Wh, 0.35, 0.5, 0.22), Star(0xED1C27, 0.35, 0.51, 0.21))),
        ("Northern_Ireland", F(Field(Wh), Cross(0xD11D1B, 0.2), L(Wh, Sdf.Union(Sdf.Polygon(Hex6(0.5, 0.5, 0.2, 0)), Sdf.Polygon(Hex6(0.5, 0.5, 0.2, 1)))),
            Oval(0xD11D1B, 0.5, 0.53, 0.055, 0.08), Poly(0xF2C500, 0.45, 0.32, 0.55, 0.32, 0.56, 0.22, 0.53, 0.26, 0.5, 0.2, 0.47, 0.26, 0.44, 0.22))),
        ("Norway", F(Nordic(0xBA0C2F, Wh, 0.25, 0x00205B, 0.125, 0.36))),
        ("Oman", F(Hz(Wh, 0xDB161B, 0x008000), Rect(0xDB161B, 0, 0, 0.26, 1), Seg(Wh, 0.07, 0.1, 0.19, 0.26, 0.03), Seg(Wh, 0.19, 0.1, 0.07, 0.26, 0.03), Rect(Wh, 0.12, 0.08, 0.02, 0.2))),
        ("Pakistan", F(Field(0x01411C), Rect(Wh, 0, 0, 0.25, 1), Crescent(Wh, 0.63, 0.5, 0.3, 0.08, -0.06, 0.26), Star(Wh, 0.72, 0.36, 0.1, turn: 0.6))),
        ("Palestine", F(Hz(Bk, Wh, 0x007A3D), Tri(0xCE1126, 0.42))),
        ("Panama", F(Field(Wh), Rect(0xD21034, 0.5, 0, 0.5, 0.5), Rect(0x005293, 0, 0.5, 0.5, 0.5), Star(0x005293, 0.25, 0.25, 0.12), Star(0xD21034, 0.75, 0.75, 0.12))),
        ("Paraguay", F(Hz(0xD52B1E, Wh, 0x0038A8), Ring(0x3A7728, 0.5, 0.5, 0.12, 0.03), Star(0xFCD116, 0.5, 0.5, 0.06))),
        ("Peru", F(Vt(0xD91023, Wh, 0xD91023))),
        ("Philippines", F(Hz(0x0038A8, 0xCE1126), Poly(Wh, 0, 0, 0.58, 0.5, 0, 1), Star(0xFCD116, 0.19, 0.5, 0.14, 8, 0.5), Disc(0xFCD116, 0.19, 0.5, 0.065),
            Star(0xFCD116, 0.06, 0.12, 0.045), Star(0xFCD116, 0.06, 0.88, 0.045), Star(0xFCD116, 0.47, 0.5, 0.045))),
        ("Poland", F(Hz(Wh, 0xDC143C))),
        ("Puerto_Rico", F(Stripes(5, 0xED0000, Wh), Tri(0x0050F0, 0.43), Star(Wh, 0.15, 0.5, 0.12))),
        ("Qatar", F(Field(0x8A1538), Poly(Wh, 0, 0, 0.3, 0, 0.4, 0.056, 0.3, 0.111, 0.4, 0.167, 0.3, 0.222, 0.4, 0.278, 0.3, 0.333, 0.4, 0.389, 0.3, 0.444, 0.4, 0.5,
            0.3, 0.556, 0.4, 0.611, 0.3, 0.667, 0.4, 0.722, 0.3, 0.778, 0.4, 0.833, 0.3, 0.889, 0.4, 0.944, 0.3, 1, 0, 1))),
        ("Romania", F(Vt(0x002B7F, 0xFCD116, 0xCE1126))),
        ("Russia", F(Hz(Wh, 0x0039A6, 0xD52B1E))),
        ("Rwanda", F(HzR([2, 1, 1], 0x00A1DE, 0xFAD201, 0x20603D), Star(0xE5BE01, 0.83, 0.25, 0.14, 24, 0.7), Disc(0x00A1DE, 0.83, 0.25, 0.08), Disc(0xE5BE01, 0.83, 0.25, 0.065))),
        ("Saint_Kitts_and_Nevis", F(Field(0xCE1126), Poly(0x009E49, 0, 0, 1, 0, 0, 1), Diagonal(0xFCD116, 0.42), Diagonal(Bk, 0.3), Star(Wh, 0.38, 0.58, 0.1, turn: -0.6), Star(Wh, 0.62, 0.42, 0.1, turn: -0.6))),
        ("Saint_Lucia", F(Field(0x66CCFF), Poly(Wh, 0.5, 0.12, 0.72, 0.88, 0.28, 0.88), Poly(Bk, 0.5, 0.2, 0.68, 0.88, 0.32, 0.88), Poly(0xFCD116, 0.5, 0.5, 0.72, 0.88, 0.28, 0.88))),
        ("Samoa", F(Field(0xCE1126), Rect(0x002B7F, 0, 0, 0.5, 0.5), Star(Wh, 0.25, 0.1, 0.06), Star(Wh, 0.16, 0.25, 0.06), Star(Wh, 0.34, 0.22, 0.05), Star(Wh, 0.25, 0.4, 0.07), Star(Wh, 0.3, 0.3, 0.03))),
        ("San_Marino", F(Hz(Wh, 0x5EB6E4), Poly(0xF2C500, 0.42, 0.3, 0.58, 0.3, 0.58, 0.58, 0.5, 0.68, 0.42, 0.58), Poly(0x5EB6E4, 0.44, 0.36, 0.56, 0.36, 0.56, 0.56, 0.5, 0.62, 0.44, 0.56),
            Rect(Wh, 0.46, 0.42, 0.03, 0.08), Rect(Wh, 0.51, 0.42, 0.03, 0.08), Ring(0x3A7728, 0.5, 0.52, 0.19, 0.03))),
        ("Sao_Tome_and_Principe", F(HzR([2, 3, 2], 0x12AD2B, 0xFFCE00, 0x12AD2B), Tri(0xD21034, 0.25), Star(Bk, 0.5, 0.5, 0.12), Star(Bk, 0.75, 0.5, 0.12))),
        ("Saudi_Arabia", F(Field(0x006C35), Rect(Wh, 0.25, 0.26, 0.12, 0.1), Rect(Wh, 0.4, 0.22, 0.08, 0.14), Rect(Wh, 0.51, 0.26, 0.14, 0.1), Rect(Wh, 0.68, 0.24, 0.07, 0.12),
            Rect(Wh, 0.22, 0.6, 0.56, 0.04), Rect(Wh, 0.7, 0.56, 0.03, 0.12))),
        ("Scotland", F(Field(0x005EB8), Saltire(Wh, 0.18))),
        ("Senegal", F(Vt(0x00853F, 0xFDEF42, 0xE31B23), Star(0x00853F, 0.5, 0.5, 0.17))),
        ("Serbia", F(Hz(0xC6363C, 0x0C4076, Wh), Poly(0xC6363C, 0.25, 0.28, 0.41, 0.28, 0.41, 0.6, 0.33, 0.72, 0.25, 0.6), Eagle(Wh, 0.33, 0.48, 0.12), Poly(0xE8C547, 0.27, 0.28, 0.39, 0.28, 0.38, 0.18, 0.33, 0.15, 0.28, 0.18))),
        ("Seychelles", F(Poly(0x003F87, 0, 1, 0, 0, 1 / 3.0, 0), Poly(0xFCD856, 0, 1, 1 / 3.0, 0, 2 / 3.0, 0), Poly(0xD62828, 0, 1, 2 / 3.0, 0, 1, 0, 1, 1 / 3.0),
            Poly(Wh, 0, 1, 1, 1 / 3.0, 1, 2 / 3.0), Poly(0x007A3D, 0, 1, 1, 2 / 3.0, 1, 1))),
        ("Sierra_Leone", F(Hz(0x1EB53A, Wh, 0x0072C6))),
        ("Singapore", F(Hz(0xEF3340, Wh), Crescent(Wh, 0.16, 0.25, 0.16, 0.06, 0, 0.15), StarRing(Wh, 0.3, 0.25, 0.09, 5, 0.04))),
        ("Slovakia", F(Hz(Wh, 0x0B4EA2, 0xEE1C25), Poly(Wh, 0.2, 0.22, 0.44, 0.22, 0.44, 0.6, 0.32, 0.8, 0.2, 0.6), Poly(0xEE1C25, 0.22, 0.25, 0.42, 0.25, 0.42, 0.59, 0.32, 0.76, 0.22, 0.59),
            Oval(0x0B4EA2, 0.32, 0.66, 0.09, 0.06), Rect(Wh, 0.31, 0.3, 0.02, 0.32), Rect(Wh, 0.27, 0.38, 0.1, 0.03), Rect(Wh, 0.26, 0.47, 0.12, 0.03))),
        ("Slovenia", F(Hz(Wh, 0x005DA4, 0xED1C24), Poly(0xED1C24, 0.2, 0.18, 0.36, 0.18, 0.36, 0.42, 0.28, 0.52, 0.2, 0.42), Poly(0x005DA4, 0.215, 0.2, 0.345, 0.2, 0.345, 0.415, 0.28, 0.49, 0.215, 0.415),
            Poly(Wh, 0.22, 0.42, 0.25, 0.33, 0.28, 0.27, 0.31, 0.33, 0.34, 0.42, 0.28, 0.48), Star(0xF2C500, 0.28, 0.22, 0.02))),
        ("Solomon_Islands", F(Field(0x215B33), Poly(0x0051BA, 0, 0, 1, 0, 0, 1), Diagonal(0xFCD116, 0.08),
            Star(Wh, 0.1, 0.16, 0.06), Star(Wh, 0.3, 0.16, 0.06), Star(Wh, 0.2, 0.28, 0.06), Star(Wh, 0.1, 0.4, 0.06), Star(Wh, 0.3, 0.4, 0.06))),
        ("Somalia", F(Field(0x4189DD), Star(Wh, 0.5, 0.52, 0.26))),
        ("South_Africa", F(Hz(0xE03C31, 0x001489), Seg(Wh, 0, 0, 0.4, 0.5, 0.34), Seg(Wh, 0, 1, 0.4, 0.5, 0.34), Rect(Wh, 0.4, 1 / 3.0, 0.6, 1 / 3.0),
            Seg(0x007749, 0, 0, 0.4, 0.5, 0.2), Seg(0x007749, 0, 1, 0.4, 0.5, 0.2), Rect(0x007749, 0.4, 0.4, 0.6, 0.2),
            Poly(0xFFB81C, 0, 0.14, 0.36, 0.5, 0, 0.86), Poly(Bk, 0, 0.22, 0.28, 0.5, 0, 0.78))),
        ("South_Korea", F(Field(Wh), L(0xCD2E3A, Sdf.Intersect(Sdf.Circle(P(0.5, 0.5), U(0.25)), Sdf.Box(0, 0, W, P(0, 0.5).Y))),
            L(0x0047A0, Sdf.Intersect(Sdf.Circle(P(0.5, 0.5), U(0.25)), Sdf.Box(0, P(0, 0.5).Y, W, H))),
            Disc(0xCD2E3A, 0.5 - 0.125 * CH / CW, 0.5, 0.125), Disc(0x0047A0, 0.5 + 0.125 * CH / CW, 0.5, 0.125),
            Trigrams(Bk, 0.5, 0.5, 0.32, [false, false, false], [true, false, true], [false, true, false], [true, true, true]))),
        ("South_Sudan", F(HzR([6, 1, 6, 1, 6], Bk, Wh, 0xDA121A, Wh, 0x078930), Tri(0x0F47AF, 0.4), Star(0xFCDD09, 0.13, 0.5, 0.12))),
        ("Spain", F(HzR([1, 2, 1], 0xAA151B, 0xF1BF00, 0xAA151B), Poly(0xAA151B, 0.26, 0.36, 0.38, 0.36, 0.38, 0.58, 0.32, 0.66, 0.26, 0.58), Rect(0xF1BF00, 0.32, 0.36, 0.06, 0.15),
            Rect(0xC0A030, 0.22, 0.36, 0.025, 0.3), Rect(0xC0A030, 0.395, 0.36, 0.025, 0.3), Poly(0xAA151B, 0.27, 0.35, 0.37, 0.35, 0.36, 0.28, 0.32, 0.26, 0.28, 0.28))),
        ("Sri_Lanka", F(Field(0xFFBE29), Rect(0x00534E, 0.04, 0.06, 0.13, 0.88), Rect(0xEB7400, 0.19, 0.06, 0.13, 0.88), Rect(0x8D153A, 0.36, 0.06, 0.6, 0.88),
            Poly(0xFFBE29, 0.48, 0.72, 0.5, 0.4, 0.56, 0.3, 0.64, 0.32, 0.66, 0.44, 0.78, 0.5, 0.82, 0.72, 0.74, 0.72, 0.7, 0.6, 0.6, 0.6, 0.56, 0.72),
            Seg(0xFFBE29, 0.6, 0.44, 0.7, 0.2, 0.04))),
        ("Sudan", F(Hz(0xD21034, Wh, Bk), Tri(0x007229, 0.34))),
        ("Suriname", F(HzR([2, 1, 4, 1, 2], 0x377E3F, Wh, 0xB40A2D, Wh, 0x377E3F), Star(0xECC81D, 0.5, 0.51, 0.2))),
        ("Swaziland", F(HzR([3, 1, 8, 1, 3], 0x3E5EB9, 0xFFD900, 0xB10C0C, 0xFFD900, 0x3E5EB9), Seg(0xFFD900, 0.18, 0.5, 0.82, 0.5, 0.04),
            L(Bk, Sdf.Intersect(Sdf.Ellipse(P(0.5, 0.5), new(U(0.26), U(0.14))), Sdf.Box(0, 0, P(0.5, 0).X, H))),
            L(Wh, Sdf.Intersect(Sdf.Ellipse(P(0.5, 0.5), new(U(0.26), U(0.14))), Sdf.Box(P(0.5, 0).X, 0, W, H))),
            Disc(Wh, 0.42, 0.5, 0.025), Disc(Bk, 0.58, 0.5, 0.025))),
        ("Sweden", F(Nordic(0x006AA7, 0xFECC02, 0.2, x: 0.375))),
        ("Switzerland", F(Field(0xDA291C), Plus(Wh, 0.5, 0.5, 0.3, 0.18))),
        ("Syria", F(Hz(0x007A3D, Wh, Bk), Star(0xCE1126, 0.3, 0.5, 0.11), Star(0xCE1126, 0.5, 0.5, 0.11), Star(0xCE1126, 0.7, 0.5, 0.11))),
        ("Tajikistan", F(HzR([2, 3, 2], 0xCC0000, Wh, 0x006600), Poly(0xF8C300, 0.44, 0.56, 0.56, 0.56, 0.56, 0.49, 0.53, 0.52, 0.5, 0.46, 0.47, 0.52, 0.44, 0.49),
            StarRing(0xF8C300, 0.5, 0.58, 0.2, 7, 0.035, -1.1, 2.2))),
        ("Tanzania", F(Field(0x00A3DD), Poly(0x1EB53A, 0, 0, 1, 0, 0, 1), Diagonal(0xFCD116, 0.4), Diagonal(Bk, 0.28))),
        ("Thailand", F(HzR([1, 1, 2, 1, 1], 0xA51931, Wh, 0x2D2A4A, Wh, 0xA51931))),
        ("Togo", F(Stripes(5, 0x006A4E, 0xFFCE00), Rect(0xD21034, 0, 0, 0.4, 0.6), Star(Wh, 0.2, 0.3, 0.17))),
        ("Trinidad_and_Tobago", F(Field(0xCE1126), Diagonal(Wh, 0.5, false), Diagonal(Bk, 0.36, false))),
        ("Tunisia", F(Field(0xE70013), Disc(Wh, 0.5, 0.5, 0.25), Crescent(0xE70013, 0.5, 0.5, 0.19, 0.05, 0, 0.15), Star(0xE70013, 0.54, 0.5, 0.1, turn: -0.3))),
        ("Turkey", F(Field(0xE30A17), Crescent(Wh, 0.38, 0.5, 0.25, 0.06, 0, 0.2), Star(Wh, 0.56, 0.5, 0.12, turn: -0.3))),
        ("Uganda", F(Hz(Bk, 0xFCDC04, 0xD90000, Bk, 0xFCDC04, 0xD90000), Disc(Wh, 0.5, 0.5, 0.22),
            Oval(0x9CA69C, 0.5, 0.55, 0.07, 0.1), Disc(Bk, 0.47, 0.38, 0.035), Star(0xFCDC04, 0.47, 0.33, 0.03, 6, 0.4), Seg(0xD90000, 0.5, 0.66, 0.5, 0.7, 0.015))),
        ("Ukraine", F(Hz(0x0057B7, 0xFFD700))),
        ("United_Arab_Emirates", F(Hz(0x00732F, Wh, Bk), Rect(0xFF0000, 0, 0, 0.25, 1))),
        ("United_States", F(Stripes(13, 0xB22234, Wh), Rect(0x3C3B6E, 0, 0, 0.4, 7 / 13.0), UsStars())),
        ("Uruguay", F(Stripes(9, Wh, 0x0038A8), Rect(Wh, 0, 0, 0.37, 5 / 9.0), Star(0xFCD116, 0.185, 5 / 18.0, 0.16, 16, 0.6), Disc(0xFCD116, 0.185, 5 / 18.0, 0.08), Ring(0x7B3F00, 0.185, 5 / 18.0, 0.08, 0.015))),
        ("Uzbekistan", F(HzR([15, 1, 13, 1, 15], 0x0099B5, 0xCE1126, Wh, 0xCE1126, 0x1EB53A), Rect(Wh, 0, 14.5 / 45.0, 1, 0.5 / 45.0), Rect(Wh, 0, 30 / 45.0, 1, 0.5 / 45.0),
            Crescent(Wh, 0.13, 0.17, 0.12, 0.04, 0, 0.1), Star(Wh, 0.24, 0.08, 0.028), Star(Wh, 0.3, 0.08, 0.028), Star(Wh, 0.36, 0.08, 0.028), Star(Wh, 0.42, 0.08, 0.028),
            Star(Wh, 0.3, 0.17, 0.028), Star(Wh, 0.36, 0.17, 0.028), Star(Wh, 0.42, 0.17, 0.028), Star(Wh, 0.24, 0.26, 0.028), Star(Wh, 0.3, 0.26, 0.028), Star(Wh, 0.36, 0.26, 0.028), Star(Wh, 0.42, 0.26, 0.028))),
        ("Vanuatu", F(Hz(0xD21034, 0x009543), Seg(Bk, 0, 0, 0.44, 0.5, 0.24), Seg(Bk, 0, 1, 0.44, 0.5, 0.24), Rect(Bk, 0.44, 0.42, 0.56, 0.16),
            Seg(0xFDCE12, 0, 0, 0.44, 0.5, 0.1), Seg(0xFDCE12, 0, 1, 0.44, 0.5, 0.1), Rect(0xFDCE12, 0.44, 0.47, 0.56, 0.06), Poly(Bk, 0, 0.18, 0.38, 0.5, 0, 0.82),
            Ring(0xFDCE12, 0.13, 0.5, 0.12, 0.035))),
        ("Venezuela", F(Hz(0xFFCC00, 0x00247D, 0xCF142B), StarRing(Wh, 0.5, 0.72, 0.32, 8, 0.05, -1.15, 2.3))),
        ("Vietnam", F(Field(0xDA251D), Star(0xFFFF00, 0.5, 0.52, 0.3))),
        ("Wales", F(Hz(Wh, 0x00B140), Dragon(0xC8102E, 0.5, 0.5, 0.38))),
        ("Yemen", F(Hz(0xCE1126, Wh, Bk))),
        ("Zambia", F(Field(0x198A00), Rect(0xDE2010, 0.7, 0.38, 0.1, 0.62), Rect(Bk, 0.8, 0.38, 0.1, 0.62), Rect(0xEF7D00, 0.9, 0.38, 0.1, 0.62),
            Glyph(0xEF7D00, 0.85, 0.22, 0.15, -1.4, -0.6, -0.3, -0.1, 0, 0.6, 0.3, -0.1, 1.4, -0.6, 0.4, 0.3, 0, 0.4, -0.4, 0.3))),
        ("Zimbabwe", F(Hz(0x319208, 0xFFD200, 0xDE2010, Bk, 0xDE2010, 0xFFD200, 0x319208), Poly(Bk, 0, 0, 0.5, 0.5, 0, 1), Poly(Wh, 0, 0.03, 0.47, 0.5, 0, 0.97),
            Star(0xDE2010, 0.17, 0.5, 0.2), Glyph(0xFFD200, 0.17, 0.5, 0.1, -0.3, -0.9, 0.3, -0.6, 0.25, 0.8, -0.25, 0.8))),
    ];

    /// <summary>
    /// Returns the corners of one equilateral triangle around (x, y), not a hexagon. A six-pointed
    /// star takes two calls with the same centre and radius, one with which at 0 and one with 1,
    /// whose polygons the caller unites, as Northern_Ireland does. The value is used as a
    /// multiplier of half a turn and isn't checked, so an even number points the triangle up and an
    /// odd one points it down.
    /// </summary>
    private static System.Numerics.Vector2[] Hex6(double x, double y, double r, int which)
    {
        // Three corners are enough because the other three points of the star belong to the
        // triangle from the second call.
        var pts = new System.Numerics.Vector2[3];
        // The corners are stored in the order of their angles, so consecutive entries are
        // neighbours on the outline and the array can go straight to a polygon.
        for (int i = 0; i < 3; i++)
        {
            // The first corner starts at minus a quarter turn, which is straight up because y
            // grows downwards, and the others follow a third of a turn apart. With which at 0 the
            // angles are -90, 30 and 150 degrees, giving directions (0, -1), (0.87, 0.5) and
            // (-0.87, 0.5). With which at 1 they are 90, 210 and 330 degrees, the same triangle
            // turned upside down. The product i * 2 is multiplied by a float before the division
            // by 3, so no integer division rounds the angle.
            float a = -MathF.PI / 2 + which * MathF.PI + i * 2 * MathF.PI / 3;
            // The direction has length 1 and is scaled by the single number U(r) on both axes, so
            // the triangle stays equilateral even though the card is wider than it is high.
            // Scaling x and y by separate card fractions would stretch it.
            pts[i] = P(x, y) + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * U(r);
        }
        // The array is new on each call, so a caller may change it without affecting another
        // triangle.
        return pts;
    }

    /// <summary>The canton's stars as a grid of small stars in alternating rows.</summary>
    private static Layer[] UsStars()
    {
        // The layers are gathered in a flat list because an entry takes one run of layers, not a
        // group per star. In the table this call comes last, after the stripes and the canton, so
        // that the stars end up on top of both.
        var layers = new List<Layer>();
        // Nine rows alternate between six and five stars, starting and ending with six: five rows
        // of six and four of five make 50. Changing the row count changes that total and also the
        // height the grid takes up in the canton.
        for (int row = 0; row < 9; row++)
        {
            // Even rows, counted from 0, are the long ones. The same parity test picks the
            // starting x below, so the two must stay in step; otherwise a long row would begin at
            // the indented position and end nearer the canton's right edge.
            int n = row % 2 == 0 ? 6 : 5;
            // Columns are counted from 0 in both kinds of row, so the indent of a short row comes
            // only from its starting x.
            for (int i = 0; i < n; i++)
            {
                // Short rows start 0.033 further in, half the column step of 0.066, so their stars
                // fall midway between those of the rows above and below. A long row runs from
                // 0.033 to 0.033 + 5 * 0.066 = 0.363 and a short one from 0.066 to 0.33, both
                // inside the canton's width of 0.4. Rows run from y = 0.03 to 0.03 + 8 * 0.06 =
                // 0.51, inside its height of 7 / 13, about 0.538. If the canton's Rect in the
                // table is resized, these four numbers have to be worked out again.
                double x = (row % 2 == 0 ? 0.033 : 0.066) + i * 0.066, y = 0.03 + row * 0.06;
                // Star yields a sequence of layers and not a single one, hence AddRange. The size
                // of 0.03 is kept below half the row step of 0.06 plus the margin, so the top row
                // at y = 0.03 just reaches the card's edge at most.
                layers.AddRange(Star(Wh, x, y, 0.03));
            }
        }
        // The copy has exactly as many elements as were added, in row order from the top and from
        // left to right within a row.
        return layers.ToArray();
    }

    /// <summary>A walking dragon's silhouette, facing the hoist (or the fly).</summary>
    private static Layer[] Dragon(uint c, double x, double y, double s, bool towardsFly = false) =>
        Glyph(c, x, y, s, towardsFly ? DragonOutline.Select((v, i) => i % 2 == 0 ? -v : v).ToArray() : DragonOutline);

    // A property, not a field: the table is read while the class's static fields are still being set.
    private static double[] DragonOutline =>
    [
        -1.1, -0.45, -0.85, -0.7, -0.62, -0.55, -0.5, -0.15, -0.25, -0.8, 0.1, -1.0, 0.15, -0.55, 0.5, -0.85, 0.45, -0.2, 0.75, -0.15,
        1.05, -0.55, 1.15, -0.75, 1.0, -0.3, 0.85, 0.05, 0.75, 0.3, 0.85, 0.7, 0.62, 0.72, 0.5, 0.35, -0.1, 0.35, -0.1, 0.72, -0.35, 0.72,
        -0.32, 0.25, -0.58, 0.1, -0.62, -0.2, -1.05, -0.22,
    ];
}
