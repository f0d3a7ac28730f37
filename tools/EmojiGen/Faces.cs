/*
 * Draws round cartoon faces onto a canvas from a table of small recipes, each naming an eye shape,
 * a mouth shape, optional extras and a skin colour. Draw paints one recipe from back to front:
 * halo and horns, the head, tints on the skin, then the eyes, the mouth and the remaining extras,
 * so later shapes cover earlier ones. Positions are literal numbers on a 64 by 64 grid with y
 * growing downwards. Angles are in degrees, and 0 to 180 is the lower half of a circle. Nothing is
 * remembered between faces.
 */
using System.Numerics;
using Engine.Render;

namespace EmojiGen;

/// <summary>
/// Each value is one case of the switch in DrawEyes, which has no default: a new value draws no
/// eyes until a case is added there.
/// </summary>
internal enum Eyes { Dots, Tall, Happy, Closed, Wink, Hearts, Shades, Squint, Worried, Angry, Wide, Dizzy, Sleepy, Half, Tearful }

/// <summary>
/// DrawMouth chooses its shapes by this value. None has an empty case of its own, so a face without
/// a mouth is a valid recipe.
/// </summary>
internal enum Mouth { Grin, Smile, Frown, Flat, Open, SmallO, Tongue, WinkTongue, Kiss, Teeth, Wavy, None, Mask, Smirk, Wide, Gritted }

/// <summary>
/// Each extra is one bit, so a face can carry several: Sweat | Cold is 2 + 256 = 258, and each test
/// masks out its own bit. A new extra needs the next free power of two, 1024, and a block in Draw
/// or DrawExtras, depending on whether it lies under or over the eyes and mouth.
/// </summary>
[Flags]
internal enum Extra
{
    None = 0,
    Tears = 1,
    Sweat = 2,
    Halo = 4,
    Horns = 8,
    Blush = 16,
    Heart = 32,
    Steam = 64,
    Zzz = 128,
    Cold = 256,
    Streams = 512,
}

/// <summary>One face: its colour, eyes, mouth and extras.</summary>
internal sealed record Face(Eyes Eyes, Mouth Mouth, Extra Extra = Extra.None, Color32? Skin = null);

/// <summary>The 56 faces, code points 1F600 to 1F637 in order, drawn in our own simple style.</summary>
internal static class Faces
{
    /// <summary>
    /// Used for the head and the horns when a face has a null Skin.
    /// </summary>
    public static readonly Color32 Yellow = new(255, 204, 51);
    private static readonly Color32 Ink = new(90, 55, 20);
    private static readonly Color32 Rim = new(214, 150, 20);
    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 Red = new(220, 50, 60);
    /// <summary>
    /// The fourth number is the alpha, so the cheeks are partly transparent.
    /// </summary>
    private static readonly Color32 Pink = new(255, 120, 140, 150);
    private static readonly Color32 Blue = new(90, 170, 255);
    private static readonly Color32 Tongue = new(240, 90, 110);

