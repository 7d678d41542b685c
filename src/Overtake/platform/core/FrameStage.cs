namespace Overtake.Platform;

/// <summary>The stages of a frame that <see cref="FrameTimings"/> times, in the order a frame runs them.</summary>
public enum FrameStage
{
    /// <summary>Clocks and input edges.</summary>
    Input,
    /// <summary>Starts of components enabled since the last frame (before and after the fixed steps).</summary>
    Starts,
    /// <summary>Fixed updates, and the routines and starts that follow each step, summed over the frame's steps.</summary>
    FixedUpdates,
    /// <summary>The wheel colliders, summed over the frame's steps.</summary>
    Wheels,
    /// <summary>The physics step with its contact and trigger callbacks, summed over the frame's steps.</summary>
    Physics,
    /// <summary>Drawn poses of interpolated bodies.</summary>
    DrawnPoses,
    /// <summary>UI pointer events.</summary>
    Ui,
    /// <summary>Updates and the routines waiting a frame.</summary>
    Updates,
    /// <summary>Late updates.</summary>
    LateUpdates,
    /// <summary>Particles.</summary>
    Particles,
    /// <summary>Routines waiting for the end of the frame, destroys, scene switch, saves, mixer, automation, ads.</summary>
    EndOfFrame,
    /// <summary>The desktop drawing the scene and the UI (headless: nothing).</summary>
    RenderSubmit,
    /// <summary>The desktop handing the picture over (and waiting for the display's sync).</summary>
    Present,
}
