using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Menus;

/// <summary>The lock over a level button: pressing it says what unlocks the level instead of starting it.</summary>
public sealed class LevelLock : Component
{
    public int level;
    public TimedNotice? notice;

    protected override bool WantsUpdate => false;

    public static string MessageFor(int level) =>
        level <= 1 ? "This level is locked." : $"Finish level {level - 1} to unlock level {level}.";

    public void OnLockedButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        notice?.Show(MessageFor(level));
    }
}
