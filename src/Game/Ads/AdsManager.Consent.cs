using HazardCourse.Game.Core;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Ads;

public sealed partial class AdsManager
{
    public const int ConsentUnanswered = -1;
    public const int ConsentDeclined = 0;
    public const int ConsentAgreed = 1;

    /// <summary>The consent dialog's answer: agree keeps personalised ads, decline asks for non-personalised ones.</summary>
    public void SetGDPRActivation(bool isAgree)
    {
        Prefs.SetInt(PrefKeys.GDPRPolicy, isAgree ? ConsentAgreed : ConsentDeclined);
        GDPRDialoge?.SetActive(false);
        ScheduleSceneLoad();
    }

    public static bool IsConsentAnswered(int value) => value is ConsentDeclined or ConsentAgreed;

    // One pending move on: a second answer must not skip the main menu by loading two scenes ahead.
    private void ScheduleSceneLoad()
    {
        if (!FrontsFirstScene || IsInvoking(nameof(SceneLoad))) return;
        Invoke(nameof(SceneLoad), sceneLoadDelayTime);
    }
}
