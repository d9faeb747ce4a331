using Engine;

namespace Game;

/// <summary>Base of the global managers: <see cref="Instance"/> finds or makes the manager on demand.</summary>
public class TSingleton<T> : Component where T : TSingleton<T>, new()
{
    private static T? _uniqueInstance;

    public static T Instance
    {
        get
        {
            if (IsAlive(_uniqueInstance)) return _uniqueInstance!;
            string name = typeof(T).Name;
            var found = Runtime.Find(name);
            T? manager = found?.GetComponent<T>();
            if (manager == null)
            {
                if (found != null) Log.Warn($"对象 {name} 上没有 {name} 组件，新建一个");
                // Attached before its wake runs, so an Instance call inside the wake finds this one.
                manager = new Entity(name).AddComponent<T>();
            }
            _uniqueInstance = manager;
            return manager;
        }
    }

    /// <summary>Makes the manager's object survive scene reloads.</summary>
    protected virtual void Init() => Runtime.KeepAcrossLoads(Entity);
}
