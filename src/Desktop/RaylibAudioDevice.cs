/*
 * Converts float samples to 16-bit mono PCM and hands them to raylib along two paths. A voice owns
 * a stream under the caller's id: Play opens and primes it, Update must run regularly so that Feed
 * can refill spent buffers, and Stop releases it. A one-shot is converted whole on first use and
 * its sound kept per clip until Close. The dictionaries and sample buffer are shared without
 * locks, so calls belong on one thread.
 */
using HazardCourse.Platform.Audio;
using Raylib_cs;

namespace HazardCourse.Desktop;

/// <summary>
/// Plays clips through raylib: one-shots as sounds, voices as streams that loop by refilling their buffers.
/// Made only when the audio device opened.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int Chunk = 4096;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly short[] buffer = new short[Chunk];

    private sealed class Voice
    {
        public AudioStream Stream;
        public required AudioClip Clip;
        public int Cursor;
        public bool Loop;
        /// <summary>
        /// Ends IsPlaying only; the stream stays loaded until Stop, Close or a new Play on the same
        /// id.
        /// </summary>
        public bool Done;
    }

    public bool Available => true;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Stop(voice);
        // raylib fixes a stream's buffer size at load, so this has to come before LoadAudioStream
        // for chunks of this length to fit.
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        var v = new Voice { Stream = stream, Clip = clip, Loop = loop };
        voices[voice] = v;
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
        // A raylib stream has two buffers; both are filled before playback starts.
        Feed(v);
        Feed(v);
        Raylib.PlayAudioStream(stream);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetAudioStreamVolume(v.Stream, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetAudioStreamPitch(v.Stream, pitch);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Done;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            sounds[clip] = sound;
        }
        // Volume and pitch sit on the one cached sound, so repeating a clip also alters and
        // restarts the copy still playing.
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void Update()
    {
        foreach (var v in voices.Values)
            while (!v.Done && Raylib.IsAudioStreamProcessed(v.Stream)) Feed(v);
    }

    private void Feed(Voice v)
    {
        if (!v.Clip.IsReady)
        {
            // Still being synthesised at start-up: play silence until it is there, then from its start.
            Array.Clear(buffer);
            fixed (short* q = buffer) Raylib.UpdateAudioStream(v.Stream, q, Chunk);
            return;
        }
        var samples = v.Clip.Samples;
        for (var i = 0; i < Chunk; i++)
        {
            // Past the end the chunk is padded with zeros, and only a chunk that starts there sets
            // Done, so the tail is heard first: 5000 samples give 4096, then 904 and 3192 zeros,
            // then a silent chunk that ends the voice.
            if (v.Cursor >= samples.Length)
            {
                if (v.Loop) v.Cursor = 0;
                else { buffer[i] = 0; v.Done = i == 0 || v.Done; continue; }
            }
            buffer[i] = (short)(Math.Clamp(samples[v.Cursor++], -1f, 1f) * short.MaxValue);
        }
        fixed (short* p = buffer) Raylib.UpdateAudioStream(v.Stream, p, Chunk);
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // raylib copies the samples, so pcm needs pinning only for this call.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Close()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
