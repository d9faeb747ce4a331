/*
 * Keeps the shop's goods in one ordered table and turns it into the JSON text that Program.Main
 * writes to Json/ProductList.json. Row order is part of the data, because Json numbers the
 * products by their place in List. The text is built by hand, row by row, without a serializer.
 */
using System.Text;

namespace ArtGen;

/// The store catalogue (content/Json/ProductList.json). ProductIcon doubles as the outfit label and the icon name.
public static class Products
{
    /// <summary>
    /// Type, Icon and Name go into the JSON exactly as typed, so they must not contain a double
    /// quote or a backslash. Purchased is written as the number 0 or 1, not as a JSON boolean.
    /// </summary>
    public sealed record P(string Type, string Icon, string Name, int Price, int Purchased);

    /// <summary>
    /// Each type's first row costs 0 and starts out purchased. A row inserted in the middle
    /// renumbers everything after it: a seventh shirt would take ID 7 from the first FaceAcc row.
    /// </summary>
    public static readonly P[] List =
    {
        new("Shirt", "shirt_sportswear", "运动服", 0, 1),
        new("Shirt", "shirt_student3", "学生制服", 60, 0),
        new("Shirt", "shirt_samurai", "武士服", 120, 0),
        new("Shirt", "shirt_kendo", "剑道服", 150, 0),
        new("Shirt", "shirt_jester", "小丑服", 200, 0),
        new("Shirt", "shirt_silverKnight", "银骑士铠甲", 300, 0),
        new("FaceAcc", "none", "不戴饰品", 0, 1),
        new("FaceAcc", "faceAcc_1", "圆框眼镜", 30, 0),
        new("FaceAcc", "faceAcc_3", "墨镜", 50, 0),
        new("FaceAcc", "faceAcc_5", "八字胡", 40, 0),
        new("FaceAcc", "faceAcc_0", "单片眼镜", 60, 0),
        new("FaceAcc", "faceAcc_7", "小丑鼻子", 80, 0),
        new("Hat", "none", "不戴帽子", 0, 1),
        new("Hat", "hat_3", "运动帽", 30, 0),
        new("Hat", "hat_6", "草帽", 50, 0),
        new("Hat", "hat_7", "小丑帽", 90, 0),
        new("Hat", "hat_8", "骑士头盔", 150, 0),
        new("Hat", "hat_0", "金色王冠", 250, 0),
        new("Hair", "hair_4", "清爽短发", 0, 1),
        new("Hair", "hair_3", "运动刺猬头", 30, 0),
        new("Hair", "hair_7", "栗色波波头", 40, 0),
        new("Hair", "hair_1", "黑长直", 50, 0),
        new("Hair", "hair_6", "金色马尾", 60, 0),
        new("Hair", "hair_2", "粉色双马尾", 80, 0),
        new("Weapon", "none", "空手", 0, 1),
        new("Weapon", "weapon_1", "木剑", 20, 0),
        new("Weapon", "weapon_2", "铁剑", 80, 0),
        new("Weapon", "weapon_3", "武士刀", 150, 0),
        new("Weapon", "weapon_4", "黄金剑", 250, 0),
        new("Weapon", "weapon_5", "水晶剑", 400, 0),
    };

    public static string Json()
    {
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < List.Length; i++)
        {
            var p = List[i];
            // IDs count from 1, so i = 0 gives ID 1 and the last of the 30 rows gets 30.
            sb.Append("  {\n")
              .Append("    \"ProductID\": ").Append(i + 1).Append(",\n")
              .Append("    \"ProductType\": \"").Append(p.Type).Append("\",\n")
              .Append("    \"ProductIcon\": \"").Append(p.Icon).Append("\",\n")
              .Append("    \"ProductName\": \"").Append(p.Name).Append("\",\n")
              .Append("    \"ProductPrice\": ").Append(p.Price).Append(",\n")
              .Append("    \"IsPurchased\": ").Append(p.Purchased).Append('\n')
              .Append(i < List.Length - 1 ? "  },\n" : "  }\n");
        }
        return sb.Append("]\n").ToString();
    }
}
