/*
 * Plays a scripted run in the Sandbox scene with held and pressed keys, then damages and kills the
 * character, and counts the one-shot sounds the recording audio device received. The same script
 * runs with sound on and off, and the silent run must record nothing.
 */
using HazardCourse.Game.Core;
using HazardCourse.Game.Objects;
using HazardCourse.Game.Scenes;
using HazardCourse.Platform;
using HazardCourse.Platform.Input;

namespace HazardCourse.Game.Tests.Core;

public class CharacterSoundsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_character_is_heard_stepping_jumping_landing_rolling_hurt_and_dying_unless_sound_is_off(bool soundOn)
    {
        var backend = new HeadlessBackend();
        var engine = GameScenes.Start(backend, new EngineOptions(), "Sandbox");
        engine.Advance(1f);
        // Despite its name, this flag also governs the character's sound effects, as the silent
        // case depends on it.
        SoundManager.instance!.isMusicOn = soundOn;
        var heard = backend.RecordingAudio.OneShots;
        // Drops whatever was heard during the first second, so that only the scripted actions are
        // counted.
        heard.Clear();
        var hero = GameController.instance!.currentController!;

        backend.Held.Add(Key.W);
        engine.Advance(1f);
        backend.Held.Remove(Key.W);
        engine.Advance(0.3f);
        backend.Press(Key.Space);
        engine.Advance(1.2f);
        backend.Press(Key.R);
        engine.Advance(1f);
        hero.TakeDamage(10f);
        hero.Kill();
        engine.Step(1f / 60);

        if (!soundOn)
        {
            Assert.Empty(heard);
            return;
        }
        Assert.InRange(heard.Count(n => n == SoundBank.Step.Name), 3, 12);
        Assert.Equal(1, heard.Count(n => n == SoundBank.Jump.Name));
        Assert.Equal(1, heard.Count(n => n == SoundBank.Land.Name));
        Assert.Equal(1, heard.Count(n => n == SoundBank.Roll.Name));
        // The blow that kills is heard as the death alone.
        Assert.Equal(1, heard.Count(n => n == SoundBank.Hit.Name));
        Assert.Equal(1, heard.Count(n => n == SoundBank.Death.Name));
    }
}
