/*
 * Pins down the exact text SaveText.Write produces for the saved records and which texts
 * SaveText.TryRead accepts. The layout tests compare whole strings, so member order, two-space
 * indents and "\n" line ends are part of the format. The round-trip test writes, reads and writes
 * again through ReadAs, and the remaining tests cover missing members, unknown members and refused
 * input. The tests share no state and can run in any order.
 */
using Game;

namespace Game.Tests.Data;

public class SaveTextTests
{
    /// <summary>
    /// Thirteen members plus two braces make the 15 lines. A trailing newline would add an empty
    /// sixteenth part to the split, and a "\r\n" line end would break the text comparison.
    /// </summary>
    [Fact]
    public void NewPlayerRecordIsFifteenExactLines()
    {
        var player = new PlayerStatus { UserID = "B0D2F4H6J8LNPRT" };
        string text = SaveText.Write(player);
        string[] expected =
        {
            "{",
            "  \"TotalCoins\": 0,",
            "  \"CurrentStage\": 1,",
            "  \"LastStage\": 1,",
            "  \"TotalStars\": 0,",
            "  \"CurrentShirt\": \"shirt_sportswear\",",
            "  \"CurrentHair\": \"hair_4\",",
            "  \"CurrentMask\": \"none\",",
            "  \"CurrentHat\": \"none\",",
            "  \"CurrentMouth\": \"mouth_2\",",
            "  \"CurrentEye\": \"eye_2\",",
            "  \"CurrentWeapon\": \"none\",",
            "  \"RewardsTimes\": 1,",
            "  \"UserID\": \"B0D2F4H6J8LNPRT\"",
            "}",
        };
        Assert.Equal(string.Join("\n", expected), text);
        Assert.Equal(15, text.Split('\n').Length);
    }

    [Fact]
    public void StageListIsSixLineBlocks()
    {
        // An open stage is written as islock 0 and a closed one as 1. The empty inner list stays
        // on its member's line, which keeps a block at six lines.
        var list = new List<stageStatus> { DataBaseManager.NewStage(1, open: true), DataBaseManager.NewStage(2, open: false) };
        string expected = string.Join("\n",
            "[",
            "  {",
            "    \"stagenum\": 1,",
            "    \"islock\": 0,",
            "    \"starcount\": 0,",
            "    \"ShareContentsList\": []",
            "  },",
            "  {",
            "    \"stagenum\": 2,",
            "    \"islock\": 1,",
            "    \"starcount\": 0,",
            "    \"ShareContentsList\": []",
            "  }",
            "]");
        Assert.Equal(expected, SaveText.Write(list));
    }

    [Fact]
    public void EmptyListIsTwoCharacters()
    {
        Assert.Equal("[]", SaveText.Write(new List<BeSharedTreasureMapStatus>()));
    }

    [Fact]
    public void NewPlayerTutorialFlagsAreFourUnfinishedScreensInOrder()
    {
        string expected = string.Join("\n",
            "[",
            "  {", "    \"GuideUI\": 0,", "    \"IsDown\": false", "  },",
            "  {", "    \"GuideUI\": 1,", "    \"IsDown\": false", "  },",
            "  {", "    \"GuideUI\": 2,", "    \"IsDown\": false", "  },",
            "  {", "    \"GuideUI\": 3,", "    \"IsDown\": false", "  }",
            "]");
        Assert.Equal(expected, SaveText.Write(DataBaseManager.NewGuideUIStatuses()));
    }

    [Fact]
    public void TreasureMapEntryAndProductLayout()
    {
        Assert.Equal(string.Join("\n",
            "[", "  {", "    \"Mapnum\": 3,", "    \"islock\": 0,", "    \"isdown\": false,", "    \"Time\": 180", "  }", "]"),
            SaveText.Write(new List<TreasureMapStatus> { DataBaseManager.NewTreasureMap(3) }));
        // The negative price shows that the sign is written as it stands, with no clamping to
        // zero.
        var product = new ProductInfo { ProductID = 7, ProductType = "Hat", ProductIcon = "hat_3", ProductName = "草帽", ProductPrice = -5, IsPurchased = 1 };
        Assert.Equal(string.Join("\n",
            "{", "  \"ProductID\": 7,", "  \"ProductType\": \"Hat\",", "  \"ProductIcon\": \"hat_3\",",
            "  \"ProductName\": \"草帽\",", "  \"ProductPrice\": -5,", "  \"IsPurchased\": 1", "}"),
            SaveText.Write(product));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("中文评论", "\"中文评论\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("two\nlines", "\"two\\nlines\"")]
    [InlineData("<a href='x'>&</a>", "\"<a href='x'>&</a>\"")]
    public void StringsEscapeOnlyWhatJsonRequires(string value, string written)
    {
        // This record has a single member, so the expected text is just the escaped string in its
        // frame.
        var shared = new BeSharedTreasureMapStatus { TreasuerMapID = value };
        Assert.Equal("{\n  \"TreasuerMapID\": " + written + "\n}", SaveText.Write(shared));
    }

