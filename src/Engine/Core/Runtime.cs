/*
 * Forwards game code's calls to the current engine loop, to templates and to the cloner, and keeps
 * no state of its own. Find, Destroy and ActiveSceneName read EngineLoop.Current and accept that
 * there is none, while members that go through Loop require one.
 */
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>Static entry points of the running loop, for game code.</summary>
public static class Runtime
{
    public static EngineLoop Loop => EngineLoop.RequireCurrent();

    public static Entity? Find(string name) => EngineLoop.Current?.Find(name);
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Loop.FindAll<T>(includeInactive);
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // The full list is built before its first item is taken, so this costs as much as FindAll.
        var all = Loop.FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public static Entity Instantiate(Template template, Transform? parent = null) =>
        template.Instantiate(parent);

    public static Entity Instantiate(Template template, Vector2 position, float rotation = 0, Transform? parent = null)
    {
        var e = template.Instantiate(parent, position, rotation);
        return e;
    }

    /// <summary>A deep copy of a live object, appended under <paramref name="parent"/> or at the root.</summary>
    public static Entity Instantiate(Entity original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null);

    /// <summary>
    /// The position and rotation travel as one pair; the overload without them passes null instead.
    /// </summary>
    public static Entity Instantiate(Entity original, Vector2 position, float rotation = 0, Transform? parent = null) =>
        Cloner.Clone(original, parent, (position, rotation));

    /// <summary>
    /// Without a current loop this does nothing, so late calls during shutdown need no check.
    /// </summary>
    public static void Destroy(Entity? e, float delay = 0) => EngineLoop.Current?.Destroy(e, delay);
    public static void Destroy(Component? c, float delay = 0) => EngineLoop.Current?.Destroy(c, delay);

    public static void KeepAcrossLoads(Entity e) => Loop.KeepAcrossLoads(e);

    public static SceneLoad LoadSceneAsync(string scene, Action? done = null, bool allowActivation = true) => Loop.LoadSceneAsync(scene, done, allowActivation);

    /// <summary>
    /// Empty rather than null when no loop is current.
    /// </summary>
    public static string ActiveSceneName => EngineLoop.Current?.ActiveSceneName ?? "";

    public static ContentStore Content => Loop.Content;
}
