using HazardCourse.Platform.Audio;

namespace HazardCourse.Game.Core;

/// <summary>
/// The game's sounds, synthesised once: short effects and a looping music track. They are made on worker threads,
/// started by <see cref="Prepare"/> (the desktop calls it first thing) or by the first use of a clip, so the main
/// thread does not wait for them at start-up.
/// </summary>
public static class SoundBank
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("click", 0.06f, t => Tone(t, 1400f) * Decay(t, 60f)));
    private static readonly Lazy<AudioClip> CoinClip = new(() => Make("coin", 0.35f, t => Tone(t, t < 0.08f ? 988f : 1319f, square: true) * 0.5f * Decay(t, 9f)));
    private static readonly Lazy<AudioClip> SuccessClip = new(() => Make("success", 1.2f, t => Arpeggio(t, new[] { 523f, 659f, 784f, 1047f }, 0.15f) * Decay(t, 2.2f)));
    private static readonly Lazy<AudioClip> FailureClip = new(() => Make("failure", 1.1f, t => Arpeggio(t, new[] { 392f, 370f, 349f, 262f }, 0.22f, square: true) * 0.45f * Decay(t, 2f)));
    private static readonly Lazy<AudioClip> CheckpointClip = new(() => Make("checkpoint", 0.45f, t => (Tone(t, 660f) + Tone(t, 990f) * 0.5f) * 0.6f * Decay(t, 7f)));
    private static readonly Lazy<AudioClip> JumpClip = new(() => Make("jump", 0.2f, t => Tone(t, 300f + 900f * t, square: true) * 0.35f * Decay(t, 12f)));
    // The character's own sounds: a soft step, a thump on landing, the whoosh of a roll, a hit and a falling wail.
    private static readonly Lazy<AudioClip> StepClip = new(() => Make("step", 0.09f, t => (Tone(t, 95f) * 0.7f + Hiss(t, 1800f) * 0.5f) * 0.4f * Decay(t, 45f)));
    private static readonly Lazy<AudioClip> LandClip = new(() => Make("land", 0.22f, t => (Tone(t, 120f - 200f * t) + Hiss(t, 1200f) * 0.6f * MathF.Exp(-t * 30f)) * 0.55f * Decay(t, 16f)));
    private static readonly Lazy<AudioClip> RollClip = new(() => Make("roll", 0.45f, t => Hiss(t, 700f + 900f * t) * MathF.Sin(MathF.PI * t / 0.45f) * 0.45f));
    private static readonly Lazy<AudioClip> HitClip = new(() => Make("hit", 0.25f, t => (Tone(t, 190f - 360f * t) + Hiss(t, 2500f) * 0.8f * MathF.Exp(-t * 40f)) * 0.6f * Decay(t, 14f)));
    private static readonly Lazy<AudioClip> DeathClip = new(() => Make("death", 0.9f, t => Glide(t, 520f, 130f, 0.9f) * 0.35f * Decay(t, 2.5f)));
    private static readonly Lazy<AudioClip> MusicClip = new(() => Later("music", MusicSamples, MusicSeconds));
    private const float MusicBeat = 0.5f;
    private const int MusicBars = 8;
    private const float MusicSeconds = MusicBars * 4 * MusicBeat;

    /// <summary>Starts making every clip in the background.</summary>
    public static void Prepare()
    {
        _ = ClickClip.Value;
        _ = CoinClip.Value;
        _ = SuccessClip.Value;
        _ = FailureClip.Value;
        _ = CheckpointClip.Value;
        _ = JumpClip.Value;
        _ = StepClip.Value;
        _ = LandClip.Value;
        _ = RollClip.Value;
        _ = HitClip.Value;
        _ = DeathClip.Value;
        _ = MusicClip.Value;
    }

    public static AudioClip Click => ClickClip.Value;
    public static AudioClip Coin => CoinClip.Value;
    public static AudioClip Success => SuccessClip.Value;
    public static AudioClip Failure => FailureClip.Value;
    public static AudioClip Checkpoint => CheckpointClip.Value;
    public static AudioClip Jump => JumpClip.Value;
    public static AudioClip Step => StepClip.Value;
    public static AudioClip Land => LandClip.Value;
    public static AudioClip Roll => RollClip.Value;
    public static AudioClip Hit => HitClip.Value;
    public static AudioClip Death => DeathClip.Value;
    public static AudioClip Music => MusicClip.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float> wave) =>
        Later(name, () =>
        {
            var samples = new float[(int)(seconds * Rate)];
            for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
            return samples;
        }, seconds);

    private static AudioClip Later(string name, Func<float[]> make, float seconds) =>
        new(name, Task.Run(make), (int)(seconds * Rate), Rate);

    private static float Tone(float t, float hz, bool square = false)
    {
        var s = MathF.Sin(2f * MathF.PI * hz * t);
        return square ? MathF.Sign(s) * 0.6f : s;
    }

    /// <summary>Noise smoothed to about <paramref name="hz"/>: a dull rustle low, a hiss high.</summary>
    private static float Hiss(float t, float hz)
    {
        var x = t * hz;
        var i = (int)MathF.Floor(x);
        var f = x - i;
        f = f * f * (3f - 2f * f);
        return Noise(i) * (1f - f) + Noise(i + 1) * f;
    }

    /// <summary>A square tone sliding from one pitch to another over <paramref name="seconds"/>, with a wobble.</summary>
    private static float Glide(float t, float from, float to, float seconds)
    {
        var k = MathF.Min(t / seconds, 1f);
        // The phase is the integral of the sliding pitch, so the slide has no clicks.
        var phase = from * t + (to - from) * k * t * 0.5f;
        var wobble = 1f + 0.04f * MathF.Sin(t * 38f);
        return MathF.Sign(MathF.Sin(2f * MathF.PI * phase * wobble)) * 0.6f;
    }

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate) * MathF.Min(1f, t * 400f);

    private static float Arpeggio(float t, float[] notes, float step, bool square = false)
    {
        var i = Math.Min(notes.Length - 1, (int)(t / step));
        return Tone(t, notes[i], square);
    }

    // A bright 8-bar loop in C major at 120 bpm: bass, chords and a short lead motif.
    private static float[] MusicSamples()
    {
        const float beat = MusicBeat;
        const int bars = MusicBars;
        var samples = new float[(int)(MusicSeconds * Rate)];
        float[][] chords =
        {
            new[] { 261.6f, 329.6f, 392.0f }, new[] { 220.0f, 261.6f, 329.6f },
            new[] { 174.6f, 220.0f, 261.6f }, new[] { 196.0f, 246.9f, 293.7f },
        };
        float[] lead = { 523.3f, 587.3f, 659.3f, 784.0f, 659.3f, 587.3f, 523.3f, 392.0f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var bar = (int)(t / (4 * beat)) % bars;
            var chord = chords[bar % chords.Length];
            var inBeat = t % beat;
            var beatIndex = (int)(t / beat);
            var bass = Tone(t, chord[0] / 2f) * 0.35f * MathF.Exp(-inBeat * 4f);
            var pad = 0f;
            foreach (var f in chord) pad += MathF.Sin(2f * MathF.PI * f * t) * 0.07f;
            var half = beat / 2f;
            var leadNote = lead[(int)(t / half) % lead.Length];
            var leadOn = bar % 2 == 1 ? 0.12f * MathF.Exp(-(t % half) * 6f) : 0f;
            var hat = beatIndex % 2 == 1 ? Noise(i) * 0.05f * MathF.Exp(-inBeat * 40f) : 0f;
            samples[i] = Math.Clamp(bass + pad + Tone(t, leadNote, square: true) * leadOn + hat, -1f, 1f);
        }
        return samples;
    }

    private static float Noise(int i)
    {
        var x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue * 2f - 1f;
    }
}
