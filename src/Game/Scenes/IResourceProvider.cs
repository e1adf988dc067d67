using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes;

/// <summary>Contributes named templates to the resources.</summary>
public interface IResourceProvider
{
    void Register(ResourceLibrary resources);
}
