using Engine;

namespace Game;

/// <summary>The opening trigger of a treasure chest; the level builder sets the coins it releases.</summary>
public class ObjectTrigger : Component
{
    /// <summary>Coins the chest releases when opened.</summary>
    public int CreateCoinCount;
}
