/*
 * Builds spoken letters and grunts as arrays of samples. Letter takes a recipe from Say and lays a
 * consonant burst, a voiced vowel and an ending into one buffer, while Grunt puts a falling tone
 * and a noise burst under a voiced glide. Both rely on Voice, which adds to the buffer instead of
 * overwriting it, so the layers can overlap. Trim and Finish come last, once every layer is in.
 */
using System.Runtime.CompilerServices;
using static StreetSlam.Game.Audio.Synth;

namespace StreetSlam.Game.Audio;

/// <summary>
/// A tiny cartoon voice: a glottal buzz through three moving formant filters, with noise for
/// the consonants. It says the letters of the letter cubes and the grunts of the people.
/// </summary>
internal static class VoiceSynth
{
    /// <summary>
    /// The centres of the three formants in Hz, before Voice scales them up by its Cartoon factor.
    /// </summary>
    readonly record struct Vowel(float F1, float F2, float F3);

    static readonly Vowel Ee = new(280, 2250, 2900);
    static readonly Vowel Ay = new(420, 2000, 2550);
    static readonly Vowel Eh = new(560, 1770, 2490);
    static readonly Vowel Ah = new(740, 1100, 2450);
    static readonly Vowel Oh = new(460, 820, 2800);
    static readonly Vowel Oo = new(310, 870, 2250);
    static readonly Vowel Uh = new(640, 1190, 2390);
    /// <summary>
    /// Its third formant is the lowest of the set, which is what gives a vowel its "r" colour.
    /// </summary>
    static readonly Vowel Rr = new(480, 1300, 1650);
    static readonly Vowel Hum = new(260, 1000, 2200);
    static readonly Vowel Ll = new(360, 1050, 2600);

    enum Onset { None, Plosive, Hiss, Soft, Buzz }
    /// <summary>
    /// Hiss, Soft and Ks are noise laid after the vowel; Nasal and Ell are voiced, made by moving
    /// the formants while the buzz goes on.
    /// </summary>
    enum Coda { None, Hiss, Soft, Nasal, Ell, Ks }

    /// <summary>How each letter is said: onset, vowel glide, ending, and the burst colour of its consonant.</summary>
    readonly record struct Spoken(Onset Onset, float OnsetHz, Vowel From, Vowel To, Coda Coda, float CodaHz);

    static Spoken Say(char c) => c switch
    {
        'A' => new(Onset.None, 0, Ay, Ee, Coda.None, 0),
        'B' => new(Onset.Plosive, 500, Ee, Ee, Coda.None, 0),
        'C' => new(Onset.Hiss, 5500, Ee, Ee, Coda.None, 0),
        'D' => new(Onset.Plosive, 1600, Ee, Ee, Coda.None, 0),
        'E' => new(Onset.None, 0, Ee, Ee, Coda.None, 0),
        'F' => new(Onset.None, 0, Eh, Eh, Coda.Soft, 3500),
        'G' => new(Onset.Buzz, 2600, Ee, Ee, Coda.None, 0),
        'H' => new(Onset.None, 0, Ay, Ee, Coda.Hiss, 2800),
        'I' => new(Onset.None, 0, Ah, Ee, Coda.None, 0),
        'J' => new(Onset.Buzz, 2600, Ay, Ee, Coda.None, 0),
        'K' => new(Onset.Plosive, 2800, Ay, Ee, Coda.None, 0),
        'L' => new(Onset.None, 0, Eh, Eh, Coda.Ell, 0),
        'M' => new(Onset.None, 0, Eh, Eh, Coda.Nasal, 1000),
        'N' => new(Onset.None, 0, Eh, Eh, Coda.Nasal, 1600),
        'O' => new(Onset.None, 0, Oh, Oo, Coda.None, 0),
        'P' => new(Onset.Plosive, 800, Ee, Ee, Coda.None, 0),
        'Q' => new(Onset.Plosive, 2800, Ee, Oo, Coda.None, 0),
        'R' => new(Onset.None, 0, Ah, Rr, Coda.None, 0),
        'S' => new(Onset.None, 0, Eh, Eh, Coda.Hiss, 5500),
        'T' => new(Onset.Plosive, 4200, Ee, Ee, Coda.None, 0),
        'U' => new(Onset.None, 0, Ee, Oo, Coda.None, 0),
        'V' => new(Onset.Soft, 3000, Ee, Ee, Coda.None, 0),
        'W' => new(Onset.None, 0, Oo, Uh, Coda.None, 0),
        'X' => new(Onset.None, 0, Eh, Eh, Coda.Ks, 5500),
        'Y' => new(Onset.None, 0, Oo, Ee, Coda.None, 0),
        _ => new(Onset.Buzz, 5000, Ee, Ee, Coda.None, 0), // Z
    };

