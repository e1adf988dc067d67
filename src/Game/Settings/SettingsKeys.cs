using System.Globalization;
using HazardCourse.Game.Core;
using HazardCourse.Platform.Input;

namespace HazardCourse.Game.Settings;

/// <summary>The preference keys of the settings screen, all integers under our own prefix.</summary>
public static class SettingsKeys
{
    public const string Prefix = PrefKeys.OwnPrefix + "Settings.";

    /// <summary>0 to 100 (percent).</summary>
    public const string MusicVolume = Prefix + "MusicVolume";
    public const string EffectsVolume = Prefix + "EffectsVolume";

    /// <summary>1 fullscreen, 0 windowed.</summary>
    public const string Fullscreen = Prefix + "Fullscreen";

    /// <summary>1 high (the sun casts real shadows), 0 standard (soft discs under things); unset means the default.</summary>
    public const string HighGraphics = Prefix + "HighGraphics";

    /// <summary>The size in pixels of the window the player last had (outside fullscreen), where the next start opens.</summary>
    public const string WindowWidth = Prefix + "WindowWidth";
    public const string WindowHeight = Prefix + "WindowHeight";

    /// <summary>The top-left corner, in screen coordinates, of the window the player last had outside fullscreen.</summary>
    public const string WindowX = Prefix + "WindowX";
    public const string WindowY = Prefix + "WindowY";

    /// <summary>Mouse-orbit speed in percent of the authored speed.</summary>
    public const string OrbitSensitivity = Prefix + "OrbitSensitivity";

    /// <summary>1 inverted, 0 normal.</summary>
    public const string InvertY = Prefix + "InvertY";

    /// <summary>
    /// A binding slot, for instance "HC.Settings.Key.Jump.1", or "HC.Settings.Pad.Jump" for the gamepad slot; the value
    /// is the binding's code, 0 for none.
    /// </summary>
    public static string Binding(InputAction action, int slot) => slot == InputBindings.PadSlot
        ? Prefix + "Pad." + action
        : Prefix + "Key." + action + "." + (slot + 1).ToString(CultureInfo.InvariantCulture);
}
