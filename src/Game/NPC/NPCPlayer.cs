using Engine;
using Engine.Physics;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A villager who answers the player walking up, by the weapon last handed over.</summary>
public class NPCPlayer : Component
{
    public const string RudeLine = "滚";
    public const string ThanksLine = "谢谢，欧巴";
    public const string HandedWeaponKey = "LastGetAdressedWeapon";

    public Template? PrefabNpcPlayerHeadTips;
    public Entity? InSceneUI_npc;
    private float OnTriggerEnterCount = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Player") return;
        if (Prefs.GetString(HandedWeaponKey, "") != "sword_jarFull")
        {
            Bubble(PrefabNpcPlayerHeadTips, InSceneUI_npc, RudeLine);
            return;
        }
        if (OnTriggerEnterCount < 1) return;
        Bubble(PrefabNpcPlayerHeadTips, InSceneUI_npc, ThanksLine);
        OnTriggerEnterCount -= 1;
    }

    /// <summary>A bubble over the villager with <paramref name="line"/>, gone after the speech bubbles' 3 s.</summary>
    internal static Entity? Bubble(Template? template, Entity? under, string line)
    {
        if (template == null || !Entity.IsAlive(under))
        {
            Log.Warn("村民没有对话气泡模板或气泡层，不显示对话");
            return null;
        }
        var bubble = Runtime.Instantiate(template, under!.Transform);
        // A villager facing left is mirrored, and its bubble with it; the words must still read left to right.
        if (under.Transform.LossyScale.X < 0)
        {
            var s = bubble.Transform.LocalScale;
            bubble.Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
        var label = bubble.Transform.TryGetChild(1)?.Entity.GetComponent<Text>();
        if (label != null) label.Value = line;
        else Log.Error($"对话气泡 {bubble.Name} 的第 1 个子对象上没有文字");
        Runtime.Destroy(bubble, CommonUI.SpeakBoxLifetime);
        return bubble;
    }
}
