using Engine;
using Engine.Animation;

namespace Game;

/// <summary>On the player's figure: the attack clips end themselves through the event <see cref="StopAttacked"/>.</summary>
public class SwitchAnimation : Component
{
    private Animator? anim;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    /// <summary>Animation event at the end of the attack clips.</summary>
    public void StopAttacked()
    {
        anim ??= GetComponent<Animator>();
        anim?.SetBool("IsAttack", false);
    }
}
