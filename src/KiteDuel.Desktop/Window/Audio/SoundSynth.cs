namespace KiteDuel.Desktop.Window.Audio;

/// <summary>
/// The game's sounds, made in code: short effects ("click", "coin", "cut", "tick", "whoosh",
/// "win", "fail", "purchase", "unlock", "jerk"), the "wind", the "rub" of two crossed lines and a
/// calm "music" loop. The same clip is the same samples every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    private const float _peak = 0.8f;

    public static IReadOnlySet<string> Clips { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        "click", "coin", "cut", "tick", "whoosh", "win", "fail", "purchase", "unlock", "wind", "music", "rub", "jerk",
    };

    /// <summary>Whether the clip is made to repeat without a seam.</summary>
    public static bool IsLoop(string clip) => clip is "wind" or "music" or "rub";

    /// <summary>The clip's samples at <see cref="SampleRate"/>; an unknown name gives a soft tone.</summary>
    public static float[] Render(string clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float[] samples = clip switch
        {
            "click" => Click(),
            "coin" => Coin(),
            "cut" => Cut(),
            "tick" => Tick(),
            "whoosh" => Whoosh(),
            "win" => Arpeggio([62, 66, 69, 74, 78], 0.11f),
            "fail" => Arpeggio([67, 63, 60, 55], 0.18f),
            "purchase" => Purchase(),
            "unlock" => Unlock(),
            "wind" => Wind(),
            "music" => Music(),
            "rub" => Rub(),
            "jerk" => Jerk(),
            _ => Tone(660f, 0.18f, 0.4f),
        };
        Normalise(samples);
        return samples;
    }

    private static float[] Click()
    {
        var s = new float[(int)(0.045f * SampleRate)];
        var rng = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 140f);
            s[i] = env * ((MathF.Sin(MathF.Tau * 1500f * t) * 0.7f) + (((rng.NextSingle() * 2f) - 1f) * 0.3f));
        }

        return s;
    }

    private static float[] Coin()
    {
        var s = new float[(int)(0.5f * SampleRate)];
        AddBell(s, 0f, 987.8f, 0.09f, 0.6f);
        AddBell(s, 0.075f, 1318.5f, 0.4f, 0.9f);
        return s;
    }

    private static float[] Cut()
    {
        var s = new float[(int)(0.55f * SampleRate)];
        var rng = new Random(23);
        float phase = 0f;
        float last = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The snap: bright noise, gone in a few hundredths.
            float noise = (rng.NextSingle() * 2f) - 1f;
            float bright = noise - last;
            last = noise;
            float snap = bright * MathF.Exp(-t * 45f) * 0.8f;
            // The string whipping away: a falling tone.
            float f = 900f * MathF.Exp(-t * 3.2f) + 120f;
            phase += MathF.Tau * f / SampleRate;
            float whip = MathF.Sin(phase) * MathF.Exp(-t * 5f) * Math.Min(1f, t * 60f) * 0.5f;
            s[i] = snap + whip;
        }

        return s;
    }

    /// <summary>Coins dropped into a till: three quick bells, then a bright ring.</summary>
    private static float[] Purchase()
    {
        var s = new float[(int)(0.8f * SampleRate)];
        AddBell(s, 0f, 1174.7f, 0.06f, 0.4f);
        AddBell(s, 0.05f, 1318.5f, 0.06f, 0.4f);
        AddBell(s, 0.1f, 1568f, 0.06f, 0.4f);
        AddBell(s, 0.17f, 2093f, 0.5f, 0.8f);
        AddBell(s, 0.17f, 1046.5f, 0.4f, 0.4f);
        return s;
    }

    /// <summary>A door swung open: a rising run of plucks under a held chord.</summary>
    private static float[] Unlock()
    {
        var s = new float[(int)(1.4f * SampleRate)];
        int[] run = [60, 64, 67, 72, 76, 79];
        for (int n = 0; n < run.Length; n++)
        {
            AddPluck(s, n * 0.06f, Midi(run[n]), 0.4f, 0.5f, wrap: false);
        }

        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            AddPad(s, 0.36f, Midi(note), 0.9f, 0.25f);
        }

        return s;
    }

    private static float[] Tick() => Tone(1760f, 0.06f, 70f);

    private static float[] Whoosh()
    {
        var s = new float[(int)(0.6f * SampleRate)];
        var rng = new Random(31);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float cutoff = 0.05f + (0.25f * MathF.Sin(MathF.PI * t));
            low += cutoff * ((((rng.NextSingle() * 2f) - 1f)) - low);
            s[i] = low * MathF.Sin(MathF.PI * t);
        }

        return s;
    }

    /// <summary>Two coated lines sawing across each other: a soft rasp that swells with each stroke, four strokes a second.</summary>
    private static float[] Rub()
    {
        int length = 2 * SampleRate;
        int fade = SampleRate / 8;
        var s = new float[length + fade];
        var rng = new Random(59);
        float low = 0f;
        float lower = 0f;
        for (int i = -SampleRate / 4; i < s.Length; i++)
        {
            float t = Math.Max(0, i) / (float)SampleRate;
            float stroke = 0.35f + (0.65f * MathF.Pow(MathF.Sin(MathF.PI * 4f * t), 2f));
            float noise = (rng.NextSingle() * 2f) - 1f;
            low += 0.35f * (noise - low);
            lower += 0.06f * (low - lower);
            if (i >= 0)
            {
                // A band of noise, with a faint buzz of the line's fibres under it.
                s[i] = ((low - lower) * stroke) + (0.08f * stroke * MathF.Sin(MathF.Tau * 180f * t));
            }
        }

        return Loop(s, length, fade);
    }

    /// <summary>A sharp jerk of the line: a taut twang with a quick swish of air.</summary>
    private static float[] Jerk()
    {
        var s = new float[(int)(0.22f * SampleRate)];
        var rng = new Random(61);
        float low = 0f;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 260f + (420f * MathF.Exp(-t * 30f));
            phase += MathF.Tau * f / SampleRate;
            float twang = MathF.Sin(phase) * MathF.Exp(-t * 22f) * Math.Min(1f, t * 400f);
            low += 0.2f * (((rng.NextSingle() * 2f) - 1f) - low);
            float swish = low * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.12f)) * 0.6f;
            s[i] = (twang * 0.7f) + swish;
        }

        return s;
    }

    private static float[] Arpeggio(int[] notes, float step)
    {
        var s = new float[(int)(((notes.Length * step) + 0.6f) * SampleRate)];
        for (int n = 0; n < notes.Length; n++)
        {
            AddPluck(s, n * step, Midi(notes[n]), 0.5f, 0.7f, wrap: false);
        }

        return s;
    }

    private static float[] Wind()
    {
        int length = 6 * SampleRate;
        int fade = SampleRate / 4;
        var s = new float[length + fade];
        var rng = new Random(47);
        float low = 0f;
        float band = 0f;
        // A second of filtering first, so the filters have settled when the kept samples start.
        for (int i = -SampleRate; i < s.Length; i++)
        {
            float t = Math.Max(0, i) / (float)length;
            float gust = 0.55f + (0.3f * MathF.Sin(MathF.Tau * t)) + (0.15f * MathF.Sin(MathF.Tau * 3f * t));
            float noise = (rng.NextSingle() * 2f) - 1f;
            low += 0.02f * gust * (noise - low);
            band += 0.08f * (low - band);
            if (i >= 0)
            {
                s[i] = (low - band) * gust * 4f;
            }
        }

        return Loop(s, length, fade);
    }

    /// <summary>A calm loop in D: a soft pad, a plucked bass and a pentatonic tune, 8 bars at 80 beats a minute.</summary>
    private static float[] Music()
    {
        const float beat = 60f / 80f;
        int beats = 32;
        var s = new float[(int)(beats * beat * SampleRate)];
        int[][] chords = [[50, 54, 57], [47, 50, 54], [43, 47, 50], [45, 49, 52]];
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            float at = bar * 4 * beat;
            foreach (int note in chord)
            {
                AddPad(s, at, Midi(note + 12), 4 * beat, 0.11f);
            }

            AddPluck(s, at, Midi(chord[0] - 12), 1.6f, 0.45f, wrap: true);
            AddPluck(s, at + (2 * beat), Midi(chord[0] - 12), 1.2f, 0.32f, wrap: true);
            AddPluck(s, at + (3 * beat), Midi(chord[2] - 12), 0.8f, 0.22f, wrap: true);
        }

        // The tune: MIDI notes by half beat, 0 a rest.
        int[] tune =
        [
            74, 0, 76, 0, 78, 0, 81, 0, 78, 0, 0, 0, 76, 0, 74, 0,
            71, 0, 74, 0, 76, 0, 0, 0, 74, 0, 71, 0, 69, 0, 0, 0,
            67, 0, 71, 0, 74, 0, 76, 0, 74, 0, 0, 0, 71, 0, 69, 0,
            69, 0, 73, 0, 76, 0, 0, 0, 78, 0, 76, 0, 73, 0, 0, 0,
            74, 0, 78, 0, 81, 0, 83, 0, 81, 0, 0, 0, 78, 0, 76, 0,
            71, 0, 74, 0, 78, 0, 0, 0, 76, 0, 74, 0, 71, 0, 0, 0,
            67, 0, 69, 0, 71, 0, 74, 0, 76, 0, 0, 0, 74, 0, 71, 0,
            69, 0, 71, 0, 73, 0, 76, 0, 74, 0, 0, 0, 0, 0, 0, 0,
        ];
        for (int i = 0; i < tune.Length; i++)
        {
            if (tune[i] > 0)
            {
                AddPluck(s, i * beat / 2f, Midi(tune[i]), 1.4f, 0.2f, wrap: true);
            }
        }

        return s;
    }

    private static float[] Tone(float frequency, float seconds, float decay)
    {
        var s = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Sin(MathF.Tau * frequency * t) * MathF.Exp(-t * decay) * Math.Min(1f, t * 400f);
        }

        return s;
    }

    private static void AddBell(float[] s, float at, float frequency, float decaySeconds, float gain)
    {
        int start = (int)(at * SampleRate);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)SampleRate;
            float env = MathF.Exp(-t / decaySeconds) * Math.Min(1f, t * 800f);
            s[i] += gain * env * (MathF.Sin(MathF.Tau * frequency * t) + (0.35f * MathF.Sin(MathF.Tau * frequency * 2.01f * t)) + (0.12f * MathF.Sin(MathF.Tau * frequency * 3.03f * t)));
        }
    }

    /// <summary>A plucked note; in a loop its tail wraps round to the start, so the seam is silent.</summary>
    private static void AddPluck(float[] s, float at, float frequency, float seconds, float gain, bool wrap)
    {
        int start = (int)(at * SampleRate);
        int length = (int)(seconds * SampleRate);
        for (int k = 0; k < length; k++)
        {
            int i = start + k;
            if (i >= s.Length)
            {
                if (!wrap)
                {
                    break;
                }

                i -= s.Length;
            }

            float t = k / (float)SampleRate;
            float env = MathF.Exp(-t * 4.5f / seconds) * Math.Min(1f, t * 300f) * (1f - (k / (float)length));
            s[i] += gain * env * (MathF.Sin(MathF.Tau * frequency * t) + (0.25f * MathF.Sin(MathF.Tau * frequency * 2f * t) * MathF.Exp(-t * 6f)));
        }
    }

    private static void AddPad(float[] s, float at, float frequency, float seconds, float gain)
    {
        int start = (int)(at * SampleRate);
        int length = (int)(seconds * SampleRate);
        for (int k = 0; k < length && start + k < s.Length; k++)
        {
            float t = k / (float)SampleRate;
            float shape = MathF.Sin(MathF.PI * k / length);
            float env = shape * shape;
            s[start + k] += gain * env * (MathF.Sin(MathF.Tau * frequency * t) + (0.5f * MathF.Sin(MathF.Tau * frequency * 1.003f * t)));
        }
    }

    /// <summary>
    /// The first <paramref name="length"/> samples made into a seamless loop: the samples past the
    /// end fade into the start, so the last sample runs on into the first.
    /// </summary>
    private static float[] Loop(float[] s, int length, int fade)
    {
        var loop = new float[length];
        Array.Copy(s, loop, length);
        for (int i = 0; i < fade && length + i < s.Length; i++)
        {
            float w = i / (float)fade;
            loop[i] = (s[i] * w) + (s[length + i] * (1f - w));
        }

        return loop;
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void Normalise(float[] s)
    {
        float max = 0f;
        foreach (float v in s)
        {
            max = Math.Max(max, MathF.Abs(v));
        }

        if (max > 1e-6f)
        {
            float k = _peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
    }
}
