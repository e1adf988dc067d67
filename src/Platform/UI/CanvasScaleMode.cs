namespace HazardCourse.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>
    /// The reference size scaled to fit and the canvas grown along the spare axis: 720 high and wider on
    /// ultrawide, 1280 wide and taller on 4:3 and 5:4. Nothing designed for 1280x720 is ever cut off.
    /// </summary>
    Expand,

    /// <summary>Exactly the reference size, scaled to fit and centred with bars on the spare axis.</summary>
    Letterbox,
}
