using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>The shipped font's metrics, as layouts see them; no GPU needed.</summary>
public class GameFontTests
{
    private static readonly Lazy<GameFont> Font = new(() => GameFont.Load(ContentPaths.Root)
        ?? throw new InvalidOperationException("the shipped font did not load"));

    [Fact]
    public void The_font_and_its_licence_ship_in_content()
    {
        var dir = Path.Combine(ContentPaths.Root, "fonts");
        Assert.True(File.Exists(Path.Combine(dir, "wqy-microhei.ttf")));
        Assert.Contains("Apache License", File.ReadAllText(Path.Combine(dir, "LICENSE-Apache-2.0.txt")));
        Assert.Contains("WenQuanYi", File.ReadAllText(Path.Combine(dir, "COPYRIGHT.txt")));
    }

    [Theory]
    [InlineData("欢迎")]
    [InlineData("冒险小村")]
    [InlineData("ABC xyz 0123456789")]
    [InlineData("金币 x 120")]
    public void Hanzi_latin_and_digits_all_have_width(string text)
    {
        var size = Font.Value.Measure(text, 40);
        Assert.True(size.X > text.Length * 40 * 0.2f, $"'{text}' measured {size.X}");
        Assert.Equal(Font.Value.LineHeight(40), size.Y, 3);
    }

    [Fact]
    public void Sizes_scale_the_measure_and_new_lines_stack()
    {
        var f = Font.Value;
        var small = f.Measure("欢迎光临", 20);
        var big = f.Measure("欢迎光临", 40);
        Assert.InRange(big.X / small.X, 1.9f, 2.1f);
        Assert.Equal(3 * f.LineHeight(30), f.Measure("一\n二二\n三", 30).Y, 3);
        Assert.Equal(0, f.Measure("", 30).X);
    }

    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        // CJK breaks between any two characters.
        { "一二三四五六", 2.5f, new[] { "一二", "三四", "五六" } },
        // Closing punctuation never starts a line: it goes with the character before.
        { "一二，三四", 2.5f, new[] { "一", "二，", "三四" } },
        // Latin breaks between words, and the space at the break goes.
        { "gold coin shop", 5f, new[] { "gold", "coin", "shop" } },
        // New lines are kept, empty ones too.
        { "一\n\n二", 10f, new[] { "一", "", "二" } },
        // Text that fits stays whole.
        { "欢迎", 10f, new[] { "欢迎" } },
    };

    /// <summary>Width in ems of the 40 px size.</summary>
    [Theory, MemberData(nameof(WrapCases))]
    public void Wrap_breaks_where_a_reader_expects(string text, float widthInEms, string[] expected)
    {
        var f = Font.Value;
        float em = f.LineWidth("一", 40);
        float width = widthInEms * em;
        // Wide enough for the widest word alone, never for two.
        if (text.StartsWith("gold")) width = text.Split(' ').Max(w => f.LineWidth(w, 40)) + 1;
        Assert.Equal(expected, f.Wrap(text, 40, width));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_and_every_line_fits()
    {
        var f = Font.Value;
        float width = f.LineWidth("ABCDE", 40);
        var lines = f.Wrap("ABCDEFGHIJKLMNOPQRSTUVWXYZ 欢迎来到冒险小村", 40, width);
        Assert.True(lines.Count >= 6);
        Assert.All(lines, l => Assert.True(f.LineWidth(l, 40) <= width + 0.5f, $"'{l}' is wider than the line"));
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ欢迎来到冒险小村", string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void A_line_narrower_than_one_character_still_shows_each_character()
    {
        var lines = Font.Value.Wrap("欢迎", 40, 1);
        Assert.Equal(new[] { "欢", "迎" }, lines);
    }
}
