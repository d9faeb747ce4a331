namespace Game;

/// <summary>A manager with no state of its own.</summary>
public class ScenarioManager : TSingleton<ScenarioManager>
{
}
