using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A coin: the player's touch adds one to the run's coins, plays "PickupCoin" and shows the pick-up
/// effect at the player. Placed coins are triggers; coins that chests and crystals spit out are solid.
/// </summary>
public class coinCollect : Component
{
    public int allowCount = 1;
    public Template? PrefabEffectPickCoin;

    public const float EffectLifetime = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == "Player") Collect(solid: false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == "Player") Collect(solid: true);
    }

    private void Collect(bool solid)
    {
        // Several contacts can arrive before the coin is gone; it counts once.
        if (allowCount != 1) return;
        allowCount = 0;
        DataBaseManager.Instance.CurrentStageCoin += 1;
        AudioPlayManager.instance?.PlayOnceAudio("PickupCoin");
        ShowEffect();
        if (solid) UIManager.Instance.TreasureUI?.SendMessage("UpdateCurrentCoinNum");
        Runtime.Destroy(Entity);
    }

    private void ShowEffect()
    {
        var ui = UIManager.Instance.CommonUI;
        if (PrefabEffectPickCoin == null || ui == null) return;
        var at = ui.TargetPlayer is { Alive: true } player ? player.Transform.Position : Transform.Position;
        var parent = ui.UI_scene is { Alive: true } layer ? layer.Transform : null;
        var effect = Runtime.Instantiate(PrefabEffectPickCoin, at, 0f, parent);
        // Both forms: an effect left behind would pile up under the layer until the next reload.
        Runtime.Destroy(effect, EffectLifetime);
    }
}

/// <summary>The pick-up effect: the coin rises over the player's head and fades out.</summary>
public class CoinPickEffect : Component
{
    public float Rise = 1.2f;
    public float Duration = 0.45f;

    protected override void OnWake()
    {
        // Relative: the start is read when the tween starts, after the effect is placed.
        Transform.MoveYTo(Rise, Duration).SetRelative().SetEase(Ease.OutQuad);
        foreach (var c in Entity.GetComponentsInChildren<IColorTarget>(includeInactive: true))
            c.FadeTo(0f, Duration).SetEase(Ease.InQuad);
    }
}
