namespace HazardCourse.Platform.Character;

/// <summary>Moves follow cameras after physics and before the UI and rendering.</summary>
public sealed class CameraFollowSystem : EngineSystem
{
    private readonly List<FollowCamera> cameras = new(2);

    public override SystemOrder Order => SystemOrder.CameraFollow;

    internal void Add(FollowCamera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(FollowCamera c) => cameras.Remove(c);

    public override void Step(float dt, float unscaledDt)
    {
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            try { c.Follow(unscaledDt); }
            catch (Exception e) { Engine.ReportException(c, nameof(FollowCamera.Follow), e); }
        }
    }
}
