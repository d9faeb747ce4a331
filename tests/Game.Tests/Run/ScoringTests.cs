/*
 * Pins down the rounding of the coin share, the star thresholds, the split of the timer text and
 * the sizing of two screen masks. The scoring and timer theories call static functions and need no
 * host. The mask tests build a HeadlessHost and advance it by Time.FixedDelta, so they can count
 * exact steps.
 */
using Engine;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Run;

/// <summary>The end line's share of coins, rounded exactly to tenths, and the star ladder.</summary>
public class ScoringTests
{
    [Theory]
    [InlineData(19, 20, 10, 3)] // 0.95 rounds to 1.0
    [InlineData(29, 30, 10, 3)]
    [InlineData(11, 20, 6, 2)]  // 0.55: a tie going to the even tenth
    [InlineData(9, 20, 4, 1)]   // 0.45 is 0.4, not 0.5
    [InlineData(1, 20, 0, 0)]   // 0.05 is 0.0
    [InlineData(1, 19, 1, 1)]
    [InlineData(0, 10, 0, 0)]
    [InlineData(4, 10, 4, 1)]
    [InlineData(5, 10, 5, 2)]
    [InlineData(9, 10, 9, 2)]
    [InlineData(10, 10, 10, 3)]
    [InlineData(21, 20, 10, 3)] // more coins than placed: a full share, not off the ladder
    [InlineData(40, 10, 10, 3)]
    [InlineData(0, 0, 10, 3)]   // a level without coins: no division, a full share
    [InlineData(3, 0, 10, 3)]
    public void Share_rounds_exactly_and_gives_stars(int collected, int placed, int tenths, int stars)
    {
        // Ties go to the even tenth: 19 of 20 is 9.5 tenths and gives 10, while 9 of 20 is 4.5 and
        // gives 4.
        Assert.Equal(tenths, EndtLine.ShareInTenths(collected, placed));
        // The stars come from the rounded tenths, not the raw share: 0 gives none, 1 to 4 one, 5
        // to 9 two and 10 three. So 19 of 20 earns three stars with a coin missing.
        Assert.Equal(stars, EndtLine.StarsFor(EndtLine.ShareInTenths(collected, placed)));
    }

    [Theory]
    [InlineData(9.983334f, "9", ".983334")]
    [InlineData(3.25f, "3", ".25")]
    [InlineData(0.5f, "0", ".5")]
    [InlineData(10f, "10", ".00")]         // a whole number has no point
    [InlineData(0f, "0", ".00")]
    [InlineData(-0.01666667f, "0", ".00")] // the last frame of a count
    [InlineData(-1.952425E-05f, "0", ".00")]
    [InlineData(5E-05f, "0", ".00")]       // the exponent form
    [InlineData(float.NaN, "0", ".00")]
    public void Timer_text_splits_at_the_point_and_clamps_the_rest(float seconds, string big, string small)
    {
        // The second part keeps its point, so the two join up again as the shown time. Negative,
        // NaN and exponent-form values fall back to 0 and .00.
        var (b, s) = StageUI.SplitTime(seconds);
        Assert.Equal(big, b);
        Assert.Equal(small, s);
    }

    [Theory]
    [InlineData(1080, 1920, 2360, 3990, 54)]
    [InlineData(1280, 720, 2760, 1590, 64)]
    [InlineData(2400, 1080, 2400, 1080, 55)]
    [InlineData(1920, 1080, 4040, 2310, 96)]
    public void Iris_opens_to_the_working_size_and_closes_by_40_a_step(int w, int h, int workW, int workH, int steps)
    {
        using var host = new HeadlessHost();
        var ui = new Entity("Canvas");
        ui.AddComponent<Canvas>();
        var mask = Runtime.Instantiate(Runtime.Content.LoadTemplate("RunFailMask")!, ui.Transform);
        var iris = mask.GetComponent<FailMask>()!;
        iris.initMask(w, h);
        // The child image is ten larger than the working size each way, while the mask itself is a
        // square of the working width.
        Assert.Equal(new Vector2(workW + 10, workH + 10), mask.Transform.GetChild(0).Entity.GetComponent<RectTransform>()!.Size);
        Assert.Equal(new Vector2(workW, workW), mask.GetComponent<RectTransform>()!.Size);
        int n = 0;
        // The cap of 1000 turns a mask that never closes into a failed count instead of an endless
        // loop.
        while (iris.CameraSwhitch && n < 1000) { host.Step(Time.FixedDelta); n++; }
        // The count follows from the width: (2360 - 200) / 40 = 54 steps. Another step would reach
        // 160, just outside the range checked below.
        Assert.Equal(steps, n);
        Assert.InRange(iris.MaskSize, 160.001f, 200f);
        // Further steps after closing must not shrink the mask any more.
        host.StepFrames(3, Time.FixedDelta);
        Assert.InRange(iris.MaskSize, 160.001f, 200f);
    }

    [Fact]
    public void The_door_mask_measures_the_screen_and_stays_idle()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        void Capture(LogLevel l, string t) => lines.Add(t);
        // Subscribed before the mask exists, to catch its first lines too; the finally block
        // unsubscribes so the static event doesn't keep this handler for later tests.
        Log.Written += Capture;
        try
        {
            var mask = new Entity("DoorMask").AddComponent<DoorMask>();
            host.StepFrames(100, Time.FixedDelta);
            // The largest size is the diagonal of a 1920 by 1080 screen, about 2202.907.
            Assert.Equal((float)Math.Sqrt(1920.0 * 1920 + 1080.0 * 1080), mask.MaskMaxSize, 3);
            Assert.Equal(0f, mask.MaskSize);
            Assert.Equal(2f, mask.CameraSwhitchCount);
            Assert.DoesNotContain(lines, t => t.StartsWith("遮罩变"));
        }
        finally { Log.Written -= Capture; }
    }
}