    // Letters step through a pentatonic melody, so spelling a word sounds like a tune.
    static readonly float[] LetterNotes = [60f, 62f, 64f, 67f, 69f, 72f];

    /// <summary>
    /// Expects a capital letter: the distance from 'A' picks the note, and Say treats whatever it
    /// doesn't list as Z.
    /// </summary>
    public static float[] Letter(char c)
    {
        int i = c - 'A';
        var l = Say(c);
        // The tune repeats every six letters: 'H' has i = 7, and 7 % 6 = 1 picks note 62.
        float f0 = MidiToHz(LetterNotes[i % LetterNotes.Length]);
        var n = Noise.For("letter", i);
        var b = Buffer(0.4f);

        // Seconds until the voice starts. Each onset sets it a little before its burst ends, so
        // consonant and vowel run together without a gap.
        float voiceAt = 0f;
        switch (l.Onset)
        {
            case Onset.Plosive:
                NoiseBurst(b, 0, 0.02f, ref n, Band.Band, l.OnsetHz, l.OnsetHz * 0.8f, 1.2f, 0.0005f, 0.006f, 0.7f);
                voiceAt = 0.018f;
                break;
            case Onset.Hiss:
                NoiseBurst(b, 0, 0.08f, ref n, Band.High, l.OnsetHz, l.OnsetHz, 0.8f, 0.02f, 0.04f, 0.35f);
                voiceAt = 0.07f;
                break;
            case Onset.Soft:
            case Onset.Buzz:
                NoiseBurst(b, 0, 0.07f, ref n, Band.Band, l.OnsetHz, l.OnsetHz, 1.2f, 0.01f, 0.04f, l.Onset == Onset.Buzz ? 0.4f : 0.25f);
                voiceAt = 0.035f;
                break;
        }

        bool hasCoda = l.Coda != Coda.None;
        // An ending takes time from the vowel. The longest case, 'X', is over at about 0.245 s,
        // well inside the 0.4 s buffer.
        float vowelDur = hasCoda ? 0.14f : 0.2f;
        // 'M' and 'N' share the Hum vowel and differ in its second formant, 1000 against 1600 Hz.
        var end = l.Coda switch
        {
            Coda.Nasal => Hum with { F2 = l.CodaHz },
            Coda.Ell => Ll,
            _ => l.To,
        };
        float codaVoiced = l.Coda is Coda.Nasal or Coda.Ell ? 0.08f : 0f;
        // The glide lasts only vowelDur, so a nasal or "l" reaches its end shape at 0.14 s and
        // holds it for the remaining 0.08 s. The lower brightness of a nasal dulls its upper
        // formants from the start of the vowel.
        Voice(b, Samples(voiceAt), vowelDur + codaVoiced, f0, f0 * 1.04f, l.From, l.Coda is Coda.Nasal or Coda.Ell ? end : l.To,
            vowelDur, 1f, l.Coda == Coda.Nasal ? 0.35f : 1f);

        // Starts the ending 15 ms before the voice stops, under its fade-out: for 'S' that is 0 +
        // 0.14 - 0.015 = 0.125 s. Nasal and Ell need no case below, being voiced already.
        float codaAt = voiceAt + vowelDur + codaVoiced - 0.015f;
        switch (l.Coda)
        {
            case Coda.Hiss:
            case Coda.Soft:
                NoiseBurst(b, Samples(codaAt), 0.1f, ref n, Band.High, l.CodaHz, l.CodaHz, 0.8f, 0.02f, 0.04f, l.Coda == Coda.Hiss ? 0.35f : 0.2f);
                break;
            // A short "k" click, then the "s" 20 ms later.
            case Coda.Ks:
                NoiseBurst(b, Samples(codaAt), 0.02f, ref n, Band.Band, 2800f, 2400f, 1.2f, 0.0005f, 0.006f, 0.5f);
                NoiseBurst(b, Samples(codaAt + 0.02f), 0.1f, ref n, Band.High, l.CodaHz, l.CodaHz, 0.8f, 0.02f, 0.04f, 0.35f);
                break;
        }
        return Finish(Trim(b), 0.85f, 0.02f);
    }

