namespace Sketchbeasts.Engine;

/// <summary>Points of the frame where engine services (interface events, animation, drawing) hook in.</summary>
public enum FramePhase
{
    /// <summary>Right after input is read: interface pointer events.</summary>
    AfterInput,

    /// <summary>After the components' Update: tweens.</summary>
    AfterUpdate,

    /// <summary>After routines: animators (their events fire here) and particles.</summary>
    Animation,

    /// <summary>After LateUpdate and scene changes, before drawing: layout.</summary>
    BeforeRender,

    Render,
}
