/*
 * Synthesises the game's effects and music into memory and serves them by key. Build lists named
 * synthesis jobs, runs them in parallel, then gathers the finished clips by name into packs
 * holding volume ranges and pitches. The clip name is the only link between a job and its pack, so
 * the job list and the pack list have to agree on names and take counts. The constructor indexes
 * the packs, and CreateSounds and CreateMusic turn them into the editable records that a
 * SoundManager plays from.
 */
using System.Diagnostics;
using StreetSlam.Engine.Audio;

namespace StreetSlam.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised once per process (in parallel; well under a second) and
/// shared by every session. The clip packs say how each key is played: its takes, volume range
/// and pitches. No audio files are shipped.
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// The first reader runs Build while other threads wait for it, so Preload and an early Shared
    /// call end up with the same bank. If Build throws, Lazy keeps the exception and rethrows it on
    /// later reads instead of trying again.
    /// </summary>
    static readonly Lazy<SoundBank> SharedBank = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>One authored key: takes, volume range, pitches.</summary>
    sealed record Pack(string Key, float VolumeMin, float VolumeMax, float[] Pitches, AudioClip[] Clips);

    /// <summary>
    /// Effects and music are kept apart because the manager takes them as two lists. Clips searches
    /// the effects first, so an effect would hide a music pack of the same key.
    /// </summary>
    readonly Dictionary<string, Pack> _effects;
    readonly Dictionary<string, Pack> _music;
    /// <summary>
    /// Holds the authored order, which a Dictionary does not promise to keep when enumerated.
    /// EffectKeys and CreateSounds follow it.
    /// </summary>
    readonly List<string> _effectOrder;

    /// <summary>Wall-clock time the synthesis took.</summary>
    public double BuildMilliseconds { get; }

    /// <summary>The bank of this process, made on first use.</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Starts making the shared bank in the background, so it is ready when the scene needs it.</summary>
    public static void Preload() => _ = Task.Run(() => SharedBank.Value);

    public IReadOnlyList<string> EffectKeys => _effectOrder;
    public IEnumerable<string> MusicKeys => _music.Keys;

    /// <summary>The takes of an effect or music key (empty when there is no such key).</summary>
    public IReadOnlyList<AudioClip> Clips(string key)
        => _effects.TryGetValue(key, out var p) || _music.TryGetValue(key, out p) ? p.Clips : Array.Empty<AudioClip>();

    /// <summary>
    /// ToDictionary throws on a repeated key, so authoring the same key twice within one list makes
    /// the whole build fail.
    /// </summary>
    SoundBank(List<Pack> effects, List<Pack> music, double ms)
    {
        _effects = effects.ToDictionary(p => p.Key);
        _effectOrder = effects.Select(p => p.Key).ToList();
        _music = music.ToDictionary(p => p.Key);
        BuildMilliseconds = ms;
    }

    /// <summary>Fresh editor records of the effects (the clips are shared, the records are not: the configuration may change volumes).</summary>
    internal List<SoundManager.SoundWithKey> CreateSounds() => _effectOrder.Select(k => Record(_effects[k])).ToList();

    internal List<SoundManager.SoundWithKey> CreateMusic() => _music.Values.Select(Record).ToList();

    /// <summary>
    /// ToList gives each record its own clip and pitch lists, so editing a record leaves the pack
    /// intact, while the AudioClip objects inside stay shared. SoundManager.VolumeFix overwrites
    /// the volume fields of these records.
    /// </summary>
    static SoundManager.SoundWithKey Record(Pack p) => new()
    {
        Key = p.Key,
        VolumeMin = p.VolumeMin,
        VolumeMax = p.VolumeMax,
        Clips = p.Clips.ToList(),
        Pitches = p.Pitches.ToList(),
    };

    /// <summary>Synthesises a new bank (the shared one is made by this too).</summary>
    public static SoundBank Build()
    {
        var clock = Stopwatch.StartNew();

        // Every clip is its own job; the two music loops are the long ones, so they go first.
        var jobs = new List<(string Name, int Channels, Func<float[]> Make)>
        {
            ("KZ_MusicLoop", 2, MusicSynth.StreetGroove),
            ("KZ_MusicBossLoop", 2, MusicSynth.BossChase),
        };
        void Add(string name, Func<float[]> make) => jobs.Add((name, 1, make));
        // Numbers the takes from 1 in the name but passes a zero-based variant to the synthesiser:
        // two takes of KZ_Click become KZ_Click_1 from Click(0) and KZ_Click_2 from Click(1). A
        // single take keeps the bare key.
        void AddTakes(string key, int count, Func<int, float[]> make)
        {
            for (int i = 0; i < count; i++)
            {
                // The lambda runs only later, inside Parallel.For. Capturing i itself would give
                // each take the loop's final value, so it captures a copy made in this pass.
                int v = i;
                Add(count == 1 ? key : key + "_" + (i + 1), () => make(v));
            }
        }

        AddTakes("KZ_Click", 2, EffectSynth.Click);
        AddTakes("KZ_SlapBall", 2, EffectSynth.SlapBall);
        AddTakes("KZ_BounceBall", 3, EffectSynth.Bounce);
        Add("KZ_GameOver", EffectSynth.GameOver);
        for (int level = 1; level <= 5; level++)
        {
            int l = level;
            Add("KZ_Combo" + l, () => EffectSynth.Combo(l));
        }
        AddTakes("KZ_StoneHit", 2, EffectSynth.StoneHit);
        AddTakes("KZ_WoodHit", 2, EffectSynth.WoodHit);
        Add("KZ_HydrantHit", EffectSynth.HydrantHit);
        AddTakes("KZ_GarbageHit", 2, EffectSynth.GarbageHit);
        Add("KZ_SewersHit", EffectSynth.SewersHit);
        AddTakes("KZ_WoodPlankHit", 2, EffectSynth.WoodPlankHit);
        AddTakes("KZ_GlassHit", 2, EffectSynth.GlassHit);
        AddTakes("KZ_FruitsHit", 2, EffectSynth.FruitsHit);
        Add("KZ_BallChange", EffectSynth.BallChange);
        Add("KZ_X2", EffectSynth.X2);
        Add("KZ_BridgeButton", EffectSynth.BridgeButton);
        // Makes one clip per entry of the scale, so the KZ_Notes pack below takes its count from
        // the same array length.
        for (int i = 0; i < EffectSynth.NoteScale.Length; i++)
        {
            float note = EffectSynth.NoteScale[i];
            Add("KZ_Notes_" + (i + 1), () => EffectSynth.Note(note));
        }
        // SoundManager.PlayLetterSound finds a letter by matching the clip name exactly, so these
        // names must stay "KZ_" plus the letter.
        for (char c = 'A'; c <= 'Z'; c++)
        {
            char letter = c;
            Add("KZ_" + letter, () => VoiceSynth.Letter(letter));
        }
        AddTakes("KZ_BallasHit", 3, VoiceSynth.Grunt);
        AddTakes("KZ_Car", 2, EffectSynth.Car);
        AddTakes("KZ_CarHit", 2, EffectSynth.CarHit);
        AddTakes("KZ_Net", 2, EffectSynth.Net);
        AddTakes("KZ_Rim", 2, EffectSynth.Rim);
        AddTakes("KZ_Shield", 4, EffectSynth.Shield);
        Add("KZ_Xring", EffectSynth.Xring);
        Add("KZ_Flag", EffectSynth.Flag);
        AddTakes("KZ_Xbox", 2, EffectSynth.Xbox);
        Add("KZ_CarBoost", EffectSynth.CarBoost);
        AddTakes("KZ_Money", 2, EffectSynth.Money);
        Add("KZ_MoneyClaim", EffectSynth.MoneyClaim);
        Add("KZ_Result", EffectSynth.Result);
        Add("QP_Key", EffectSynth.Key);

        // Each job writes only the slot of its own index, so no lock is needed. Parallel.For
        // returns after the jobs have finished, which makes the array complete before it is
        // indexed by name.
        var made = new AudioClip[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var (name, channels, make) = jobs[i];
            made[i] = new AudioClip(name, make(), Synth.Rate, channels);
        });
        var byName = made.ToDictionary(c => c.Name);

        // Mirrors the naming in AddTakes, so the count must equal the one used for the jobs.
        // Asking for three takes where two were made throws on the missing name; asking for two of
        // three silently leaves the last one out.
        AudioClip[] Takes(string key, int count)
            => count == 1 ? [byName[key]] : Enumerable.Range(1, count).Select(i => byName[key + "_" + i]).ToArray();

        // An empty pitch list makes SoundManager play at pitch 1; otherwise it picks one entry at
        // random per play. Packs can share these arrays because Record copies them.
        float[] None = [];
        float[] Narrow = [0.95f, 1f, 1.05f];
        float[] Wide = [0.9f, 1f, 1.1f];

        var effects = new List<Pack>
        {
            new("KZ_Click", 0.55f, 0.65f, [0.96f, 1f, 1.04f], Takes("KZ_Click", 2)),
            new("KZ_SlapBall", 0.7f, 0.8f, Narrow, Takes("KZ_SlapBall", 2)),
            new("KZ_BounceBall", 0.6f, 0.75f, [0.9f, 0.95f, 1f, 1.05f, 1.1f], Takes("KZ_BounceBall", 3)),
            new("KZ_GameOver", 0.8f, 0.8f, None, Takes("KZ_GameOver", 1)),
        };
        // Each combo level is a key of its own, so the caller chooses the level, whereas takes
        // within one pack are picked at random unless an index is given.
        for (int level = 1; level <= 5; level++)
            effects.Add(new("KZ_Combo" + level, 0.7f, 0.7f, None, Takes("KZ_Combo" + level, 1)));
        // KZ_Letter collects the 26 separately named letter clips under one key: i = 2 gives 'C'
        // and so KZ_C.
        effects.AddRange(
        [
            new("KZ_StoneHit", 0.75f, 0.85f, Wide, Takes("KZ_StoneHit", 2)),
            new("KZ_WoodHit", 0.75f, 0.85f, Wide, Takes("KZ_WoodHit", 2)),
            new("KZ_HydrantHit", 0.7f, 0.8f, Narrow, Takes("KZ_HydrantHit", 1)),
            new("KZ_GarbageHit", 0.7f, 0.8f, Wide, Takes("KZ_GarbageHit", 2)),
            new("KZ_SewersHit", 0.75f, 0.85f, Narrow, Takes("KZ_SewersHit", 1)),
            new("KZ_WoodPlankHit", 0.75f, 0.85f, Wide, Takes("KZ_WoodPlankHit", 2)),
            new("KZ_GlassHit", 0.65f, 0.75f, Narrow, Takes("KZ_GlassHit", 2)),
            new("KZ_FruitsHit", 0.7f, 0.8f, Wide, Takes("KZ_FruitsHit", 2)),
            new("KZ_BallChange", 0.7f, 0.7f, None, Takes("KZ_BallChange", 1)),
            new("KZ_X2", 0.7f, 0.7f, None, Takes("KZ_X2", 1)),
            new("KZ_BridgeButton", 0.75f, 0.75f, None, Takes("KZ_BridgeButton", 1)),
            new("KZ_Notes", 0.6f, 0.7f, None, Takes("KZ_Notes", EffectSynth.NoteScale.Length)),
            new("KZ_Letter", 0.75f, 0.75f, None, Enumerable.Range(0, 26).Select(i => byName["KZ_" + (char)('A' + i)]).ToArray()),
            new("KZ_BallasHit", 0.7f, 0.8f, [0.9f, 1f, 1.1f, 1.2f], Takes("KZ_BallasHit", 3)),
            new("KZ_Car", 0.55f, 0.65f, [0.97f, 1f, 1.03f], Takes("KZ_Car", 2)),
            new("KZ_CarHit", 0.75f, 0.85f, Wide, Takes("KZ_CarHit", 2)),
            new("KZ_Net", 0.7f, 0.8f, [0.95f, 1f, 1.05f, 1.1f], Takes("KZ_Net", 2)),
            new("KZ_Rim", 0.6f, 0.7f, Narrow, Takes("KZ_Rim", 2)),
            new("KZ_Shield", 0.65f, 0.65f, None, Takes("KZ_Shield", 4)),
            new("KZ_Xring", 0.75f, 0.75f, None, Takes("KZ_Xring", 1)),
            new("KZ_Flag", 0.75f, 0.75f, None, Takes("KZ_Flag", 1)),
            new("KZ_Xbox", 0.7f, 0.8f, [0.95f, 1f, 1.05f, 1.1f], Takes("KZ_Xbox", 2)),
            new("KZ_CarBoost", 0.7f, 0.7f, None, Takes("KZ_CarBoost", 1)),
            new("KZ_Money", 0.5f, 0.6f, [1f, 1.06f], Takes("KZ_Money", 2)),
            new("KZ_MoneyClaim", 0.75f, 0.75f, None, Takes("KZ_MoneyClaim", 1)),
            new("KZ_Result", 0.75f, 0.75f, None, Takes("KZ_Result", 1)),
            new("QP_Key", 0.65f, 0.65f, [1f, 1.05f], Takes("QP_Key", 1)),
        ]);

        // The volume range sets the level a loop fades up to. VolumeFix searches only the effect
        // list, so configuration overrides do not reach these.
        var music = new List<Pack>
        {
            new("KZ_MusicLoop", 0.35f, 0.4f, None, Takes("KZ_MusicLoop", 1)),
            new("KZ_MusicBossLoop", 0.38f, 0.42f, None, Takes("KZ_MusicBossLoop", 1)),
        };
        return new SoundBank(effects, music, clock.Elapsed.TotalMilliseconds);
    }
}