    /// <summary>
    /// The position in this array decides the file name: the program names picture i after 0x1F600
    /// + i, so index 10 becomes 1F60A. Inserting, removing or moving an entry therefore renames the
    /// pictures behind it, while the trailing comments have no effect.
    /// </summary>
    public static readonly Face[] All =
    {
        new(Eyes.Tall, Mouth.Grin),                                // 1F600
        new(Eyes.Happy, Mouth.Grin),                               // 1F601
        new(Eyes.Happy, Mouth.Grin, Extra.Tears),                  // 1F602
        new(Eyes.Tall, Mouth.Wide),                                // 1F603
        new(Eyes.Happy, Mouth.Wide),                               // 1F604
        new(Eyes.Happy, Mouth.Wide, Extra.Sweat),                  // 1F605
        new(Eyes.Squint, Mouth.Wide),                              // 1F606
        new(Eyes.Happy, Mouth.Smile, Extra.Halo),                  // 1F607
        new(Eyes.Angry, Mouth.Smile, Extra.Horns, new Color32(150, 90, 200)), // 1F608
        new(Eyes.Wink, Mouth.Smile),                               // 1F609
        new(Eyes.Happy, Mouth.Smile, Extra.Blush),                 // 1F60A
        new(Eyes.Happy, Mouth.Tongue),                             // 1F60B
        new(Eyes.Closed, Mouth.Smile),                             // 1F60C
        new(Eyes.Hearts, Mouth.Grin),                              // 1F60D
        new(Eyes.Shades, Mouth.Smile),                             // 1F60E
        new(Eyes.Half, Mouth.Smirk),                               // 1F60F
        new(Eyes.Dots, Mouth.Flat),                                // 1F610
        new(Eyes.Closed, Mouth.Flat),                              // 1F611
        new(Eyes.Half, Mouth.Frown),                               // 1F612
        new(Eyes.Closed, Mouth.Frown, Extra.Sweat),                // 1F613
        new(Eyes.Sleepy, Mouth.Frown),                             // 1F614
        new(Eyes.Dots, Mouth.Wavy),                                // 1F615
        new(Eyes.Squint, Mouth.Wavy),                              // 1F616
        new(Eyes.Dots, Mouth.Kiss),                                // 1F617
        new(Eyes.Wink, Mouth.Kiss, Extra.Heart),                   // 1F618
        new(Eyes.Happy, Mouth.Kiss),                               // 1F619
        new(Eyes.Closed, Mouth.Kiss, Extra.Blush),                 // 1F61A
        new(Eyes.Tall, Mouth.Tongue),                              // 1F61B
        new(Eyes.Wink, Mouth.WinkTongue),                          // 1F61C
        new(Eyes.Squint, Mouth.Tongue),                            // 1F61D
        new(Eyes.Sleepy, Mouth.Frown),                             // 1F61E
        new(Eyes.Worried, Mouth.Frown),                            // 1F61F
        new(Eyes.Angry, Mouth.Frown),                              // 1F620
        new(Eyes.Angry, Mouth.Frown, Extra.None, new Color32(235, 80, 60)), // 1F621
        new(Eyes.Worried, Mouth.Frown, Extra.Tears),               // 1F622
        new(Eyes.Squint, Mouth.Gritted),                           // 1F623
        new(Eyes.Angry, Mouth.Flat, Extra.Steam),                  // 1F624
        new(Eyes.Worried, Mouth.Open, Extra.Sweat),                // 1F625
        new(Eyes.Dots, Mouth.Open),                                // 1F626
        new(Eyes.Worried, Mouth.Open),                             // 1F627
        new(Eyes.Wide, Mouth.Open, Extra.Cold),                    // 1F628
        new(Eyes.Squint, Mouth.Open),                              // 1F629
        new(Eyes.Sleepy, Mouth.SmallO, Extra.Sweat),               // 1F62A
        new(Eyes.Squint, Mouth.Wide),                              // 1F62B
        new(Eyes.Dots, Mouth.Teeth),                               // 1F62C
        new(Eyes.Tearful, Mouth.Open, Extra.Streams),              // 1F62D
        new(Eyes.Tall, Mouth.SmallO),                              // 1F62E
        new(Eyes.Dots, Mouth.SmallO),                              // 1F62F
        new(Eyes.Worried, Mouth.Open, Extra.Sweat | Extra.Cold),   // 1F630
        new(Eyes.Wide, Mouth.Wide, Extra.Cold),                    // 1F631
        new(Eyes.Wide, Mouth.SmallO),                              // 1F632
        new(Eyes.Wide, Mouth.Flat, Extra.Blush),                   // 1F633
        new(Eyes.Closed, Mouth.SmallO, Extra.Zzz),                 // 1F634
        new(Eyes.Dizzy, Mouth.SmallO),                             // 1F635
        new(Eyes.Dots, Mouth.None),                                // 1F636
        new(Eyes.Closed, Mouth.Mask),                              // 1F637
    };

