namespace Engine;

public enum SystemPhase
{
    /// <summary>Before the components' physics-step hooks of each step.</summary>
    BeforePhysicsStep,
    /// <summary>After the components' physics-step hooks: the physics world steps and dispatches contacts.</summary>
    PhysicsStep,
    /// <summary>After the frame hooks, before delayed calls (animation, tweens, UI input).</summary>
    AfterFrame,
    /// <summary>After the late-frame hooks (constraints, cameras).</summary>
    AfterLateFrame,
    /// <summary>After destroys are flushed.</summary>
    EndOfFrame,
}

/// <summary>An engine service ticked by the loop (physics, animation, tweens, audio, UI).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    void Run(SystemPhase phase);
    /// <summary>Told when a scene swap has removed the old scene's objects.</summary>
    void OnSceneSwapped() { }
}
