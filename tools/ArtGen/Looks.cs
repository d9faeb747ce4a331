/*
 * Defines the named outfits and assembles a figure from rig parts in two ways. Both drawing
 * methods choose a label per slot category, collect the parts, sort them by draw order and walk
 * the bone chain to place them. DrawFigure pastes rendered bitmaps from a callback, while
 * LooksVector.Draw runs the sprites' Raw drawing. Other code picks outfits from All by index, so
 * their order matters.
 */
using SkiaSharp;

namespace ArtGen;

/// Named outfits the game dresses figures in, and drawing of a whole figure from the rig (for the sheet and the icons).
public static class Looks
{
    public sealed record Look(string Name, string Shirt, string Hair, string Hat, string FaceAcc, string Eye, string Mouth, string Weapon);

    /// <summary>
    /// Must stay above All: static initialisers run in textual order, and BuildLooks reads this
    /// array while All is being set. The loop there needs seven entries, with n = 1 taking index 0.
    /// </summary>
    static readonly string[] ExtraShirts = { "scoolGirl1", "shirt_scoolGirl2", "shirt_sportswear", "shirt_student3", "shirt_samurai", "shirt_kendo", "shirt_jester" };

    public static readonly Look[] All = BuildLooks();

    static Look[] BuildLooks()
    {
        var l = new List<Look> { new("player (new save)", "shirt_sportswear", "hair_4", "none", "none", "eye_2", "mouth_2", "none") };
        for (int n = 1; n <= 7; n++)
            l.Add(new($"ExtraNPC {n}", ExtraShirts[n - 1], $"hair_{n}", $"hat_{n}", $"faceAcc_{n}", $"eye_{n}", $"mouth_{n}", "nothing"));
        // Gets index 8, after the player at 0 and the numbered outfits at 1 to 7. Preview asks for
        // indexes 3 and 9, so inserting an entry earlier changes who appears there.
        l.Add(new("MainNPC", "shirt_kendo", "hair_7", "hat_5", "faceAcc_6", "eye_6", "mouth_4", "nothing"));
        l.Add(new("HomePlatform", "shirt_silverKnight", "hair_7", "hat_8", "faceAcc_2", "eye_3", "mouth_1", "weapon_2"));
        l.Add(new("merchant", "shirt_merchant", "hair_0", "hat_6", "faceAcc_5", "eye_7", "mouth_2", "nothing"));
        l.Add(new("blacksmith", "shirt_blacksmith", "hair_3", "none", "none", "eye_6", "mouth_5", "nothing"));
        return l.ToArray();
    }

    /// <summary>
    /// The tuples passed on are all strings matched by position, so swapping two fields would still
    /// compile and put labels in the wrong category.
    /// </summary>
    public static string RigJson() => Rig.Json(
        Character.Outfits.Select(o => o.Label),
        new (string, IEnumerable<string>)[]
        {
            ("hair", Face.HairLabels), ("hat", Face.HatLabels), ("faceAcc", Face.FaceAccLabels),
            ("eye", Face.EyeLabels), ("mouth", Face.MouthLabels), ("weapon", Weapons.Labels),
        },
        All.Select(k => (k.Name, k.Shirt, k.Hair, k.Hat, k.FaceAcc, k.Eye, k.Mouth, k.Weapon)));

    /// <summary>
    /// Categories without a field of their own, such as armL, body or head, fall through to the
    /// shirt, because an outfit's shirt label also selects the limbs and head.
    /// </summary>
    static string LabelFor(Look k, string category) => category switch
    {
        "hair" => k.Hair, "hat" => k.Hat, "faceAcc" => k.FaceAcc, "eye" => k.Eye, "mouth" => k.Mouth, "weapon" => k.Weapon,
        _ => k.Shirt,
    };

