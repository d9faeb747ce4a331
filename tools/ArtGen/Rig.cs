/*
 * Defines the figure as a tree of bones plus a list of slots whose parts hang on those bones, and
 * writes both out as rig.json text. Chain and World answer questions about the tree by following
 * parent names upwards, while Json walks the arrays in order, so array positions become child
 * indexes. Bones are linked by name alone, so renaming one means changing its children, the parts
 * that hang on it and the test poses in Sheet.
 */
using System.Globalization;
using System.Text;

namespace ArtGen;

/// The figure's skeleton and its sprite slots. Positions are pixels at 100 px per metre (written to rig.json in metres).
public static class Rig
{
    /// <summary>
    /// X and Y are an offset from the parent, not a place on the figure. Parent must name another
    /// entry of Bones, or be null for the root; a loop of parents would keep Chain and World from
    /// ending.
    /// </summary>
    public sealed record Bone(string Name, string? Parent, float X, float Y, string Role, float Rot = 0);
    /// <summary>
    /// Name ends the sprite's file name, so the body slot loads files ending in _torso. OffX and
    /// OffY are pixels from the bone: the torso's (24, -22) cancels bone_2's own (-24, 22), which
    /// puts the torso at the hip point in the rest pose. Order grows from the far arm at 0 to the
    /// near arm at 11.
    /// </summary>
    public sealed record Part(string Name, string Bone, float OffX, float OffY, int Order);
    /// <summary>
    /// The slot's index in Slots is written as its childIndex, so moving a slot changes the child
    /// order promised to readers of rig.json.
    /// </summary>
    public sealed record Slot(string Object, string Category, Part[] Parts);

    // Local positions relative to the parent bone; bone_1 is relative to the figure root (the feet).
    public static readonly Bone[] Bones =
    {
        new("bone_1", null, 0, 52, "hip, root of the skeleton"),
        new("bone_2", "bone_1", -24, 22, "back: chest bone, its origin is the carry point of loads on the back"),
        new("bone_3", "bone_2", 26, 20, "neck: head, hair, hat, face accessory, eye and mouth"),
        new("bone_4", "bone_2", 30, 12, "far shoulder (left arm)"),
        new("bone_5", "bone_4", 0, -29, "far hand"),
        new("bone_8", "bone_2", 21, 12, "near shoulder (right arm)"),
        new("bone_9", "bone_8", 0, -29, "near hand: grip of the weapon and of a held tool; turned forward so a blade clears the face", -55),
        new("bone_10", "bone_1", 5, -2, "far hip joint (left leg)"),
        new("bone_11", "bone_10", 0, -22, "far knee"),
        new("bone_12", "bone_11", 0, -19, "far ankle"),
        new("bone_13", "bone_1", -5, -2, "near hip joint (right leg)"),
        new("bone_14", "bone_13", 0, -22, "near knee"),
        new("bone_15", "bone_14", 0, -19, "near ankle"),
    };

    // Child order of the figure object: slots 0..11, then bone_1 at index 12 (the back bone is child 12's child 0).
    public static readonly Slot[] Slots =
    {
        new("ArmL", "armL", new[] { new Part("upper", "bone_4", 0, 0, 0), new Part("lower", "bone_4", 0, -15, 0), new Part("hand", "bone_5", 0, 0, 1) }),
        new("LegL", "legL", new[] { new Part("upper", "bone_10", 0, 0, 2), new Part("lower", "bone_11", 0, 0, 2), new Part("foot", "bone_12", 0, 0, 2) }),
        new("LegR", "legR", new[] { new Part("upper", "bone_13", 0, 0, 3), new Part("lower", "bone_14", 0, 0, 3), new Part("foot", "bone_15", 0, 0, 3) }),
        new("Body", "body", new[] { new Part("torso", "bone_2", 24, -22, 4) }),
        new("Head", "head", new[] { new Part("head", "bone_3", 0, 0, 5) }),
        new("Eye", "eye", new[] { new Part("eye", "bone_3", 0, 0, 6) }),
        new("Mouth", "mouth", new[] { new Part("mouth", "bone_3", 0, 0, 6) }),
        new("FaceAcc", "faceAcc", new[] { new Part("faceAcc", "bone_3", 0, 0, 7) }),
        new("Hair", "hair", new[] { new Part("hair", "bone_3", 0, 0, 8) }),
        new("Hat", "hat", new[] { new Part("hat", "bone_3", 0, 0, 9) }),
        new("Weapon", "weapon", new[] { new Part("weapon", "bone_9", 0, 0, 10) }),
        new("ArmR", "armR", new[] { new Part("upper", "bone_8", 0, 0, 11), new Part("lower", "bone_8", 0, -15, 11), new Part("hand", "bone_9", 0, 0, 11) }),
    };

    /// <summary>
    /// Inserting at the front while climbing gives the path root first, so bone_5 yields bone_1,
    /// bone_2, bone_4, bone_5. Transforms can then be applied in list order. An unknown name makes
    /// First throw.
    /// </summary>
    public static IEnumerable<Bone> Chain(string bone)
    {
        var list = new List<Bone>();
        for (var b = Bones.First(b => b.Name == bone); b != null; b = b.Parent == null ? null : Bones.First(q => q.Name == b.Parent)) list.Insert(0, b);
        return list;
    }

