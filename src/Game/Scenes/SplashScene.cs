using HazardCourse.Game.Ads;

namespace HazardCourse.Game.Scenes;

/// <summary>The first scene: the ad service with its listeners and the consent dialog, over a calm backdrop.</summary>
public sealed class SplashScene : ISceneBuilder
{
    public string Name => "Splash";
    public int BuildIndex => 0;

    public void Build()
    {
        CoreObjects.Place();
        AdsServiceObject.Build();
    }
}
