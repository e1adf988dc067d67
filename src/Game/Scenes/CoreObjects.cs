using HazardCourse.Game.Core;
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Game.Scenes;

/// <summary>
/// The persistent game state and sound service. Every scene carries them, so a scene started on its own works;
/// a later copy destroys itself and the first one lives on.
/// </summary>
public static class CoreObjects
{
    public const float AuthoredMusicVolume = 0.7f;

    public static void Place()
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.ShowDebugLogs = true;

        var soundObject = new SceneObject("SoundManager");
        soundObject.AddComponent<AudioSource>();
        var musicObject = new SceneObject("BackgroundMusic", soundObject);
        var music = musicObject.AddComponent<AudioSource>();
        music.Clip = SoundBank.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Bus = AudioBus.Music;
        music.Volume = AuthoredMusicVolume;

        var sound = soundObject.AddComponent<SoundManager>();
        sound.backgroundLoop = music;
        sound.buttonClick = SoundBank.Click;
        sound.failure = SoundBank.Failure;
        sound.success = SoundBank.Success;
        sound.CoinsPick = SoundBank.Coin;
        sound.jump = SoundBank.Jump;
        sound.checkPoint = SoundBank.Checkpoint;
    }
}