    /// <summary>The people's grunts: "oof", "ow", "uh", each with the thump of the hit.</summary>
    public static float[] Grunt(int v)
    {
        var b = Buffer(0.4f);
        var n = Noise.For("grunt", v);
        Tone(b, 0, 0.15f, Wave.Sine, 130f, 60f, 0.06f, 0.001f, 0.04f, 0.6f);
        NoiseBurst(b, 0, 0.03f, ref n, Band.Band, 1800f, 1200f, 0.9f, 0.0005f, 0.007f, 0.5f);
        // Every value other than 0 and 1 gets the "uh" shape; v still goes into the noise key
        // above.
        var (from, to, f0) = v switch
        {
            0 => (Uh, Oo, 250f),
            1 => (Ah, Oo, 300f),
            _ => (Uh, Uh, 210f),
        };
        // The voice enters 12 ms after the thump and drops to 62 percent of its pitch, for example
        // from 250 to 155 Hz.
        Voice(b, Samples(0.012f), 0.2f, f0, f0 * 0.62f, from, to, 0.2f, 0.9f, 1f);
        return Finish(Trim(b), 0.85f, 0.03f);
    }

    /// <summary>
    /// Adds a voiced sound: pitch glides from <paramref name="f0From"/> to <paramref name="f0To"/>,
    /// formants from one vowel to the other over <paramref name="glide"/> seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Voice(float[] b, int start, float dur, float f0From, float f0To, Vowel from, Vowel to, float glide, float amp, float bright)
    {
        // Scales the formants but not the pitch: a first formant of 280 Hz becomes about 330.
        const float Cartoon = 1.18f; // a small, bright character voice
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        var tilt = new Svf();
        tilt.Set(1800f, 0.6f);
        var breath = Noise.For("breath", start);
        // Cuts the sound at the end of the buffer; a start beyond it gives a negative length and
        // the loop does not run.
        int len = Math.Min(b.Length - start, Samples(dur));
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // The glide must be longer than zero, or the first sample would divide zero by zero
            // and put NaN into the filters.
            float u = MathF.Min(1f, t / glide);
            // Smoothstep, so the vowel leaves and arrives gently: u = 0.25 gives s of about 0.16.
            float s = u * u * (3f - 2f * u);
            // Pitch moves by equal ratios in equal times, as the ear hears it, with a wobble of
            // about 1.2 percent on top.
            float f0 = f0From * MathF.Pow(f0To / f0From, t / dur) * (1f + 0.012f * Synth.Sin(6f * t));
            float dt = f0 / Rate;
            float src = Saw(phase, dt);
            phase += dt;
            // Phase counts cycles and stays in [0, 1); one subtraction is enough while the pitch
            // is below the sample rate.
            if (phase >= 1f) phase -= 1f;
            src = tilt.Low(src) + 0.04f * breath.Next();
            // Filters are retuned every 16 samples to save work. Sample 0 is included, so they are
            // set before their first use.
            if ((i & 15) == 0)
            {
                f1.Set(Cartoon * Lerp(from.F1, to.F1, s), 6f);
                f2.Set(Cartoon * Lerp(from.F2, to.F2, s), 12f);
                f3.Set(Cartoon * Lerp(from.F3, to.F3, s), 16f);
            }
            float y = f1.BandPass(src) + 0.55f * bright * f2.BandPass(src) + 0.3f * bright * f3.BandPass(src);
            // Fades in over 15 ms and out over the last 50 ms, so the voice neither starts nor
            // stops with a click.
            float env = MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (dur - t) / 0.05f);
            b[start + i] += y * env * amp;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
