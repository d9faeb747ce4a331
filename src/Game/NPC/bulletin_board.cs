using Engine;

namespace Game;

// The game names it in lower case.
#pragma warning disable CS8981
/// <summary>Marks a notice board of the village; it does nothing itself.</summary>
public class bulletin_board : Component
{
}
