namespace HazardCourse.Platform;

/// <summary>
/// The order in which the engine steps its systems, after components, scheduled calls and sequences have run.
/// Every system has its own entry, so no two share a place and creation order never decides.
/// </summary>
public enum SystemOrder
{
    /// <summary>The player's settings: read at start and written on change, with nothing to do in a frame; first, out of the way.</summary>
    Settings,

    /// <summary>Tweens move hazards and platforms first, so physics sees this frame's positions.</summary>
    Tweens,

    /// <summary>After the movers: colliders take the new transforms, bodies and the character step, triggers report.</summary>
    Physics,

    /// <summary>Ad-network notifications on unscaled time, after the game's frame, so an overlay they open is laid out this frame.</summary>
    AdNetworks,

    /// <summary>Analytics, browser and review replies, as the ad networks' and for the same reason.</summary>
    PlatformServices,

    /// <summary>Drops on-screen button presses the character has not read within a frame, before the UI makes new ones.</summary>
    VirtualInput,

    /// <summary>Cameras follow the character where physics left it, before the UI and the renderer read them.</summary>
    CameraFollow,

    /// <summary>Layout and pointer events once everything that moves has moved.</summary>
    Ui,

    /// <summary>The fullscreen key after the UI, so a key a binding field is taking never also flips the window.</summary>
    WindowMode,

    /// <summary>Particles after camera follow, so emitters that ride on moving objects emit from where they are.</summary>
    Render,

    /// <summary>Last: the video may end the suspension, and nothing after it in the frame sees a half-resumed game.</summary>
    AdVideo,
}
