using Engine;

namespace Game;

/// <summary>A loading bar with no behaviour of its own.</summary>
public class LoadingBar : Component
{
}
