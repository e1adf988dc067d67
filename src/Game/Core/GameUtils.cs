/*
 * Holds the numbers from which GameManager seeds saves and lives.
 */
namespace HazardCourse.Game.Core;

public static class GameUtils
{
    public const int DEFAULT_CASH = 500;
    public const int TOTAL_LEVELS = 20;
    public const int PLAYER_TOTAL_LIVES_AT_START = 5;
}
