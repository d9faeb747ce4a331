using Engine;
using Engine.Animation;

namespace Game;

/// <summary>Animation events of the timer's clips switch the animator's "counting" flag.</summary>
public class TimeCountEffect : Component
{
    public Animator? anim;

    public void TimeCountEffectPlay() => SetCounting(true);

    public void TimeCountEffectStop() => SetCounting(false);

    private void SetCounting(bool on) => Entity.GetComponent<Animator>()?.SetBool("counting", on);
}
