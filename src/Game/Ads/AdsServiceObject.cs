using HazardCourse.Platform;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>
/// Builds the ad service's object as the first scene holds it: <see cref="AdsManager"/> and <see cref="MeridianEvent"/>
/// with the two listener objects and the developer test panel under it, configured from adservice.json.
/// The same build makes the "Adsmanager" template, and the service of a development start, which leaves the first
/// scene's part out (<see cref="AdsManager.FrontsFirstScene"/>).
/// </summary>
public static class AdsServiceObject
{
    public static AdsManager Build(bool asTemplate = false, bool frontsFirstScene = true)
    {
        SceneObject Make(string name, SceneObject? parent) =>
            asTemplate ? SceneObject.CreateTemplate(name, parent) : new SceneObject(name, parent);

        var root = Make(AdsManager.TemplateName, null);
        // The handlers' holder wakes first, so the service's first Meridian request already gets them.
        root.AddComponent<MeridianEvent>();
        var service = root.AddComponent<AdsManager>();
        service.FrontsFirstScene = frontsFirstScene;
        Make(AdsManager.LatticeListenerObjectName, root).AddComponent<LatticeAdsEventListener>();
        Make(AdsManager.SummitEventsObjectName, root).AddComponent<SummitCustomEvents>();
        AdsButtoncalling.Build(Make("AdsTestPanel", root));
        service.GDPRDialoge = ConsentDialog.Build(root, service);

        // The shipped values: ids are placeholders, so test ads; videos requested at start so the first offer is ready.
        service.RewardedVideoActive = true;
        service.TestAdsEnable = true;
        service.debugLogEnable = true;
        AdServiceSettings.Load(Engine.Current.Options.DataDirectory, Engine.Current.Log).ApplyTo(service);
        return service;
    }
}
