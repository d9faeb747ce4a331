using Engine;

namespace Game;

// Stand-in until the pick-up buttons land: only the registration. Their work replaces this file.
public class SceneUI : Component
{
    protected override void OnWake() => UIManager.Instance.SetSceneUI(this);
}
