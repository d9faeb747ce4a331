/*
 * Checks the quiz popup inside a game world that the constructor launches and Dispose tears down,
 * so each test starts with its own. The helpers walk from the popup to its live answer buttons and
 * their labels. The tests either activate the popup and tap an answer, or call its quiz component
 * directly. Frames are stepped by hand, so a popup that was just activated gets two steps before
 * its answers are read.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests.Flow;

/// <summary>The quiz popup as the scene holds it: hidden until something shows it, five answers, one over the player's head.</summary>
public sealed class QuizTests : IDisposable
{
    private readonly GameWorld _w = new();

    public QuizTests() => _w.Launch();

    public void Dispose() => _w.Dispose();

    private Entity Popup => Runtime.Find("UI")!.Transform.Find("QuizPopup")!.Entity;

    private Entity[] Answers(Entity popup) =>
        popup.Transform.Children.Select(c => c.Entity).Where(e => e.Alive && e.GetComponent<Button>() != null).ToArray();

    private static string Label(Entity answer) => answer.Transform.GetChild(0).Entity.GetComponent<Text>()!.Value;

    [Fact]
    public void The_popup_shows_the_five_answers_in_order_and_the_third_goes_over_the_players_head_for_three_seconds()
    {
        var popup = Popup;
        Assert.False(popup.ActiveSelf);
        Assert.Empty(Answers(popup));

        popup.SetActive(true);
        _w.Host.StepFrames(2);
        var answers = Answers(popup);
        Assert.Equal(new[] { "来了!", "要热的还是凉的？", "不用跟我申请，想喝就喝吧！", "宝儿，你不能一直躺着，应该起来动一动。", "宝宝，抬起你的胳膊，看看能看到什么？" },
            answers.Select(Label));

        _w.Tap(answers[2]);
        Assert.Equal(1, _w.CountLogged("Answer3, 不用跟我申请，想喝就喝吧！"));
        Assert.False(popup.ActiveSelf);
        Assert.False(popup.Transform.Find("PopupBackground")!.Entity.ActiveSelf);

        var head = Runtime.Find("UI_scene")!.Transform.Find("UIInMainPlayerHead")!;
        var box = Assert.Single(head.GetChild(0).Children);
        Assert.Equal("不用跟我申请，想喝就喝吧！", box.GetChild(1).Entity.GetComponentInChildren<Text>()!.Value);
        var player = _w.Player.Transform.Position;
        Assert.InRange(head.Position.X, player.X - 0.01f, player.X + 0.01f);
        Assert.InRange(head.Position.Y - player.Y, 1.5f, 2.5f);

        // 2.9 seconds and then 0.2 more bracket the three-second life: the box must still be there
        // at 2.9 and gone at 3.1.
        _w.Host.StepSeconds(2.9f);
        Assert.True(box.Alive);
        _w.Host.StepSeconds(0.2f);
        Assert.False(box.Alive);
        Assert.DoesNotContain(_w.Lines, l => l.Level >= LogLevel.Warn && l.Text.Contains("问答"));
    }

    [Theory]
    [InlineData("QuizB")]
    [InlineData("quiza")]
    [InlineData("")]
    public void An_unknown_quiz_gives_no_answers_and_a_log_line(string name)
    {
        var popup = Popup;
        var quiz = popup.GetComponent<Window_quiz>()!;
        // Called on the component while the popup is still inactive. An unknown name must leave no
        // buttons, log once and make Create return null rather than throw.
        quiz.GetTargetQuiz(name);
        Assert.Empty(Answers(popup));
        Assert.Equal(1, _w.CountLogged($"没有名为 {name} 的问答"));
        Assert.Null(QuizRecords.Create(name));
    }
}
