/*
 * Checks that what the backend plays is the source's volume times the volume of its bus, for
 * looping voices and one-shots alike, and that the two buses stay independent.
 */
using HazardCourse.Platform.Audio;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Tests.Audio;

public class AudioBusTests
{
    [Fact]
    public void A_bus_volume_scales_its_playing_voices_at_once_and_its_one_shots_but_not_the_other_bus()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var clip = new AudioClip("loop", new float[100]);
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.Bus = AudioBus.Music;
        music.Volume = 0.8f;
        music.Play();
        var effects = new SceneObject("Effects").AddComponent<AudioSource>();

        // The playing voice follows either factor at once: 0.8 × 0.5 is 0.4, and lowering the
        // source to 0.5 gives 0.25.
        engine.Audio.SetBusVolume(AudioBus.Music, 0.5f);
        Assert.Equal(0.4f, backend.RecordingAudio.VolumeOf(clip)!.Value, 4);
        music.Volume = 0.5f;
        Assert.Equal(0.25f, backend.RecordingAudio.VolumeOf(clip)!.Value, 4);

        effects.PlayOneShot(new AudioClip("click", new float[10]), 0.5f);
        // This source never sets its bus, yet the effects volume governs it: the same one-shot
        // plays at 0.5 before the change and at 0.5 × 0.25 = 0.125 after.
        engine.Audio.SetBusVolume(AudioBus.Effects, 0.25f);
        effects.PlayOneShot(new AudioClip("click", new float[10]), 0.5f);
        Assert.Equal(new[] { 0.5f, 0.125f }, backend.RecordingAudio.OneShotVolumes);
        Assert.Equal(0.25f, backend.RecordingAudio.VolumeOf(clip)!.Value, 4);

        music.Stop();
        music.Play();
        Assert.Equal(0.25f, backend.RecordingAudio.VolumeOf(clip)!.Value, 4); // a restart starts at the bus volume
    }
}
