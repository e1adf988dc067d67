using HazardCourse.Game.Objects;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Menus;

/// <summary>The back key skips the intro, as its skip button does.</summary>
public sealed class BackKeySkip : Component
{
    public CutScene? cutScene;

    private bool skipped;

    protected override void Update()
    {
        if (skipped || cutScene is null || !MenuInput.BackPressed) return;
        skipped = true;
        cutScene.OnSkipButtonPress();
    }
}
