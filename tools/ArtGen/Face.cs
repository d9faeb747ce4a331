/*
 * Draws the swappable head parts (hair, hats, face accessories, eyes and mouths) as layered vector
 * shapes on a Skia canvas. Each public drawing method first calls At to move the origin to the
 * head centre, then reads the number after the underscore in its label and switches on it to pick
 * a drawing. In these coordinates y grows upward, so the crown is near 38 and the mouth near -19.
 * Shapes are painted back to front, and later calls cover earlier ones, so the order of statements
 * inside a case is part of the picture. No state is kept between calls except the translation left
 * on the canvas; colours, eye centres and the mouth centre are shared constants.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Head-mounted parts. All share the head canvas and pivot (the neck), so they hang on bone_3 with no offset.
/// Coordinates below are relative to the head centre (HX, HY above the neck); +x is the face side.
public static class Face
{
    /// <summary>
    /// The second argument of Range is a count, so this gives hair_0 to hair_7. The number in a
    /// label selects both the switch case in Hair and the entry in HairCol, so a new style needs a
    /// label, a colour and a case together.
    /// </summary>
    public static readonly string[] HairLabels = Enumerable.Range(0, 8).Select(i => $"hair_{i}").ToArray();
    /// <summary>
    /// Hats run one further than the other sets, hat_0 to hat_8, and the last one is handled by the
    /// default case of Hat.
    /// </summary>
    public static readonly string[] HatLabels = Enumerable.Range(0, 9).Select(i => $"hat_{i}").ToArray();
    public static readonly string[] FaceAccLabels = Enumerable.Range(0, 8).Select(i => $"faceAcc_{i}").ToArray();
    public static readonly string[] EyeLabels = Enumerable.Range(0, 8).Select(i => $"eye_{i}").ToArray();
    public static readonly string[] MouthLabels = Enumerable.Range(0, 8).Select(i => $"mouth_{i}").ToArray();

    /// <summary>
    /// Position in this array is the label number: entry 2 names hair_2, the twin tails. The hat
    /// and accessory names follow the same rule, so reordering the cases means reordering the names
    /// too.
    /// </summary>
    public static readonly string[] HairNames = { "寸头", "黑长直", "粉色双马尾", "运动刺猬头", "清爽短发", "武士发髻", "金色马尾", "栗色波波头" };
    public static readonly string[] HatNames = { "金色王冠", "红色蝴蝶结", "贝雷帽", "运动帽", "学生帽", "必胜头巾", "草帽", "小丑帽", "骑士头盔" };
    public static readonly string[] FaceAccNames = { "单片眼镜", "圆框眼镜", "创可贴", "墨镜", "方框眼镜", "八字胡", "布口罩", "小丑鼻子" };

    /// <summary>
    /// Indexed directly by the hair number before the switch runs, so the order must follow the
    /// cases. A number outside 0 to 7 throws here and never reaches the default case.
    /// </summary>
    static readonly SKColor[] HairCol =
    {
        Col.Hex("#4E3B36"), Col.Hex("#2F2A45"), Col.Hex("#F48DB7"), Col.Hex("#E8743B"),
        Col.Hex("#8A5A3B"), Col.Hex("#2B2730"), Col.Hex("#F2C14E"), Col.Hex("#B5683E"),
    };

    /// <summary>
    /// The translation is added to the current matrix and is not undone here. Drawing two parts on
    /// one canvas therefore needs a save and restore around each call, or the second part lands
    /// shifted by a further (HX, HY).
    /// </summary>
    static void At(SKCanvas c) => c.Translate(Character.HX, Character.HY);

    // cap of hair over the crown, down the back to the nape, with the hairline over the forehead
    static SKPath Cap(float grow = 0, float front = 6, float nape = -20) => Smooth(1f,
        -33 - grow, nape, -37 - grow, 2, -31 - grow, 22 + grow * 0.5f, -13, 36 + grow, 9, 38 + grow, 27 + grow * 0.5f, 30 + grow * 0.5f,
        37 + grow * 0.6f, 14, 36, front, 26, 11, 10, 12, -4, 8, -13, 0, -19, -14);

    /// <summary>
    /// Gloss band across the crown. The same arc serves differently shaped hair because it is
    /// clipped to the path passed in, so call it after that path has been filled or the fill will
    /// hide it.
    /// </summary>
    static void Ring(SKCanvas c, SKPath clip)
        => Inside(c, clip, () => Line(c, Curve(-20, 26, 0, 34, 22, 26), Col.A(SKColors.White, 0.45f), 3.2f));

    /// <summary>
    /// Values are read in groups of four, so the array length has to be a multiple of four. The
    /// group 4, 18, 12, 3 makes one lock rooted from (4, 16) to (18, 16) with its tip at (12, 3).
    /// Locks are painted in argument order, each overlapping the one before.
    /// </summary>
    static void Bangs(SKCanvas c, SKColor col, params float[] tips)
    {
        // each triple: x of root start, x of root end, tip (x, y)
        for (int i = 0; i + 3 < tips.Length + 1; i += 4)
        {
            // The root height is fixed at 16, above the hairline of Cap, so call this after the
            // cap is drawn and the roots sit on hair instead of bare forehead.
            using var lock_ = Smooth(0.6f, tips[i], 16, tips[i + 1], 16, tips[i + 2], tips[i + 3]);
            Shape(c, lock_, col, 0.18f, 3, 3);
        }
    }

    /// <summary>
    /// The number is everything after the first underscore, so hair_3 gives 3. Text that is not a
    /// number makes int.Parse throw.
    /// </summary>
    public static void Hair(SKCanvas c, string label)
    {
        At(c);
        int n = int.Parse(label[(label.IndexOf('_') + 1)..]);
        var col = HairCol[n];
        var dark = Col.Dark(col, 0.25f);
        switch (n)
        {
            case 0: // buzz cut
            {
                using var cap = Smooth(1f, -32, -16, -35, 4, -28, 24, -10, 35, 10, 36, 27, 28, 34, 14, 30, 11, 12, 16, -6, 12, -15, -2, -20, -14);
                Shape(c, cap, col, 0.2f, 4);
                // The generator is created here with a constant, not shared, so the stubble
                // pattern does not depend on what was drawn earlier.
                var r = new Rng(11);
                // The 40 dots are spread over a rectangle around the head, x -34 to 32 and y -14
                // to 36. Parts of that rectangle are face, so the clip to the cap is what keeps
                // stubble off the forehead and cheek.
                Inside(c, cap, () => { for (int i = 0; i < 40; i++) Dot(c, r.R(-34, 32), r.R(-14, 36), 0.9f, Col.Dark(col, 0.35f)); });
                break;
            }
            case 1: // long straight with blunt bangs
            {
                // The long back panel goes first so that the cap covers its upper edge and the two
                // read as one mass of hair.
                using var back = Smooth(0.9f, -36, 14, -41, -26, -38, -62, -26, -66, -16, -50, -16, -10);
                Shape(c, back, col, 0.22f, 5);
                using var cap = Cap(1, 4);
                Shape(c, cap, col, 0.2f, 5);
                // The lower edge steps between y 3 and y 6, which breaks the blunt fringe into
                // strands without drawing separate locks.
                using var bang = RoundPoly(2, -2, 24, 38, 18, 38, 5, 30, 3, 24, 6, 16, 3, 8, 6, 0, 4);
                Shape(c, bang, col, 0.16f, 3);
                using var side = Smooth(0.8f, -16, 14, -6, 12, -4, -28, -10, -34, -16, -20);
                Shape(c, side, col, 0.2f, 3);
                Ring(c, cap);
                break;
            }
            case 2: // twin tails
            {
                // The far tail is painted before everything else and in a darker tone, so it
                // appears to sit behind the head.
                using var far = Smooth(0.9f, -12, 30, -2, 46, -22, 48, -40, 24);
                Shape(c, far, Col.Dark(col, 0.15f), 0.2f, 4);
                using var tail = Smooth(0.9f, -26, 22, -40, 18, -54, -6, -52, -44, -44, -60, -42, -30, -36, -4);
                Shape(c, tail, col, 0.22f, 5);
                Inside(c, tail, () => Line(c, Curve(-40, 12, -50, -10, -47, -40), Col.A(SKColors.White, 0.35f), 2));
                using var cap = Cap(1, 7);
                Shape(c, cap, col, 0.2f, 5);
                Bangs(c, col, 4, 18, 12, 3, 14, 28, 22, 4, 24, 37, 35, 4);
                Ring(c, cap);
                // Both lobes start at (-28, 22), and joining them into one path gives the bow a
                // single outline. The knot is centred on that same point to cover the pinch, so
                // the three shapes have to move together.
                using var bow = Union(Smooth(1, -28, 22, -38, 30, -38, 16), Smooth(1, -28, 22, -20, 32, -18, 18));
                Shape(c, bow, Col.Hex("#FF5C8A"), 0.2f, 2, 2.5f);
                using var knot = Circle(-28, 22, 3); Shape(c, knot, Col.Hex("#E0406E"), 0.1f, 1, 2);
                break;
            }
            case 3: // spiky sporty
            {
                var pts = new List<float>();
                // Angles in degrees, running from behind the neck (200) over the crown to the
                // front (8). Descending order keeps the outline going one way round.
                float[] ang = { 200, 185, 170, 155, 140, 125, 110, 95, 80, 65, 50, 35, 20, 8 };
                for (int i = 0; i < ang.Length; i++)
                {
                    // Even entries are valleys at radius 36 and odd entries are tips at radius 47,
                    // so 14 angles give seven spikes. The first point, 200 degrees at radius 36,
                    // comes out near (-33.8, -10.3) after the lift of 2.
                    float a = ang[i] * MathF.PI / 180, r = i % 2 == 0 ? 36 : 47;
                    pts.Add(MathF.Cos(a) * r); pts.Add(MathF.Sin(a) * r + 2);
                }
                // Returns along the hairline from the front to the back, closing the polygon. The
                // points have to continue from the last spike at 8 degrees; in another order the
                // outline would cross itself.
                pts.AddRange(new float[] { 36, 4, 26, 8, 30, -2, 16, 9, 14, 0, 4, 9, -8, 0, -16, -14, -26, -22, -36, -16 });
                using var cap = RoundPoly(2.5f, pts.ToArray());
                Shape(c, cap, col, 0.22f, 5);
                Inside(c, cap, () => Line(c, Curve(-22, 22, 0, 32, 20, 26), Col.A(SKColors.White, 0.4f), 3));
                break;
            }
            case 4: // default short and tousled
            {
                // The nape is raised to -18 here because a separate lock drawn further down hangs
                // over that corner to y -20.
                using var cap = Cap(1.5f, 5, -18);
                Shape(c, cap, col, 0.2f, 5);
                using var tuft = Smooth(0.8f, -6, 34, 0, 47, 6, 37);
                Shape(c, tuft, col, 0.2f, 2, 3);
                using var tuft2 = Smooth(0.8f, -20, 30, -26, 41, -12, 35);
                Shape(c, tuft2, col, 0.2f, 2, 3);
                Bangs(c, col, 2, 16, 13, 2, 12, 28, 25, 3, 24, 38, 37, 4);
                using var nape = Smooth(0.7f, -34, -6, -40, -20, -28, -16);
                Shape(c, nape, col, 0.2f, 2, 3);
                Ring(c, cap);
                break;
            }
            case 5: // topknot
            {
                using var cap = Smooth(1f, -32, -16, -35, 4, -28, 24, -10, 34, 10, 35, 26, 28, 33, 16, 24, 17, 8, 20, -6, 12, -15, -2, -20, -14);
                Shape(c, cap, col, 0.2f, 4);
                Ring(c, cap);
                // The knot overlaps the top of the cap, and the tie is painted last across its
                // base, x -4 to 1, so it looks wrapped around the hair.
                using var knot = Capsule(-6, 38, 16, 44, 9);
                Shape(c, knot, col, 0.2f, 3);
                using var tie = RRect(-4, 35, 5, 9, 1.5f);
                Shape(c, tie, Col.Hex("#F4F0FF"), 0.1f, 1, 2);
                break;
            }
            case 6: // ponytail
            {
                // The tail starts at (-30, 24), under the cap's edge. The tie is drawn last at
                // (-32, 22) to cover the place where tail and cap meet.
                using var tail = Smooth(0.9f, -30, 24, -46, 22, -60, 0, -58, -34, -50, -48, -50, -22, -40, 2);
                Shape(c, tail, col, 0.22f, 5);
                Inside(c, tail, () => Line(c, Curve(-46, 16, -56, -4, -54, -30), Col.A(SKColors.White, 0.4f), 2));
                using var cap = Cap(1, 7);
                Shape(c, cap, col, 0.2f, 5);
                using var swept = Smooth(0.7f, -2, 20, 36, 18, 38, 2, 26, 6, 12, 6);
                Shape(c, swept, col, 0.18f, 3);
                Ring(c, cap);
                using var tie = Circle(-32, 22, 4); Shape(c, tie, Col.Hex("#4FA8E8"), 0.2f, 1.5f, 2.5f);
                break;
            }
            default: // 7: bob
            {
                // One outline covers both the outer hair and the opening for the face, so Ring is
                // clipped to this shape and Cap is not used.
                using var bob = Smooth(1f, -36, -24, -40, 4, -32, 26, -12, 38, 12, 39, 30, 30, 39, 12, 38, 4, 26, 9, 12, 9, 0, 6, -6, -2, -6, -24, -18, -28);
                Shape(c, bob, col, 0.2f, 5);
                using var bang = RoundPoly(3, -2, 26, 30, 26, 39, 10, 38, 4, 24, 7, 10, 6, 2, 8);
                Shape(c, bang, col, 0.16f, 3);
                Ring(c, bob);
                break;
            }
        }
    }

    /// <summary>
    /// The default case draws the helmet for 8 and also for any other number without a case, so an
    /// unknown hat number does not fail the way an unknown hair number does.
    /// </summary>
    public static void Hat(SKCanvas c, string label)
    {
        At(c);
        int n = int.Parse(label[(label.IndexOf('_') + 1)..]);
        switch (n)
        {
            case 0: // crown
            {
                var gold = Col.Hex("#FFC93C");
                // The base rises from y 26 at the back to y 30 at the front, which tilts the
                // crown. The band and the gems follow the same slope, with gem heights 31, 32 and
                // 33.5 from back to front.
                using var crown = RoundPoly(1.5f, -22, 26, 20, 30, 24, 52, 12, 40, 4, 56, -6, 40, -16, 52, -20, 36);
                Shape(c, crown, gold, 0.25f, 4);
                using var band = RoundPoly(2, -22, 26, 20, 30, 21, 37, -21, 33);
                Shape(c, band, Col.Dark(gold, 0.1f), 0.2f, 2, 3);
                using (var g1 = Circle(0, 32, 3.5f)) Shape(c, g1, Col.Hex("#F0505A"), 0.2f, 1, 2);
                using (var g2 = Circle(13, 33.5f, 2.6f)) Shape(c, g2, Col.Hex("#4FA8E8"), 0.2f, 1, 2);
                using (var g3 = Circle(-13, 31, 2.6f)) Shape(c, g3, Col.Hex("#5FD07A"), 0.2f, 1, 2);
                // The ball positions repeat the three peak points of the crown outline, so
                // changing a peak means changing its ball here as well.
                foreach (var (x, y) in new[] { (24f, 52f), (4f, 56f), (-16f, 52f) }) { using var b = Circle(x, y, 2.6f); Shape(c, b, Col.Light(gold, 0.3f), 0.1f, 1, 2); }
                break;
            }
            case 1: // big ribbon bow
            {
                var red = Col.Hex("#F0505A");
                // Ribbon tail first, then the two loops, then the knot at (-24, 28). Both loops
                // begin at that point, and the knot hides where they meet.
                using var t1 = RoundPoly(2, -26, 26, -34, 4, -28, 6, -22, 24); Shape(c, t1, Col.Dark(red, 0.1f), 0.2f, 2, 3);
                using var l1 = Smooth(0.9f, -24, 28, -46, 42, -44, 20); Shape(c, l1, red, 0.22f, 4);
                using var l2 = Smooth(0.9f, -24, 28, -8, 48, -2, 30); Shape(c, l2, red, 0.22f, 4);
                using var k = Circle(-24, 28, 5); Shape(c, k, Col.Dark(red, 0.1f), 0.15f, 2, 3);
                break;
            }
            case 2: // beret
            {
                var navy = Col.Hex("#3B4C9B");
                using var b = Smooth(1f, -40, 22, -30, 38, 0, 46, 30, 38, 36, 26, 10, 24, -20, 22);
                Shape(c, b, navy, 0.22f, 5);
                using var stalk = Capsule(0, 46, 3, 51, 4); Shape(c, stalk, navy, 0.1f, 1, 2.5f);
                break;
            }
            case 3: // sports cap, visor to the front
            {
                var red = Col.Hex("#F0505A");
                // Drawn before the dome so the dome covers its back edge and only the part
                // reaching forward to x 52 shows.
                using var visor = Smooth(0.8f, 18, 20, 46, 19, 52, 14, 30, 12);
                Shape(c, visor, Col.Dark(red, 0.15f), 0.2f, 3);
                using var dome = Smooth(1f, -33, 14, -30, 30, -10, 41, 12, 40, 30, 30, 35, 16, 0, 18);
                Shape(c, dome, red, 0.2f, 5);
                using var panel = Smooth(1f, 6, 20, 8, 38, 24, 33, 31, 18);
                Shape(c, panel, Col.Hex("#FFFFFF"), 0.12f, 3, 2.5f);
                using var star = Star(19, 27, 5.5f, 2.4f, 5); Shape(c, star, Col.Hex("#FFC93C"), 0.1f, 1, 1.5f);
                using var btn = Circle(-2, 41.5f, 3); Shape(c, btn, red, 0.1f, 1, 2);
                break;
            }
            case 4: // peaked student cap
            {
                var black = Col.Hex("#2E3142");
                using var visor = Smooth(0.8f, 14, 20, 42, 18, 46, 13, 24, 13);
                Shape(c, visor, Col.Hex("#1E1F2A"), 0.15f, 2);
                using var top = RoundPoly(5, -32, 20, 34, 22, 40, 40, -28, 44);
                Shape(c, top, black, 0.2f, 5);
                using var band = RoundPoly(2, -32, 18, 34, 20, 34, 27, -32, 26);
                Shape(c, band, Col.Dark(black, 0.2f), 0.1f, 2, 2.5f);
                using var emb = Star(26, 31, 5, 2.5f, 6); Shape(c, emb, Col.Hex("#FFC93C"), 0.15f, 1, 1.5f);
                break;
            }
            case 5: // headband with a red sun and flowing ends
            {
                var white = Col.Hex("#FBFAFF");
                // Both loose ends start at (-30, 16) and are painted before the band. The knot
                // drawn last at (-31, 16) covers where they join it.
                using var e1 = Smooth(0.8f, -30, 16, -48, 10, -58, -2, -44, 6); Shape(c, e1, white, 0.15f, 2, 3);
                using var e2 = Smooth(0.8f, -30, 16, -50, 22, -60, 18, -44, 16); Shape(c, e2, white, 0.15f, 2, 3);
                using var band = Smooth(0.7f, -34, 10, -30, 24, 0, 30, 30, 20, 36, 12, 30, 10, 0, 20, -28, 12);
                Shape(c, band, white, 0.15f, 2);
                using var sun = Ellipse(27, 16.5f, 3.4f, 4.2f); Shape(c, sun, Col.Hex("#E8403A"), 0.1f, 1, 1.6f);
                using var k = Circle(-31, 16, 4); Shape(c, k, white, 0.15f, 1, 2.5f);
                break;
            }
            case 6: // straw hat
            {
                var straw = Col.Hex("#F4D27A");
                using var brim = Ellipse(2, 24, 60, 11);
                Shape(c, brim, straw, 0.22f, 5);
                using var crown = Smooth(1f, -28, 24, -26, 42, 0, 50, 26, 42, 30, 24);
                Shape(c, crown, straw, 0.2f, 5);
                using var band = Smooth(0.8f, -28, 24, -27, 32, 0, 35, 29, 31, 30, 24, 0, 26);
                Shape(c, band, Col.Hex("#E8403A"), 0.15f, 2, 2.5f);
                // Nine slanted strokes, 13 apart, starting from x -52 to x 52. They overshoot the
                // brim near its narrow ends, so the clip trims them to the ellipse.
                Inside(c, brim, () => { for (int i = 0; i < 9; i++) Line(c, -52 + i * 13, 18, -48 + i * 13, 30, Col.Dark(straw, 0.22f), 1); });
                break;
            }
            case 7: // jester hat
            {
                var pur = Col.Hex("#9160DB"); var yel = Col.Hex("#FFD23F");
                using var h1 = Smooth(0.8f, -24, 26, -42, 50, -62, 40, -58, 22, -48, 36, -30, 20);
                Shape(c, h1, pur, 0.22f, 4);
                using var h2 = Smooth(0.8f, -8, 30, 10, 66, 40, 62, 44, 44, 28, 54, 16, 26);
                Shape(c, h2, yel, 0.22f, 4);
                using var band = Smooth(0.7f, -34, 12, -30, 26, 0, 33, 30, 24, 36, 14, 30, 14, 0, 24, -28, 14);
                Shape(c, band, Col.Hex("#F4F0FF"), 0.15f, 2, 3);
                // Each bell hangs 2 units below a horn tip: (-58, 22) gives (-58, 20) and (44, 44)
                // gives (44, 42). Move a tip and its bell has to follow.
                foreach (var (x, y) in new[] { (-58f, 20f), (44f, 42f) }) { using var b = Circle(x, y, 4.5f); Shape(c, b, Col.Hex("#FFC93C"), 0.25f, 1.5f, 2.5f); }
                break;
            }
            default: // 8: knight helmet with a plume
            {
                var steel = Col.Hex("#C9D3E2");
                using var plume = Smooth(0.8f, -2, 40, -18, 56, -46, 54, -58, 30, -40, 44, -20, 44);
                Shape(c, plume, Col.Hex("#3E6FD9"), 0.22f, 4);
                // The outline turns back under the brow and down behind the cheek, leaving the
                // face open. The plume is already painted, so the helmet covers its root, and the
                // gold rim later follows the brow edge.
                using var helm = Smooth(1f, -36, -18, -39, 10, -28, 32, -4, 42, 20, 38, 34, 24, 38, 10, 30, 8, 14, 14, 2, 10, -6, -4, -10, -22, -24, -26);
                Shape(c, helm, steel, 0.25f, 6);
                Inside(c, helm, () =>
                {
                    Line(c, Curve(-30, 26, -6, 44, 26, 30), Col.A(SKColors.White, 0.6f), 3);
                    Line(c, Curve(-8, 40, -14, 10, -10, -20), Col.Dark(steel, 0.3f), 1.6f);
                });
                using var rim = Smooth(0.7f, 2, 10, 14, 15, 30, 9, 38, 10, 31, 5, 14, 10, 0, 5);
                Shape(c, rim, Col.Hex("#FFC93C"), 0.2f, 1.5f, 2.5f);
                foreach (var (x, y) in new[] { (-24f, 4f), (-22f, -12f) }) { using var r = Circle(x, y, 1.8f); Shape(c, r, Col.Dark(steel, 0.2f), 0.1f, 1, 1.2f); }
                break;
            }
        }
    }

    // eye centres: near (8,-6), far (25,-5)
    public const float NEx = 8, NEy = -6, FEx = 25, FEy = -5;

    /// <summary>
    /// Eyewear is placed from the eye centre constants and follows them if they change. The
    /// plaster, moustache, mask and nose use plain coordinates and have to be moved by hand.
    /// </summary>
    public static void FaceAcc(SKCanvas c, string label)
    {
        At(c);
        int n = int.Parse(label[(label.IndexOf('_') + 1)..]);
        switch (n)
        {
            case 0: // monocle on the near eye
            {
                var gold = Col.Hex("#E8B13A");
                // The cord is drawn before the lens and ring so that its upper end disappears
                // beneath the rim.
                Line(c, Curve(NEx - 4, NEy - 8, -4, -24, -10, -30), gold, 1.4f);
                using var lens = Circle(NEx, NEy, 8.5f); Flat(c, lens, Col.A(Col.Hex("#CFEFFF"), 0.35f));
                using var ring = Circle(NEx, NEy, 8.5f); Shape(c, ring, SKColors.Transparent, 0, 0, 5.5f, false);
                using var ring2 = Circle(NEx, NEy, 8.5f); Line(c, ring2, gold, 2.6f);
                Line(c, Curve(NEx - 4, NEy + 4, NEx - 1, NEy + 6, NEx + 3, NEy + 5), Col.A(SKColors.White, 0.8f), 1.4f);
                break;
            }
            case 1:
            case 4: // round or square glasses
            {
                var frame = n == 1 ? Col.Hex("#8A4F2E") : Col.Hex("#3B72D9");
                // Both styles span x -0.5 to 16.5 for the near lens, and both far lenses start at
                // x 20.5. That is why the bridge and the temple arm below can use one set of
                // coordinates for round and square frames.
                SKPath L1 = n == 1 ? Circle(NEx, NEy, 8.5f) : RRect(NEx - 8.5f, NEy - 7, 17, 14, 3);
                SKPath L2 = n == 1 ? Ellipse(FEx + 1, FEy, 5.5f, 8) : RRect(FEx - 4.5f, FEy - 7, 10, 14, 3);
                foreach (var l in new[] { L1, L2 })
                {
                    Flat(c, l, Col.A(Col.Hex("#CFEFFF"), 0.3f));
                    // A transparent fill leaves just the outline, 5.5 wide. The 2.6 frame line
                    // then goes along the same path, leaving about 1.45 of the outline showing on
                    // each side.
                    Shape(c, l, SKColors.Transparent, 0, 0, 5.5f, false);
                    Line(c, l, frame, 2.6f);
                }
                Line(c, Curve(NEx + 8.5f, NEy + 1, 16.5f, NEy + 3, FEx - 4.5f, FEy + 1), frame, 2.2f);
                Line(c, Curve(NEx - 8.5f, NEy + 1, -4, -3, -10, -5), frame, 2.2f);
                Line(c, Curve(NEx - 4, NEy + 3, NEx - 1, NEy + 5, NEx + 3, NEy + 4), Col.A(SKColors.White, 0.8f), 1.4f);
                // The lenses are picked by a condition and used in a loop that does not own them,
                // so they are released by hand once nothing more draws with them.
                L1.Dispose(); L2.Dispose();
                break;
            }
            case 2: // plaster on the cheek
            {
                // The rotation turns about (-4, -13), close to the middle of the plaster, so it
                // tilts in place. Restore takes off only this rotation and keeps the head-centre
                // translation.
                c.Save(); c.RotateDegrees(-25, -4, -13);
                using var p = RRect(-12, -16, 16, 7, 3.5f); Shape(c, p, Col.Hex("#F4C9A0"), 0.15f, 1.5f, 2.5f);
                using var pad = RRect(-6.5f, -15.5f, 5, 6, 1); Flat(c, pad, Col.Hex("#FBE5CF"));
                c.Restore();
                break;
            }
            case 3: // sunglasses
            {
                var lensC = Col.Hex("#2B2438");
                // The edge at +5 is wider than the edge at -7, so the lenses taper downward. The
                // near lens ends at x 17 and the far one starts at x 20, the two ends of the
                // bridge line below.
                using var l1 = RoundPoly(4, NEx - 9, NEy + 5, NEx + 9, NEy + 5, NEx + 7, NEy - 7, NEx - 7, NEy - 7);
                using var l2 = RoundPoly(3, FEx - 5, FEy + 5, FEx + 6, FEy + 5, FEx + 5, FEy - 7, FEx - 4, FEy - 7);
                Shape(c, l1, lensC, 0.0f, 0, 3, false); Shape(c, l2, lensC, 0.0f, 0, 3, false);
                Line(c, Curve(NEx - 5, NEy + 2, NEx, NEy - 4), Col.A(SKColors.White, 0.6f), 2);
                Line(c, Curve(FEx - 2, FEy + 2, FEx + 2, FEy - 3), Col.A(SKColors.White, 0.6f), 1.6f);
                Line(c, NEx + 9, NEy + 3, FEx - 5, FEy + 3, lensC, 2.4f);
                Line(c, Curve(NEx - 9, NEy + 3, -4, -2, -10, -4), lensC, 2.4f);
                break;
            }
            case 5: // moustache
            {
                var br = Col.Hex("#6B4128");
                // Spans y -10 to -19, so it sits just above the mouth centre at (19, -19), with
                // its two ends drooping to about mouth height.
                using var m = Smooth(0.8f, 21, -11, 30, -11, 38, -14, 36, -19, 30, -15, 24, -16, 18, -14, 10, -18, 8, -13, 15, -10);
                Shape(c, m, br, 0.2f, 2, 2.5f);
                break;
            }
            case 6: // cloth face mask
            {
                var cloth = Col.Hex("#5B6C9E");
                Line(c, Curve(2, -10, -6, -4, -10, -6), Col.Dark(cloth, 0.3f), 1.6f);
                // Reaches from y -6 to y -28 and so covers the mouth position. The strap is drawn
                // first and starts at the same corner (2, -10), which lets the cloth overlap its
                // end.
                using var m = Smooth(0.9f, 2, -10, 18, -8, 34, -6, 34, -16, 24, -26, 8, -28, 0, -20);
                Shape(c, m, cloth, 0.2f, 3);
                Inside(c, m, () => { Line(c, 4, -15, 33, -12, Col.Dark(cloth, 0.25f), 1.2f); Line(c, 4, -20, 30, -19, Col.Dark(cloth, 0.25f), 1.2f); });
                break;
            }
            default: // 7: clown nose
            {
                using var nose = Circle(33, -9, 6); Shape(c, nose, Col.Hex("#F0404A"), 0.22f, 2.5f);
                Dot(c, 31, -6.5f, 1.8f, Col.A(SKColors.White, 0.85f));
                break;
            }
        }
    }

    /// <summary>
    /// The left end is at y - tilt and the right end at y + tilt, so a negative tilt lowers the
    /// front end. With x 8, y 5, width 8 and tilt -0.5 the brow runs from (4, 5.5) through (8, 6.5)
    /// to (12, 4.5).
    /// </summary>
    static void Brow(SKCanvas c, float x, float y, float w, float tilt, float thick = 2.2f)
        => Line(c, Curve(x - w / 2, y - tilt, x, y + 1.5f, x + w / 2, y + tilt), Character.EyeDark, thick);

    /// <summary>
    /// hl scales only the two white glints; callers lower it for the narrower far eye and for tired
    /// looks.
    /// </summary>
    static void RoundEye(SKCanvas c, float x, float y, float rx, float ry, SKColor iris, float hl = 1)
    {
        using var e = Ellipse(x, y, rx, ry);
        Flat(c, e, Character.EyeDark);
        Inside(c, e, () =>
        {
            // The iris is shifted down and covers from 0.95 ry below the centre to 0.25 ry above
            // it. The dark base left above reads as a heavy upper lid.
            using var ir = Ellipse(x, y - ry * 0.35f, rx * 0.95f, ry * 0.6f);
            Flat(c, ir, iris);
            // The pupil reaches 0.3 ry above the centre, slightly past the top of the iris, so it
            // merges with the dark area above and does not float as a separate disc.
            using var pu = Ellipse(x, y - ry * 0.1f, rx * 0.45f, ry * 0.4f);
            Flat(c, pu, Character.EyeDark);
        });
        // The minimum radius keeps glints visible in narrow eyes and is applied before hl. For rx
        // 3 and hl 0.8, 0.42 * 3 = 1.26 is raised to 1.3 and then scaled to 1.04.
        Dot(c, x - rx * 0.35f, y + ry * 0.38f, Math.Max(1.3f, rx * 0.42f) * hl, SKColors.White);
        Dot(c, x + rx * 0.35f, y - ry * 0.45f, Math.Max(0.8f, rx * 0.2f) * hl, Col.A(SKColors.White, 0.9f));
    }

    public static void Eye(SKCanvas c, string label)
    {
        At(c);
        int n = int.Parse(label[(label.IndexOf('_') + 1)..]);
        var brown = Col.Hex("#8A5A3B");
        switch (n)
        {
            case 0: // small dots
                Dot(c, NEx, NEy, 3.2f, Character.EyeDark); Dot(c, FEx, FEy, 2.6f, Character.EyeDark);
                Dot(c, NEx - 1, NEy + 1.2f, 1, SKColors.White);
                break;
            case 1: // big sparkly with lashes
                RoundEye(c, NEx, NEy, 5.5f, 7.5f, Col.Hex("#9B6BE0"), 1.1f);
                RoundEye(c, FEx, FEy, 3.8f, 7, Col.Hex("#9B6BE0"), 0.9f);
                Line(c, Curve(NEx - 7, NEy + 6, NEx, NEy + 9.5f, NEx + 6, NEy + 6), Character.EyeDark, 2.4f);
                Line(c, NEx - 6, NEy + 6, NEx - 9, NEy + 8, Character.EyeDark, 1.8f);
                Line(c, Curve(FEx - 4, FEy + 6.5f, FEx, FEy + 8.5f, FEx + 4.5f, FEy + 6), Character.EyeDark, 2);
                break;
            case 2: // default friendly
                RoundEye(c, NEx, NEy, 4.6f, 6.5f, brown);
                RoundEye(c, FEx, FEy, 3.3f, 6, brown, 0.85f);
                Brow(c, NEx, NEy + 11, 8, -0.5f, 1.8f); Brow(c, FEx + 0.5f, FEy + 10.5f, 6, -0.5f, 1.6f);
                break;
            case 3: // determined
                RoundEye(c, NEx, NEy, 4.6f, 6.2f, Col.Hex("#3B72D9"));
                RoundEye(c, FEx, FEy, 3.3f, 5.8f, Col.Hex("#3B72D9"), 0.85f);
                // The near brow falls towards the front and the far brow rises, so both are lowest
                // at their inner ends, which makes the frown. The sharp eyes use the same slopes.
                Line(c, NEx - 5, NEy + 12, NEx + 5, NEy + 9, Character.EyeDark, 2.6f);
                Line(c, FEx - 3, FEy + 9, FEx + 4, FEy + 11, Character.EyeDark, 2.4f);
                break;
            case 4: // sleepy
            {
                RoundEye(c, NEx, NEy - 1.5f, 4.5f, 5, brown, 0.7f);
                RoundEye(c, FEx, FEy - 1.5f, 3.2f, 4.6f, brown, 0.6f);
                // The lid is a skin-coloured box painted over the finished eye, from y -7 up to 1,
                // hiding roughly its upper half. It has to come after RoundEye and before the lid
                // line, and its colour has to match the face beneath.
                using var lid1 = RRect(NEx - 6, NEy - 1, 12, 8, 3); Flat(c, lid1, Character.Skin);
                using var lid2 = RRect(FEx - 4.5f, FEy - 1, 9, 8, 3); Flat(c, lid2, Character.Skin);
                Line(c, NEx - 5.5f, NEy - 0.5f, NEx + 5.5f, NEy - 0.5f, Character.EyeDark, 2.2f);
                Line(c, FEx - 4, FEy - 0.5f, FEx + 4, FEy - 0.5f, Character.EyeDark, 2);
                break;
            }
            case 5: // sharp
            {
                using var e1 = Smooth(0.8f, NEx - 6, NEy, NEx, NEy + 4, NEx + 6, NEy + 1, NEx, NEy - 4);
                using var e2 = Smooth(0.8f, FEx - 4, FEy, FEx, FEy + 4, FEx + 4.5f, FEy + 1, FEx, FEy - 3.5f);
                Flat(c, e1, Character.EyeDark); Flat(c, e2, Character.EyeDark);
                Dot(c, NEx - 1.5f, NEy + 1.5f, 1.2f, SKColors.White); Dot(c, FEx - 1, FEy + 1.5f, 0.9f, SKColors.White);
                Line(c, NEx - 6, NEy + 9, NEx + 6, NEy + 6, Character.EyeDark, 2.6f);
                Line(c, FEx - 4, FEy + 6, FEx + 4, FEy + 8, Character.EyeDark, 2.2f);
                break;
            }
            case 6: // focused with thick brows
                RoundEye(c, NEx, NEy, 4.2f, 5.8f, Col.Hex("#4A3A6A"), 0.9f);
                RoundEye(c, FEx, FEy, 3, 5.4f, Col.Hex("#4A3A6A"), 0.8f);
                Line(c, NEx - 5, NEy + 10, NEx + 5, NEy + 10, Character.EyeDark, 3.2f);
                Line(c, FEx - 3.5f, FEy + 9.5f, FEx + 3.5f, FEy + 9.5f, Character.EyeDark, 3);
                break;
            default: // 7: happy arcs
                // The middle of each arc is higher than its ends, which gives closed, smiling
                // eyes.
                Line(c, Curve(NEx - 5, NEy - 1, NEx, NEy + 5, NEx + 5, NEy - 1), Character.EyeDark, 2.6f);
                Line(c, Curve(FEx - 3.5f, FEy - 1, FEx, FEy + 4.5f, FEx + 3.5f, FEy - 1), Character.EyeDark, 2.4f);
                break;
        }
    }

    /// <summary>
    /// Each mouth shape is an offset from this centre, so changing it moves them together. The
    /// moustache and cloth mask in FaceAcc do not refer to it.
    /// </summary>
    public const float Mx = 19, My = -19;

    public static void Mouth(SKCanvas c, string label)
    {
        At(c);
        int n = int.Parse(label[(label.IndexOf('_') + 1)..]);
        var lip = Col.Hex("#7A2E3A");
        var inside = Col.Hex("#B8344A");
        var tongue = Col.Hex("#FF8A9A");
        switch (n)
        {
            case 0: Line(c, Mx - 3, My, Mx + 3, My + 0.5f, lip, 2); break;
            case 1:
            {
                using var m = Smooth(0.8f, Mx - 6, My + 2, Mx + 6, My + 3, Mx + 1, My - 5);
                // Open mouths are filled without shading and pass lip as the outline colour, at a
                // thinner width than most other parts use.
                Shape(c, m, inside, 0, 0, 2, false, lip);
                // The tongue circle reaches down to My - 7.5, below the lowest mouth point at My -
                // 5, so the clip is needed to cut it to the mouth shape.
                Inside(c, m, () => Dot(c, Mx, My - 4, 3.5f, tongue));
                break;
            }
            case 2: Line(c, Curve(Mx - 5, My + 1.5f, Mx, My - 3, Mx + 5, My + 2), lip, 2.2f); break;
            case 3:
            {
                using var m = RoundPoly(2.5f, Mx - 7, My + 2, Mx + 7, My + 3, Mx + 4, My - 4, Mx - 4, My - 4);
                Shape(c, m, SKColors.White, 0, 0, 2, false, lip);
                Line(c, Mx - 6, My - 0.5f, Mx + 6, My, Col.A(lip, 0.6f), 1);
                break;
            }
            case 4: { using var m = Ellipse(Mx, My - 1, 2.8f, 3.5f); Shape(c, m, inside, 0, 0, 2, false, lip); break; }
            // The middle lies above the ends, giving a downturned mouth; case 2 is the reverse,
            // with its middle at My - 3.
            case 5: Line(c, Curve(Mx - 4, My - 1, Mx, My + 0.8f, Mx + 4, My - 1), lip, 2.2f); break;
            case 6:
                // The two curves share the point (Mx, My), so they join into one w-shaped line.
                Line(c, Curve(Mx - 6, My + 1, Mx - 3, My - 3, Mx, My), lip, 2);
                Line(c, Curve(Mx, My, Mx + 3, My - 3, Mx + 6, My + 1), lip, 2);
                break;
            default:
            {
                using var m = Smooth(0.85f, Mx - 8, My + 3, Mx + 8, My + 4, Mx + 2, My - 8);
                Shape(c, m, inside, 0, 0, 2.2f, false, lip);
                // The tongue fills up to My - 2 and the teeth begin at My + 1, leaving a dark gap
                // between them. Both are larger than the opening and rely on the clip for their
                // edges.
                Inside(c, m, () => { Dot(c, Mx, My - 7, 5, tongue); Flat(c, RRect(Mx - 8, My + 1, 16, 3, 0), SKColors.White); });
                break;
            }
        }
    }
}
