using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A coin that bursts out of a cut crystal or an opened chest.</summary>
internal static class CoinSpit
{
    /// <summary>The draws of the toss; tests seed it.</summary>
    internal static Random Random = new();

    /// <summary>Makes a coin one unit above <paramref name="at"/> and tosses it up and to a random side.</summary>
    public static Entity? Spit(Template? coin, Vector2 at, string owner)
    {
        if (coin == null)
        {
            Log.Error($"{owner} 没有设置金币模板 PrefabCoin，不出金币");
            return null;
        }
        var e = Runtime.Instantiate(coin, at, 0f);
        e.Transform.Position = new Vector2(e.Transform.Position.X, e.Transform.Position.Y + 1);
        var force = new Vector2(Random.Next(-200, 200), Random.Next(0, 300));
        var body = e.GetComponent<Rigidbody>();
        if (body == null) Log.Warn($"金币模板 {coin.Name} 没有刚体，金币不会飞出");
        else body.AddForce(force, ForceMode.Force);
        return e;
    }
}
