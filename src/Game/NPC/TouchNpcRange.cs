/*
 * Shows the thanks line through NPCPlayer's bubble helper on the player's first entry, then spends
 * the only count, even if no bubble could be made.
 */
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>A villager who thanks the player once per visit.</summary>
public class TouchNpcRange : Component
{
    public Template? PrefabNpcPlayerHeadTips;
    public Entity? InSceneUI_npc;
    private float OnTriggerEnterCount = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Player" || OnTriggerEnterCount < 1) return;
        NPCPlayer.Bubble(PrefabNpcPlayerHeadTips, InSceneUI_npc, NPCPlayer.ThanksLine);
        OnTriggerEnterCount -= 1;
    }
}
