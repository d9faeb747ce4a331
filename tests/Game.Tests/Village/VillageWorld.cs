using Engine;
using Engine.Physics;
using Game.Tests.Flow;
using Microsoft.Xna.Framework;

namespace Game.Tests.Village;

/// <summary>The real scene launched and taken home to the village with the home HUD.</summary>
public sealed class VillageWorld : IDisposable
{
    public readonly GameWorld W = new();

    /// <summary>The village with the home HUD; a returning player's unless <paramref name="newPlayer"/> (then the home tutorial runs).</summary>
    public VillageWorld(bool newPlayer = false)
    {
        W.Launch();
        if (!newPlayer)
            foreach (var g in W.Data.GuideUIStatusesList)
                if (g.GuideUI == GuideManager.GuideUI.HomeUI) g.IsDown = true;
        W.Builder.GoHome(1, "HomeUI");
        W.Settle();
    }

    public CommonUI UI => W.UI;
    public DataBaseManager Data => W.Data;

    public InteractWithUI Zone(string name) =>
        W.Level.Transform.Find("Zones/" + name)?.Entity.GetComponent<InteractWithUI>() ?? throw new InvalidOperationException($"no zone {name}");

    /// <summary>Puts the player on the ground at <paramref name="x"/> (level coordinates) and lets the physics see it.</summary>
    public void PlayerAt(float x, float y = 0.05f)
    {
        var body = W.Player.GetComponent<Rigidbody>()!;
        W.Player.Transform.Position = W.Level.Transform.Position + new Vector2(x, y);
        body.Velocity = Vector2.Zero;
        W.Host.StepFrames(4);
    }

    /// <summary>A zone made here, of <paramref name="width"/> metres, standing at <paramref name="x"/>.</summary>
    public InteractWithUI MakeZone(float x, InteractWithUI.E_EnterType kind, float width = 3f)
    {
        var e = new Entity("TestZone" + kind);
        e.Transform.SetParent(W.Level.Transform);
        e.Transform.LocalPosition = new Vector2(x, 0);
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(width, 3);
        box.Offset = new Vector2(0, 1.5f);
        var zone = e.AddComponent<InteractWithUI>();
        zone.enterType = kind;
        W.Host.StepFrames(1);
        return zone;
    }

    public string? AttackFace =>
        UI.AttackBTN!.Transform.GetChild(0).Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.Name).SingleOrDefault();

    public void Dispose() => W.Dispose();
}