    /// <summary>
    /// Halo, Horns, Cold and Blush are handled here because they must lie under the eyes and mouth;
    /// the other extras wait for DrawExtras. The order of the blocks is the stacking order, so
    /// moving one changes what hides what.
    /// </summary>
    public static void Draw(Canvas c, Face f)
    {
        // With the radius of 28 below, the head spans x 4 to 60 and y 5 to 61. DrawMouth repeats
        // this point as a literal to trim the mask, so the two must move together.
        var centre = new Vector2(32, 33);
        if ((f.Extra & Extra.Halo) != 0)
        {
            // Dividing by the radii 20 and 5 turns the ellipse into a unit circle, and the test
            // keeps points whose scaled distance is within 0.22 of 1. The band thus reaches from
            // 15.6 to 24.4 units sideways but only from 3.9 to 6.1 up and down, which looks like a
            // tilted ring. The head, drawn later, hides its lower front part.
            c.Fill(p => MathF.Abs(MathF.Sqrt(Sq((p.X - 32) / 20) + Sq((p.Y - 6) / 5)) - 1) < 0.22f, new Color32(120, 200, 255));
        }
        if ((f.Extra & Extra.Horns) != 0)
        {
            // Only the tip at (6, 2) lies outside the head. The base corners are about 26 and 25
            // units from its centre, inside the radius of 28, so the head covers the joint.
            c.Polygon(new[] { new Vector2(12, 16), new Vector2(6, 2), new Vector2(22, 10) }, f.Skin ?? Yellow);
            c.Polygon(new[] { new Vector2(52, 16), new Vector2(58, 2), new Vector2(42, 10) }, f.Skin ?? Yellow);
        }
        c.Circle(centre, 28, Rim);
        // Being 1.5 units smaller than the disc beneath, this leaves a ring of the rim colour as
        // the outline.
        c.Circle(centre, 26.5f, f.Skin ?? Yellow);
        if ((f.Extra & Extra.Cold) != 0)
        {
            // Tints only the forehead, above y 24, and stops at the skin's radius so that the rim
            // keeps its colour. It has to come after the skin, which would cover it, and before
            // the eyes, which it would tint.
            c.Fill(p => Vector2.Distance(p, centre) <= 26.5f && p.Y < 24, new Color32(110, 150, 230, 200));
        }
        if ((f.Extra & Extra.Blush) != 0)
        {
            c.Ellipse(new Vector2(15, 40), new Vector2(5, 3), Pink);
            c.Ellipse(new Vector2(49, 40), new Vector2(5, 3), Pink);
        }
        DrawEyes(c, f.Eyes);
        DrawMouth(c, f.Mouth);
        DrawExtras(c, f.Extra);
    }

