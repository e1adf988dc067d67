using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Ads;

/// <summary>The consent dialog's two controls: agree keeps personalised ads, decline asks for non-personalised ones.</summary>
public sealed class ConsentDialog : Component
{
    public const string ObjectName = "GDPRDialoge";

    public AdsManager? service;

    protected override bool WantsUpdate => false;

    public void OnAgreeButtonClick() => (service ?? AdsManager.instance).SetGDPRActivation(true);

    public void OnDeclineButtonClick() => (service ?? AdsManager.instance).SetGDPRActivation(false);

    /// <summary>Builds the dialog under <paramref name="parent"/>, hidden until the service finds consent unanswered.</summary>
    public static SceneObject Build(SceneObject parent, AdsManager service)
    {
        var root = parent.IsTemplate ? SceneObject.CreateTemplate(ObjectName, parent) : new SceneObject(ObjectName, parent);
        root.SetActive(false);
        root.AddComponent<ConsentDialog>().service = service;
        return root;
    }
}