    /// Draws the figure in its rest pose with its feet at (x, y) in a y-down canvas.
    public static void DrawFigure(SKCanvas c, Func<string, SKBitmap?> get, Look k, float x, float y, float scale, string? only = null, Dictionary<string, float>? pose = null)
    {
        var parts = new List<(int order, int seq, string path, string bone, float ox, float oy)>();
        int seq = 0;
        foreach (var s in Rig.Slots)
        {
            // Names in the filter are compared exactly, so the list takes commas without spaces.
            // The jump in seq is harmless, since the number is only compared and keeps growing.
            if (only != null && !only.Split(',').Contains(s.Category)) { seq += 10; continue; }
            string label = LabelFor(k, s.Category);
            foreach (var p in s.Parts)
                parts.Add((p.Order, seq++, Rig.PartPath(s.Category, label, p.Name), p.Bone, p.OffX, p.OffY));
        }
        using var paint = new SKPaint { IsAntialias = true };
        // Parts with equal order keep the sequence in which the slots listed them.
        foreach (var p in parts.OrderBy(p => p.order).ThenBy(p => p.seq))
        {
            var bmp = get(p.path);
            // A part without a bitmap is left out; one with a bitmap must also be registered, or
            // First throws.
            if (bmp == null) continue;
            var sp = Reg.All.First(s => s.Path == p.path);
            c.Save();
            c.Translate(x, y); c.Scale(scale, -scale);
            // Each link moves and turns the frame for the next, so a bone follows the bones before
            // it. Pose angles are degrees added to the rest rotation, and a bone missing from the
            // dictionary adds 0.
            foreach (var b in Rig.Chain(p.bone)) { c.Translate(b.X, b.Y); c.RotateDegrees(b.Rot + (pose != null && pose.TryGetValue(b.Name, out var d) ? d : 0)); }
            // The second flip cancels the y-up scale so that the bitmap is not pasted upside down.
            c.Translate(p.ox, p.oy); c.Scale(1, -1);
            using var img = SKImage.FromBitmap(bmp);
            // Puts the pivot on the bone, with PivotY counted from the bottom. A 100 x 80 bitmap
            // with pivot (0.5, 0) gets left -50 and top -80.
            float l = -sp.PivotX * bmp.Width, t = -(1 - sp.PivotY) * bmp.Height;
            c.DrawImage(img, new SKRect(l, t, l + bmp.Width, t + bmp.Height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            c.Restore();
        }
    }

}

public static class LooksVector
{
    /// Same as Looks.DrawFigure but paints the parts as vectors (crisp at any scale), for icons.
    public static void Draw(SKCanvas c, Looks.Look k, float x, float y, float scale, string only)
    {
        var cats = only.Split(',');
        var parts = new List<(int order, int seq, string path, string bone, float ox, float oy)>();
        int seq = 0;
        foreach (var s in Rig.Slots)
        {
            if (!cats.Contains(s.Category)) continue;
            string label = s.Category switch
            {
                "hair" => k.Hair, "hat" => k.Hat, "faceAcc" => k.FaceAcc, "eye" => k.Eye, "mouth" => k.Mouth, "weapon" => k.Weapon, _ => k.Shirt,
            };
            foreach (var p in s.Parts) parts.Add((p.Order, seq++, Rig.PartPath(s.Category, label, p.Name), p.Bone, p.OffX, p.OffY));
        }
        // Raw paints with y up, so unlike DrawFigure there is no second flip; the shared flag is
        // set once for the loop and restored after it.
        bool yup = G.YUp; G.YUp = true;
        foreach (var p in parts.OrderBy(p => p.order).ThenBy(p => p.seq))
        {
            var sp = Reg.All.FirstOrDefault(s => s.Path == p.path);
            // Unregistered parts and parts without a Raw drawing are skipped silently.
            if (sp?.Raw == null) continue;
            c.Save();
            c.Translate(x, y); c.Scale(scale, -scale);
            foreach (var b in Rig.Chain(p.bone)) { c.Translate(b.X, b.Y); c.RotateDegrees(b.Rot); }
            c.Translate(p.ox, p.oy);
            sp.Raw(c);
            c.Restore();
        }
        G.YUp = yup;
    }
}
