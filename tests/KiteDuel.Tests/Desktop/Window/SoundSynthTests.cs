/*
 * Checks the sounds that SoundSynth generates from clip names, and the WAV bytes that WavEncoder
 * makes of samples. The synth tests look at measurable qualities such as length, peak and the seam
 * of a loop, not at exact waveforms, so a sound can be retuned within those limits. The encoder
 * test compares exact bytes and values.
 */
using System.Buffers.Binary;
using KiteDuel.Desktop.Window.Audio;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(SoundSynthTests))]
public class SoundSynthTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (string clip in SoundSynth.Clips.Order(StringComparer.Ordinal))
        {
            data.Add(clip);
        }

        // A name the synth doesn't list must still give a usable sound, so it goes through the
        // same checks as the known clips.
        data.Add("a clip no scene has asked for yet");
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_within_full_scale_and_the_same_every_time(string clip)
    {
        var samples = SoundSynth.Render(clip);
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 40);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.81f);
        // Checked apart from the peak, because Max passes over NaN when other numbers are present
        // and would hide a broken sample.
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.Equal(samples, SoundSynth.Render(clip));
    }

    [Theory]
    [InlineData("wind")]
    [InlineData("music")]
    [InlineData("rub")]
    public void Loops_run_on_from_their_last_sample_into_their_first_without_a_click(string clip)
    {
        Assert.True(SoundSynth.IsLoop(clip));
        var s = SoundSynth.Render(clip);
        // When the loop repeats, the first sample follows the last, so this jump is heard like any
        // other step. It may be no larger than the biggest step inside the clip, which is what
        // typicalStep ends up holding.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typicalStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            typicalStep = Math.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(seam <= typicalStep, $"the seam jumps {seam}, more than any step inside the loop ({typicalStep})");
    }

    [Fact]
    public void The_music_loop_is_calm_long_enough_not_to_tire_and_effects_are_short()
    {
        Assert.InRange(SoundSynth.Render("music").Length / (float)SoundSynth.SampleRate, 15f, 40f);
        Assert.InRange(SoundSynth.Render("click").Length / (float)SoundSynth.SampleRate, 0.01f, 0.1f);
        Assert.False(SoundSynth.IsLoop("coin"));
    }

    [Fact]
    public void Samples_become_a_16_bit_mono_wav_file_clamped_to_full_scale()
    {
        var wav = WavEncoder.Encode([0f, 0.5f, -1f, 2f, float.NaN], 22050);
        // Five samples of two bytes each follow the header. The same 10 is read back below from
        // offset 40, the data size, and offset 24 holds the sample rate.
        Assert.Equal(WavEncoder.HeaderBytes + 10, wav.Length);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short At(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderBytes + (2 * i)));
        // Samples are scaled by 32767 and rounded, so 0.5 becomes 16384 and -1 becomes -32767. The
        // 2 is clamped to full scale, and NaN turns into silence.
        Assert.Equal([0, 16384, -32767, 32767, 0], Enumerable.Range(0, 5).Select(At));
    }
}
