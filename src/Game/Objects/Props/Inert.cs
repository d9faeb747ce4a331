using Engine;
using Engine.Physics;

namespace Game;

#pragma warning disable CS8981 // the game names them in lower case

/// <summary>A campfire: it notices the player and does nothing more.</summary>
public class campfire : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) { }
    }
}

/// <summary>A marker with no behaviour.</summary>
public class button : Component { }

/// <summary>A marker for an idle animator state; it has no code of its own.</summary>
public class Idle : Component { }
