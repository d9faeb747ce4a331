using Engine;

namespace Game;

/// <summary>A quiz: its canned answers, each with its name, in order.</summary>
public interface IQuiz
{
    IReadOnlyList<(string Name, string Text)> Answers { get; }
}

/// <summary>The quizzes by record name.</summary>
public static class QuizRecords
{
    private static readonly Dictionary<string, Func<IQuiz>> Known = new(StringComparer.Ordinal)
    {
        [nameof(QuizA)] = () => new QuizA(),
    };

    /// <summary>A fresh record of the named quiz; none for a name that is not one.</summary>
    public static IQuiz? Create(string? name) => name != null && Known.TryGetValue(name, out var make) ? make() : null;
}

/// <summary>The game's one answer set.</summary>
public sealed class QuizA : IQuiz
{
    private string _answer1 = "来了!";
    private string _answer2 = "要热的还是凉的？";
    private string _answer3 = "不用跟我申请，想喝就喝吧！";
    private string _answer4 = "宝儿，你不能一直躺着，应该起来动一动。";
    private string _answer5 = "宝宝，抬起你的胳膊，看看能看到什么？";

    public string Answer1 { get => _answer1; set => _answer1 = value; }
    public string Answer2 { get => _answer2; set => _answer2 = value; }
    public string Answer3 { get => _answer3; set => _answer3 = value; }
    public string Answer4 { get => _answer4; set => _answer4 = value; }
    public string Answer5 { get => _answer5; set => _answer5 = value; }

    public IReadOnlyList<(string Name, string Text)> Answers => new[]
    {
        (nameof(Answer1), Answer1), (nameof(Answer2), Answer2), (nameof(Answer3), Answer3), (nameof(Answer4), Answer4), (nameof(Answer5), Answer5),
    };
}

/// <summary>Unused: a text part of a quiz.</summary>
public class QuizText : Component { }

/// <summary>Unused: a manager of quiz data that nothing reaches.</summary>
public class DadaManager : TSingleton<DadaManager> { }

/// <summary>Unused: a question.</summary>
public class qustionInfo
{
    public int quistionNumber;
    public string quistoinContent = "";
}

/// <summary>Unused: an answer.</summary>
public class answerInfo
{
    public int answerNumber;
    public string answer = "";
}
