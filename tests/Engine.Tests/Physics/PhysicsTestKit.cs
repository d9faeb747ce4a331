/*
 * Shared ground for the physics tests: a headless engine host driven in fixed steps, factories for
 * entities with colliders and bodies, and a component that turns contact callbacks into strings. A
 * test derives from the base class, builds its world, calls Steps, then compares the strings
 * gathered in ContactLog.Events. That list and the Hook are static, so all loggers share them and
 * the base constructor resets both before each test.
 */
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact callback it hears as "object:Kind:other".</summary>
public sealed class ContactLog : Component
{
    public static readonly List<string> Events = new();
    public static Action<ContactLog, string, Collider, Collision?>? Hook;

    /// <summary>
    /// The string is stored before the hook runs, so a hook already finds its own event in the
    /// list. Trigger callbacks pass null for the collision.
    /// </summary>
    private void Add(string kind, Collider other, Collision? c)
    {
        Events.Add($"{Name}:{kind}:{other.Name}");
        Hook?.Invoke(this, kind, other, c);
    }

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other, null);
    protected override void OnTriggerStay(Collider other) => Add("TriggerStay", other, null);
    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", other, null);
    protected override void OnCollisionEnter(Collision c) => Add("CollisionEnter", c.Other, c);
    protected override void OnCollisionStay(Collision c) => Add("CollisionStay", c.Other, c);
    protected override void OnCollisionExit(Collision c) => Add("CollisionExit", c.Other, c);
}

public sealed class Marker : Component
{
    public string Note = "";
}

/// <summary>A headless loop stepped one physics step per frame.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    protected const float Step = 0.02f;
    protected readonly HeadlessHost Host = new(Path.Combine(AppContext.BaseDirectory, "no-content"));

    protected PhysicsTestBase()
    {
        ContactLog.Events.Clear();
        ContactLog.Hook = null;
    }

    public void Dispose()
    {
        // Dropped before the host goes, so a callback raised during its disposal can't run the
        // finished test's hook.
        ContactLog.Hook = null;
        Host.Dispose();
    }

    protected void Steps(int n) => Host.StepFrames(n, Step);

    /// <summary>
    /// The position is set after parenting and is a world position, so pos isn't an offset from the
    /// parent.
    /// </summary>
    protected static Entity Make(string name, Vector2 pos, int layer = 0, Transform? parent = null)
    {
        var e = new Entity(name) { Layer = layer };
        if (parent != null) e.Transform.SetParent(parent, keepWorld: false);
        e.Transform.Position = pos;
        return e;
    }

    /// <summary>
    /// y is the top surface: the box is 1 high and centred at y - 0.5, so y = 0 spans -1 to 0.
    /// </summary>
    protected static Entity Ground(string name = "ground", float y = 0, float width = 40, int layer = 0)
    {
        var e = Make(name, new Vector2(0, y - 0.5f), layer);
        e.AddComponent<BoxCollider>().Size = new Vector2(width, 1);
        return e;
    }

    protected static (Entity E, Rigidbody Rb, BoxCollider Box) Box(string name, Vector2 pos, RigidbodyType type = RigidbodyType.Dynamic,
        bool trigger = false, int layer = 0, Vector2? size = null)
    {
        var e = Make(name, pos, layer);
        var rb = e.AddComponent<Rigidbody>();
        rb.BodyType = type;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size ?? Vector2.One;
        box.IsTrigger = trigger;
        return (e, rb, box);
    }

    /// <summary>
    /// The colon in the prefix keeps "b" from also matching "box:...".
    /// </summary>
    protected static List<string> Of(string who) => ContactLog.Events.Where(s => s.StartsWith(who + ":")).ToList();
    protected static int Count(string evt) => ContactLog.Events.Count(s => s == evt);
}
