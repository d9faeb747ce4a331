using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// A popup of canned answers: one button per answer of the quiz "QuizA". A tapped answer closes the
/// popup and shows for 3 s in a text box over the player's head. The scene holds the window; nothing
/// in code creates or opens it.
/// </summary>
public class Window_quiz : Component
{
    public const string FirstQuiz = "QuizA";
    public const float AnswerSeconds = 3f;

    /// <summary>The backdrop, hidden with the window.</summary>
    public Entity? PopupBackground;
    /// <summary>The anchor over the player's head; its first child holds the answer boxes.</summary>
    public Entity? UIInMainPlayerHead;
    /// <summary>The box over the head; its second child holds the text.</summary>
    public Template? PrefabTextBoxInMainPlayerHead;
    /// <summary>One answer: a button on the root, its text on the first child.</summary>
    public Template? PrefabQuizeAnswers;

    protected override void OnFirstFrame() => GetTargetQuiz(FirstQuiz);

    /// <summary>One button per answer of the named quiz, in order, under this window.</summary>
    public void GetTargetQuiz(string _quizNum)
    {
        var quiz = QuizRecords.Create(_quizNum);
        if (quiz == null)
        {
            Log.Warn($"没有名为 {_quizNum} 的问答，不显示答案");
            return;
        }
        if (PrefabQuizeAnswers == null)
        {
            Log.Error("问答窗口没有答案按钮模板");
            return;
        }
        foreach (var (name, text) in quiz.Answers)
        {
            var answer = Runtime.Instantiate(PrefabQuizeAnswers, Transform);
            var label = answer.Transform.TryGetChild(0)?.Entity.GetComponent<Text>();
            if (label != null) label.Value = text;
            else Log.Warn("答案按钮模板的第一个子物体上没有文字");
            var button = answer.GetComponent<Button>();
            if (button == null) { Log.Error("答案按钮模板上没有按钮"); continue; }
            button.OnClick.AddListener(() => CloseWidow_quiz(name, text));
        }
    }

    /// <summary>The chosen answer goes over the player's head for 3 s; the popup closes.</summary>
    public void CloseWidow_quiz(string _answerNum, string _answerText)
    {
        Log.Info(_answerNum + ", " + _answerText);
        var parent = UIInMainPlayerHead != null && UIInMainPlayerHead.Alive ? UIInMainPlayerHead.Transform.TryGetChild(0) : null;
        if (parent == null || PrefabTextBoxInMainPlayerHead == null)
            Log.Warn("问答窗口没有头顶文字框或它的模板，答案不显示");
        else
        {
            var box = Runtime.Instantiate(PrefabTextBoxInMainPlayerHead, parent);
            var label = box.Transform.TryGetChild(1)?.Entity.GetComponentInChildren<Text>();
            if (label != null) label.Value = _answerText;
            else Log.Warn("头顶文字框模板的第二个子物体下没有文字");
            Runtime.Destroy(box, AnswerSeconds);
        }
        PopupBackground?.SetActive(false);
        Entity.SetActive(false);
    }
}