    private static void DrawEyes(Canvas c, Eyes eyes)
    {
        // The eyes sit 10 units either side of the middle line x = 32. In the paired shapes below,
        // the right eye uses the left eye's offsets with the sign of x turned round.
        var l = new Vector2(22, 26);
        var r = new Vector2(42, 26);
        switch (eyes)
        {
            case Eyes.Dots:
                c.Circle(l, 3.5f, Ink);
                c.Circle(r, 3.5f, Ink);
                break;
            case Eyes.Tall:
                c.Ellipse(l, new Vector2(3.2f, 5.5f), Ink);
                c.Ellipse(r, new Vector2(3.2f, 5.5f), Ink);
                break;
            case Eyes.Happy:
                // Angles 200 to 340 are the top of the circle. Lowering its centre by 3 puts the
                // crown of the arch at y 24, near the usual eye height.
                c.Arc(l + new Vector2(0, 3), 5, 200, 340, 3, Ink);
                c.Arc(r + new Vector2(0, 3), 5, 200, 340, 3, Ink);
                break;
            case Eyes.Closed:
                // The reverse of the happy eye: the centre is raised by 3 and the bottom of the
                // circle is drawn, so the lid hangs down to y 28.
                c.Arc(l - new Vector2(0, 3), 5, 20, 160, 3, Ink);
                c.Arc(r - new Vector2(0, 3), 5, 20, 160, 3, Ink);
                break;
            case Eyes.Wink:
                c.Ellipse(l, new Vector2(3.2f, 5), Ink);
                c.Arc(r + new Vector2(0, 3), 5, 200, 340, 3, Ink);
                break;
            case Eyes.Hearts:
                Heart(c, l, 7, Red);
                Heart(c, r, 7, Red);
                break;
            case Eyes.Shades:
                // The bar joins the lenses, which span x 12 to 30 and 34 to 52, and runs on past
                // them as the side arms.
                c.Line(new Vector2(8, 24), new Vector2(56, 24), 3, new Color32(30, 30, 30));
                c.Ellipse(l + new Vector2(-1, 2), new Vector2(9, 6), new Color32(30, 30, 30));
                c.Ellipse(r + new Vector2(1, 2), new Vector2(9, 6), new Color32(30, 30, 30));
                break;
            case Eyes.Squint:
                // Two strokes meet at (26, 26), forming a ">" that points to the nose; the right
                // eye mirrors it with its tip at (38, 26).
                c.Line(l + new Vector2(-5, -4), l + new Vector2(4, 0), 3, Ink);
                c.Line(l + new Vector2(4, 0), l + new Vector2(-5, 4), 3, Ink);
                c.Line(r + new Vector2(5, -4), r + new Vector2(-4, 0), 3, Ink);
                c.Line(r + new Vector2(-4, 0), r + new Vector2(5, 4), 3, Ink);
                break;
            case Eyes.Worried:
                c.Circle(l + new Vector2(0, 2), 3.2f, Ink);
                c.Circle(r + new Vector2(0, 2), 3.2f, Ink);
                // The brow rises towards the nose, from y 22 outside to y 18 inside. The angry
                // brow falls inwards instead, and that slope is what separates the two
                // expressions.
                c.Line(l + new Vector2(-6, -4), l + new Vector2(4, -8), 2.5f, Ink);
                c.Line(r + new Vector2(6, -4), r + new Vector2(-4, -8), 2.5f, Ink);
                break;
            case Eyes.Angry:
                c.Circle(l + new Vector2(0, 2), 3.2f, Ink);
                c.Circle(r + new Vector2(0, 2), 3.2f, Ink);
                // Falls towards the nose, from y 18 at the outer end to y 23 at the inner one.
                c.Line(l + new Vector2(-6, -8), l + new Vector2(5, -3), 3, Ink);
                c.Line(r + new Vector2(6, -8), r + new Vector2(-5, -3), 3, Ink);
                break;
            case Eyes.Wide:
                // White first, then outline and pupil, since the white disc would otherwise cover
                // both.
                c.Circle(l, 6, White);
                c.Circle(r, 6, White);
                c.Ring(l, 6, 1.5f, Ink);
                c.Ring(r, 6, 1.5f, Ink);
                c.Circle(l, 2.5f, Ink);
                c.Circle(r, 2.5f, Ink);
                break;
            case Eyes.Dizzy:
                foreach (var e in new[] { l, r })
                {
                    c.Line(e + new Vector2(-4, -4), e + new Vector2(4, 4), 3, Ink);
                    c.Line(e + new Vector2(-4, 4), e + new Vector2(4, -4), 3, Ink);
                }
                break;
            case Eyes.Sleepy:
                c.Arc(l - new Vector2(0, 2), 5, 20, 160, 3, Ink);
                c.Arc(r - new Vector2(0, 2), 5, 20, 160, 3, Ink);
                c.Line(l + new Vector2(-6, -6), l + new Vector2(4, -9), 2, Ink);
                c.Line(r + new Vector2(6, -6), r + new Vector2(-4, -9), 2, Ink);
                break;
            case Eyes.Half:
                // The ellipse test alone would fill the whole eye; requiring p.Y > l.Y keeps the
                // half below the centre. The line drawn afterwards covers the cut edge and reaches
                // one unit past it on each side, as a heavy lid.
                c.Fill(p => Sq((p.X - l.X) / 5) + Sq((p.Y - l.Y) / 4) <= 1 && p.Y > l.Y, Ink);
                c.Fill(p => Sq((p.X - r.X) / 5) + Sq((p.Y - r.Y) / 4) <= 1 && p.Y > r.Y, Ink);
                c.Line(l + new Vector2(-6, 0), l + new Vector2(6, 0), 2, Ink);
                c.Line(r + new Vector2(-6, 0), r + new Vector2(6, 0), 2, Ink);
                break;
            case Eyes.Tearful:
                // The same lids as the sleepy eye, without brows. With Extra.Streams, the blue
                // bands start at y 28 and are painted later, over the bottom of these arcs.
                c.Arc(l - new Vector2(0, 2), 5, 20, 160, 3, Ink);
                c.Arc(r - new Vector2(0, 2), 5, 20, 160, 3, Ink);
                break;
        }
    }

