using System.Reflection;
using Engine;
using Game.Tests.Player;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>The player's test strip (ground top at y 0 from x -40 to 0) with the real enemy templates placed on it.</summary>
public sealed class EnemyWorld : IDisposable
{
    public readonly PlayerWorld W;

    public EnemyWorld(Vector2? playerAt = null)
    {
        EnemyKit.Random = new Random(7);
        W = new PlayerWorld(playerAt: playerAt ?? new Vector2(-35, 0));
    }

    public PlayerController Player => W.Player;

    public Entity Spawn(string template, Vector2 at)
    {
        var t = W.Host.Content.LoadTemplate(template) ?? throw new InvalidOperationException("no template " + template);
        return Runtime.Instantiate(t, at, 0f);
    }

    public void Seconds(float s) => W.StepSeconds(s);
    public void Frames(int n) => W.StepFrames(n);

    public static object?[] Hit(Transform attacker, float damage = 0f) => new object?[] { attacker, damage };

    /// <summary>A bare object to stand in as an attacker or a target.</summary>
    public static Entity Marker(Vector2 at, string name = "marker")
    {
        var e = new Entity(name);
        e.Transform.Position = at;
        return e;
    }

    public static T Field<T>(Component c, params string[] names)
    {
        foreach (var n in names)
            if (c.GetType().GetField(n, BindingFlags.Instance | BindingFlags.Public) is { } f) return (T)f.GetValue(c)!;
        throw new MissingFieldException(c.GetType().Name, names[0]);
    }

    public static void SetField(Component c, string name, object? value) =>
        c.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public)!.SetValue(c, value);

    public int Count<T>() where T : class => Runtime.FindAll<T>().Count;

    /// <summary>Every roll the same number, for the enemies whose choices are rolled.</summary>
    public sealed class SteadyRolls(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }

    public void Dispose() => W.Dispose();
}
