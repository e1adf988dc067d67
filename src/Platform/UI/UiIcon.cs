namespace HazardCourse.Platform.UI;

/// <summary>Simple icons drawn from shapes, in the image's colour.</summary>
public enum UiIcon
{
    Play,
    Pause,
    Home,
    Restart,
    SoundOn,
    SoundOff,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Lock,
    Coin,
    Heart,
    Help,
    Close,
    Check,
    Video,
    Gear,
    Power,
    Grid,
    Shield,
    Skip,
    Roll,
}