    private static void DrawMouth(Canvas c, Mouth mouth)
    {
        var m = new Vector2(32, 42);
        switch (mouth)
        {
            case Mouth.Grin:
                c.Segment(m, 13, 0, 180, Ink);
                // Teeth are the top 4 units of the half disc. Testing against radius 12 instead of
                // 13 keeps a thin dark edge at the corners of the mouth.
                c.Fill(p => p.Y >= m.Y && p.Y <= m.Y + 4 && Vector2.Distance(p, m) <= 12, White);
                break;
            case Mouth.Wide:
                c.Segment(m - new Vector2(0, 2), 15, 0, 180, Ink);
                // The teeth use the same raised centre as the segment, (32, 40), with a radius one
                // unit smaller; moving one means moving the other.
                c.Fill(p => p.Y >= m.Y - 2 && p.Y <= m.Y + 3 && Vector2.Distance(p, m - new Vector2(0, 2)) <= 14, White);
                c.Ellipse(m + new Vector2(0, 9), new Vector2(6, 3), Tongue);
                break;
            case Mouth.Smile:
                // The circle's centre is at y 36, above the mouth, and its lower part is drawn:
                // the corners are at y 42 and the middle at y 48.
                c.Arc(m - new Vector2(0, 6), 12, 30, 150, 3, Ink);
                break;
            case Mouth.Frown:
                // Here the centre is below the mouth, at y 52, and the upper part is drawn, so the
                // middle is at y 41 and the corners sink to about y 46.
                c.Arc(m + new Vector2(0, 10), 11, 215, 325, 3, Ink);
                break;
            case Mouth.Flat:
                c.Line(m + new Vector2(-9, 2), m + new Vector2(9, 2), 3, Ink);
                break;
            case Mouth.Open:
                c.Ellipse(m + new Vector2(0, 4), new Vector2(8, 6), Ink);
                break;
            case Mouth.SmallO:
                c.Ellipse(m + new Vector2(0, 4), new Vector2(4, 5), Ink);
                break;
            case Mouth.Tongue:
                c.Arc(m - new Vector2(0, 6), 12, 30, 150, 3, Ink);
                // The ellipse is centred on y 49 and cut off flat above y 46, so the tongue hangs
                // from the smile line, two units right of the middle. It is painted after the arc
                // and covers part of it.
                c.Fill(p => Sq((p.X - 34) / 5.5f) + Sq((p.Y - (m.Y + 7)) / 6) <= 1 && p.Y >= m.Y + 4, Tongue);
                break;
            case Mouth.WinkTongue:
                c.Segment(m, 12, 0, 180, Ink);
                c.Ellipse(m + new Vector2(3, 8), new Vector2(6, 5), Tongue);
                break;
            case Mouth.Kiss:
                // Two right-hand half circles of radius 3.5 with centres 7 apart, so the first
                // ends at y 45.5 where the second begins, and together they read as a "3".
                c.Arc(m + new Vector2(-2, 0), 3.5f, -90, 90, 2.5f, Ink);
                c.Arc(m + new Vector2(-2, 7), 3.5f, -90, 90, 2.5f, Ink);
                break;
            case Mouth.Teeth:
                c.Rect(18, 39, 28, 11, Ink);
                // Inset by 1.5 on each side, which leaves the dark rectangle showing as a frame.
                // The dividing lines below reuse these edges: x 19.5 to 44.5 and y 40.5 to 48.5.
                c.Rect(19.5f, 40.5f, 25, 8, White);
                // Gives dividers at x 25, 31, 37 and 43.
                for (int x = 25; x < 44; x += 6)
                {
                    c.Line(new Vector2(x, 40.5f), new Vector2(x, 48.5f), 1.2f, Ink);
                }
                c.Line(new Vector2(19.5f, 44.5f), new Vector2(44.5f, 44.5f), 1.2f, Ink);
                break;
            case Mouth.Gritted:
                c.Rect(21, 41, 22, 6, Ink);
                c.Line(new Vector2(22, 44), new Vector2(42, 44), 1.2f, White);
                break;
            case Mouth.Wavy:
                for (int i = 0; i < 4; i++)
                {
                    float x = 22 + i * 5;
                    // Even steps climb from y 46 to 43 and odd ones drop back, so each stroke
                    // starts where the last ended and the zigzag runs unbroken from x 22 to 42.
                    c.Line(new Vector2(x, i % 2 == 0 ? 46 : 43), new Vector2(x + 5, i % 2 == 0 ? 43 : 46), 2.5f, Ink);
                }
                break;
            case Mouth.Smirk:
                c.Arc(m + new Vector2(6, -6), 9, 40, 120, 3, Ink);
                break;
            case Mouth.Mask:
                // A rectangle trimmed to the head. Radius 27 ends within the rim, and it cuts the
                // lower corners: (14, 54) is about 27.7 from the centre and stays unpainted.
                c.Fill(p => p.X >= 14 && p.X <= 50 && p.Y >= 36 && p.Y <= 54 && Vector2.Distance(p, new Vector2(32, 33)) <= 27, White);
                c.Line(new Vector2(6, 32), new Vector2(15, 38), 1.5f, new Color32(200, 200, 200));
                c.Line(new Vector2(58, 32), new Vector2(49, 38), 1.5f, new Color32(200, 200, 200));
                c.Line(new Vector2(18, 42), new Vector2(46, 42), 1, new Color32(200, 200, 200));
                c.Line(new Vector2(18, 47), new Vector2(46, 47), 1, new Color32(200, 200, 200));
                break;
            case Mouth.None:
                break;
        }
    }

