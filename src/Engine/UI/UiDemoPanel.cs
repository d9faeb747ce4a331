namespace Engine.UI;

/// <summary>
/// Drives the UI demo screen (Scenes/DemoScreen): fills the list from a cell template, reports the
/// last press, the chosen tab and the stick's axes in its texts.
/// </summary>
public sealed class UiDemoPanel : Component
{
    public Text? Status;
    public Text? Readout;
    public Joystick? Stick;
    public ToggleGroup? Tabs;
    public RectTransform? ListContent;
    public Template? CellTemplate;
    public int CellCount = 30;
    /// <summary>The on-screen controls, each reported by the name at the same index.</summary>
    public List<Button> ActionButtons = new();
    public List<string> ActionNames = new();

    protected override void OnFirstFrame()
    {
        if (ListContent != null && CellTemplate != null)
        {
            for (int i = 1; i <= CellCount; i++)
            {
                var cell = CellTemplate.Instantiate(ListContent.Transform);
                cell.Name = $"cell{i}";
                var label = $"第{i}关";
                var text = cell.Transform.Find("Text")?.Entity.GetComponent<Text>();
                if (text != null) text.Value = label;
                cell.GetComponent<Button>()?.OnClick.AddListener(() => Say("选择了" + label));
            }
        }
        for (int i = 0; i < ActionButtons.Count; i++)
        {
            var name = i < ActionNames.Count ? ActionNames[i] : ActionButtons[i]?.Name ?? "";
            ActionButtons[i]?.OnClick.AddListener(() => Say("按下了" + name));
        }
        if (Tabs != null)
        {
            foreach (var toggle in Tabs.Entity.GetComponentsInChildren<Toggle>())
            {
                var name = toggle.Transform.Find("Text")?.Entity.GetComponent<Text>()?.Value ?? toggle.Name;
                toggle.OnValueChanged.AddListener(on => { if (on) Say("已选择：" + name); });
            }
        }
    }

    /// <summary>Bound to the demo's buttons with the line to show.</summary>
    public void Say(string line)
    {
        if (Status != null) Status.Value = "状态：" + line;
    }

    protected override void OnFrame()
    {
        if (Readout != null && Stick != null)
            Readout.Value = $"摇杆：{Stick.Horizontal:0.00}, {Stick.Vertical:0.00}";
    }
}