    /// <summary>
    /// The values include quotes, a backslash, a line break, an empty string and Chinese text, so
    /// escaping is tested in both directions.
    /// </summary>
    public static IEnumerable<object[]> RoundTripCases()
    {
        yield return new object[] { new PlayerStatus { TotalCoins = 123456, CurrentStage = 17, LastStage = 16, TotalStars = 40, CurrentHat = "hat_\"1\"", CurrentMask = "面具\\", RewardsTimes = 3, UserID = "X0Z2B4D6F8HJLNP" } };
        yield return new object[] { new List<stageStatus> { DataBaseManager.NewStage(1, true), new() { stagenum = 2, islock = 0, starcount = 3, ShareContentsList = new() { "好玩!", "line\nbreak", "" } } } };
        yield return new object[] { new List<ProductInfo> { new() { ProductID = 1, ProductType = "Shirt", ProductIcon = "shirt_1", ProductName = "衬衫", ProductPrice = 100, IsPurchased = 0 } } };
        yield return new object[] { new List<TreasureMapStatus> { DataBaseManager.NewTreasureMap(1), new() { Mapnum = 2, islock = 1, isdown = true, Time = 90 } } };
        yield return new object[] { DataBaseManager.NewGuideUIStatuses() };
        yield return new object[] { new List<BeSharedTreasureMapStatus> { new() { TreasuerMapID = "map-42" } } };
    }

    /// <summary>
    /// Comparing the two texts needs no value equality on the record types.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void EveryRecordReadsBackToTheSameText(object record)
    {
        string text = SaveText.Write(record);
        var read = ReadAs(record.GetType(), text);
        Assert.Equal(text, SaveText.Write(read));
    }

    private static object ReadAs(Type type, string text)
    {
        // The record type is known only at run time, so the generic TryRead is closed over it by
        // reflection. GetMethod by name alone throws if there are several public overloads.
        var method = typeof(SaveText).GetMethod(nameof(SaveText.TryRead))!.MakeGenericMethod(type);
        var args = new object?[] { text, null, null };
        // Invoke puts the out values back into args: the record at index 1, the error at index 2.
        // Arguments are evaluated left to right, so the failure message is read after the call has
        // filled it.
        Assert.True((bool)method.Invoke(null, args)!, (string?)args[2]);
        return args[1]!;
    }

    /// <summary>
    /// A member in the text overrides the new player's value, and the others keep theirs: with only
    /// RewardsTimes 4 given, TotalCoins stays 0 and UserID "none". Unknown members are skipped even
    /// when they hold arrays or objects, and "{}" reads as a new player.
    /// </summary>
    [Theory]
    [InlineData("{\"TotalCoins\": 5}", 5, 1, "none")]
    [InlineData("{\"TotalCoins\": 9, \"UserID\": \"ABC\"}", 9, 1, "ABC")]
    [InlineData("{\"RewardsTimes\": 4, \"Unknown\": [1, 2], \"Extra\": {\"a\": null}}", 0, 4, "none")]
    [InlineData("{}", 0, 1, "none")]
    public void MissingMembersKeepNewPlayerValuesAndUnknownOnesAreIgnored(string text, int coins, int rewardsTimes, string userId)
    {
        Assert.True(SaveText.TryRead<PlayerStatus>(text, out var p, out _));
        Assert.Equal(coins, p.TotalCoins);
        Assert.Equal(rewardsTimes, p.RewardsTimes);
        Assert.Equal(userId, p.UserID);
        Assert.Equal("shirt_sportswear", p.CurrentShirt);
        Assert.Equal(1, p.CurrentStage);
    }

    [Fact]
    public void StageWithoutCommentsReadsAnEmptyList()
    {
        Assert.True(SaveText.TryRead<List<stageStatus>>("[{\"stagenum\": 1, \"islock\": 0, \"starcount\": 2}]", out var list, out _));
        // A missing comment list must come back empty, not null, so code can loop over it
        // directly.
        Assert.Empty(list[0].ShareContentsList);
    }

    /// <summary>
    /// Besides blank and cut-off text, valid JSON is refused when it has the wrong shape: null, a
    /// single object instead of a list, a null element, or text where a number belongs. The error
    /// must say something in each case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[")]
    [InlineData("[{\"stagenum\": 1, \"islock\": 0,")]
    [InlineData("not json")]
    [InlineData("{\"stagenum\": 1}")]
    [InlineData("[null]")]
    [InlineData("[{\"stagenum\": \"one\"}]")]
    public void UnreadableStageListIsRefused(string text)
    {
        Assert.False(SaveText.TryRead<List<stageStatus>>(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Unlike "{}", which reads as a new player, a bare null or an array is refused, as are a
    /// wrongly typed member and a missing closing brace.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"TotalCoins\": \"lots\"}")]
    [InlineData("{\"TotalCoins\": 1")]
    public void UnreadablePlayerRecordIsRefused(string text)
    {
        Assert.False(SaveText.TryRead<PlayerStatus>(text, out _, out _));
    }
}