    /// <summary>
    /// Runs last, so these shapes lie over the finished face. The tests are independent, and a face
    /// with several bits gets each of them.
    /// </summary>
    private static void DrawExtras(Canvas c, Extra extra)
    {
        if ((extra & Extra.Tears) != 0)
        {
            Drop(c, new Vector2(12, 34), 4, Blue);
            Drop(c, new Vector2(52, 34), 4, Blue);
        }
        if ((extra & Extra.Streams) != 0)
        {
            // The bands cover x 17 to 24 and 40 to 47, mirror images about x = 32, and run from
            // the eyes down to y 56.
            c.Rect(17, 28, 7, 28, Blue);
            c.Rect(40, 28, 7, 28, Blue);
        }
        if ((extra & Extra.Sweat) != 0)
        {
            Drop(c, new Vector2(51, 14), 4.5f, Blue);
        }
        if ((extra & Extra.Heart) != 0)
        {
            Heart(c, new Vector2(52, 46), 9, Red);
        }
        if ((extra & Extra.Steam) != 0)
        {
            c.Ellipse(new Vector2(14, 52), new Vector2(7, 4), new Color32(230, 230, 230));
            c.Ellipse(new Vector2(50, 52), new Vector2(7, 4), new Color32(230, 230, 230));
        }
        if ((extra & Extra.Zzz) != 0)
        {
            var z = new Color32(60, 110, 220);
            c.Line(new Vector2(46, 4), new Vector2(56, 4), 2.5f, z);
            c.Line(new Vector2(56, 4), new Vector2(46, 14), 2.5f, z);
            c.Line(new Vector2(46, 14), new Vector2(56, 14), 2.5f, z);
        }
    }

    /// <summary>A heart of width <paramref name="size"/> centred on <paramref name="c"/>.</summary>
    public static void Heart(Canvas canvas, Vector2 c, float size, Color32 colour)
    {
        // Half the size is the unit of the curve, so the formula below works on numbers around 1
        // whatever the size.
        float s = size / 2;
        canvas.Fill(p =>
        {
            // The classic implicit heart curve, flipped for y down.
            float x = (p.X - c.X) / s, y = -(p.Y - c.Y) / s + 0.25f;
            // A point is inside when (x² + y² - 1)³ is at most x²y³. At the centre x is 0 and y is
            // 0.25, so a is -0.9375 and its cube is negative: inside. The 0.25 shift puts the
            // lower tip 1.25 units below the centre and the notch 0.75 above it.
            float a = x * x + y * y - 1;
            return a * a * a - x * x * y * y * y <= 0;
        }, colour);
    }

    private static void Drop(Canvas c, Vector2 at, float r, Color32 colour)
    {
        c.Circle(at, r, colour);
        // The triangle's lower corners lie about 0.985 r from the centre, just inside the circle,
        // so the two shapes join without a gap. The tip is 2.2 r up: for r = 4 at y 34 it reaches
        // y 25.2.
        c.Polygon(new[] { at + new Vector2(-r * 0.9f, -r * 0.4f), at + new Vector2(0, -r * 2.2f), at + new Vector2(r * 0.9f, -r * 0.4f) }, colour);
    }

    private static float Sq(float v) => v * v;
}
