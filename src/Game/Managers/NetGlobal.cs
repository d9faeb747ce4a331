using Engine;

namespace Game;

/// <summary>A lock-guarded queue of actions that other threads hand to the game thread.</summary>
public class NetGlobal : Component
{
    private static NetGlobal? singleInstance;

    public readonly List<Action> list_action;
    private readonly object mutex_actionList = new();
    public string serverIP = "";
    public string roleID = "";
    public int slimeCount;
    public int userUid;

    /// <summary>Used as a plain object: the constructor makes the pump that drains it.</summary>
    public NetGlobal()
    {
        list_action = new List<Action>();
        if (EngineLoop.Current == null) return;
        var pump = new Entity("NetGlobal");
        pump.AddComponent<NetUpdate>();
        Runtime.KeepAcrossLoads(pump);
    }

    public static NetGlobal Instance()
    {
        singleInstance ??= new NetGlobal();
        return singleInstance;
    }

    public void AddAction(Action action)
    {
        lock (mutex_actionList) list_action.Add(action);
    }

    /// <summary>Runs every queued action in order; actions added meanwhile by this thread run too.</summary>
    public void DoForAction()
    {
        lock (mutex_actionList)
        {
            try
            {
                for (int i = 0; i < list_action.Count; i++)
                {
                    try { list_action[i](); }
                    catch (Exception e) { Log.Error("队列中的操作失败", e); }
                }
            }
            finally
            {
                list_action.Clear();
            }
        }
    }

    public void Destory() => singleInstance = null;
}

/// <summary>Drains the action queue once a frame.</summary>
public class NetUpdate : Component
{
    protected override void OnFrame()
    {
        if (Application.IsQuitting) return;
        NetGlobal.Instance().DoForAction();
    }
}
