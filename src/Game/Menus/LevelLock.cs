using HazardCourse.Game.Core;
using HazardCourse.Platform.Scenes;
using HazardCourse.Platform.Storage;

namespace HazardCourse.Game.Menus;

/// <summary>The lock over a level button: pressing it says what unlocks the level instead of starting it.</summary>
public sealed class LevelLock : Component
{
    public int level;
    public TimedNotice? notice;

    protected override bool WantsUpdate => false;

    /// <summary>
    /// What opens <paramref name="level"/> when <paramref name="unlocked"/> levels are open. Levels open one at a time,
    /// so a lock further on than the next one names the level to finish now, not the one before it (itself locked).
    /// </summary>
    public static string MessageFor(int level, int unlocked)
    {
        if (level <= 1) return "This level is locked.";
        var next = Math.Clamp(unlocked, 1, GameUtils.TOTAL_LEVELS);
        return level - 1 <= next
            ? $"Finish level {level - 1} to unlock level {level}."
            : $"Levels open one by one: finish level {next} first.";
    }

    public void OnLockedButtonClick()
    {
        SoundManager.instance?.PlayButtonClickSound();
        notice?.Show(MessageFor(level, Prefs.GetInt(PrefKeys.LevelsUnlocked)));
    }
}
