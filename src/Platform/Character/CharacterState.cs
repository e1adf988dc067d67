/*
 * Names a character's exclusive modes; the follow camera counts Climbing as standing.
 */
namespace HazardCourse.Platform.Character;

public enum CharacterState
{
    Moving,
    Rolling,
    Climbing,
    Dead,
}