    /// <summary>
    /// Sums the offsets up to the root, giving pixels from the feet. For bone_9 that is x = 0 + 21
    /// - 24 + 0 = -3 and y = -29 + 12 + 22 + 52 = 57. Rot is left out of the sum, which holds
    /// because the one turned bone, bone_9, has no children to carry along.
    /// </summary>
    public static (float x, float y) World(string bone)
    {
        float x = 0, y = 0;
        for (var b = Bones.First(b => b.Name == bone); b != null; b = b.Parent == null ? null : Bones.First(q => q.Name == b.Parent))
        { x += b.X; y += b.Y; }
        return (x, y);
    }

    /// File of a part: Sprites/Character/<category>/<label>_<part>; single-part categories use the category as part name.
    public static string PartPath(string category, string label, string part) => $"Sprites/Character/{category}/{label}_{part}";

    /// <summary>
    /// Converts pixels to metres with a decimal point whatever the system language, since a decimal
    /// comma would break the JSON. 52 becomes 0.52 and 0 becomes 0.0.
    /// </summary>
    static string M(float px) => Math.Round(px / 100.0, 4).ToString("0.0###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the JSON by hand, and strings go in unescaped, so names, roles and labels must be
    /// free of quotes and backslashes. Bones and slots come from the arrays above; labels and looks
    /// come from the caller and keep their order.
    /// </summary>
    public static string Json(IEnumerable<string> shirts, IEnumerable<(string Category, IEnumerable<string> Labels)> others,
        IEnumerable<(string Name, string Shirt, string Hair, string Hat, string FaceAcc, string Eye, string Mouth, string Weapon)> looks)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"ppu\": 100,\n");
        sb.Append("  \"root\": \"ScoolGirl2\",\n");
        sb.Append("  \"facing\": \"right\",\n");
        // This is the same pattern that PartPath fills in, so the two must change together or
        // readers will look for files that were never written.
        sb.Append("  \"partPath\": \"Sprites/Character/{category}/{label}_{part}\",\n");
        sb.Append("  \"emptyLabels\": [\"none\", \"nothing\"],\n");
        sb.Append("  \"bones\": [\n");
        for (int i = 0; i < Bones.Length; i++)
        {
            var b = Bones[i];
            sb.Append("    { \"name\": \"").Append(b.Name).Append("\", \"parent\": ")
              .Append(b.Parent == null ? "null" : "\"" + b.Parent + "\"")
              .Append(", \"position\": [").Append(M(b.X)).Append(", ").Append(M(b.Y)).Append("], \"rotation\": ").Append(b.Rot.ToString(CultureInfo.InvariantCulture)).Append(", \"role\": \"").Append(b.Role).Append("\" }")
              .Append(i < Bones.Length - 1 ? ",\n" : "\n");
        }
        sb.Append("  ],\n");
        sb.Append("  \"slots\": [\n");
        for (int i = 0; i < Slots.Length; i++)
        {
            var s = Slots[i];
            sb.Append("    { \"object\": \"").Append(s.Object).Append("\", \"category\": \"").Append(s.Category).Append("\", \"childIndex\": ").Append(i)
              .Append(", \"parts\": [\n");
            for (int j = 0; j < s.Parts.Length; j++)
            {
                var p = s.Parts[j];
                sb.Append("      { \"part\": \"").Append(p.Name).Append("\", \"bone\": \"").Append(p.Bone).Append("\", \"offset\": [")
                  .Append(M(p.OffX)).Append(", ").Append(M(p.OffY)).Append("], \"order\": ").Append(p.Order).Append(" }")
                  .Append(j < s.Parts.Length - 1 ? ",\n" : "\n");
            }
            sb.Append("    ] }").Append(i < Slots.Length - 1 ? ",\n" : "\n");
        }
        sb.Append("  ],\n");
        // Equals the number of slots, because bone_1 follows them in the child order. It is a
        // fixed number, so adding or removing a slot means changing it here too.
        sb.Append("  \"boneChildIndex\": 12,\n");
        sb.Append("  \"labels\": {\n");
        // The shirt entry always ends with a comma, so others needs at least one category for the
        // result to be valid JSON.
        sb.Append("    \"shirt\": [").Append(string.Join(", ", shirts.Select(q => "\"" + q + "\""))).Append("],\n");
        // A list is needed because the count decides which entry goes without a trailing comma.
        var o = others.ToList();
        for (int i = 0; i < o.Count; i++)
            sb.Append("    \"").Append(o[i].Category).Append("\": [").Append(string.Join(", ", o[i].Labels.Select(q => "\"" + q + "\"")))
              .Append(']').Append(i < o.Count - 1 ? ",\n" : "\n");
        sb.Append("  },\n");
        sb.Append("  \"looks\": [\n");
        var l = looks.ToList();
        for (int i = 0; i < l.Count; i++)
        {
            var k = l[i];
            sb.Append("    { \"name\": \"").Append(k.Name).Append("\", \"shirt\": \"").Append(k.Shirt).Append("\", \"hair\": \"").Append(k.Hair)
              .Append("\", \"hat\": \"").Append(k.Hat).Append("\", \"faceAcc\": \"").Append(k.FaceAcc).Append("\", \"eye\": \"").Append(k.Eye)
              .Append("\", \"mouth\": \"").Append(k.Mouth).Append("\", \"weapon\": \"").Append(k.Weapon).Append("\" }")
              .Append(i < l.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
