using HazardCourse.Game.Scenes;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>The "Adsmanager" template: a copy of the first scene's ad service object, placed by the accessor.</summary>
public sealed class AdsManagerResource : IResourceProvider
{
    public void Register(ResourceLibrary resources) =>
        resources.Register(AdsManager.TemplateName, () => AdsServiceObject.Build(asTemplate: true).SceneObject);
}
