using StreetSlam.Engine;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Audio;

/// <summary>
/// Plays every sound effect by key from a pool of sources, and the looping music on its own
/// source with fades. Sound and music each have a stored on/off switch. Sounds run in real time,
/// so their timers ignore the game's time scale.
/// </summary>
public sealed partial class SoundManager : SceneSingleton<SoundManager>
{
    public const string SoundKey = "soundOn";
    public const string MusicKey = "musicOn";
    const int PoolSize = 10;
    const float MusicFade = 0.5f;

    /// <summary>Raised with the new value whenever the sound switch is written.</summary>
    public static event Action<bool>? OnSoundOn
    {
        add => SoundOnHandlers.Value += value;
        remove => SoundOnHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<bool>?> SoundOnHandlers = new();

    /// <summary>Raised with the new value whenever the music switch is written.</summary>
    public static event Action<bool>? OnMusicOn
    {
        add => MusicOnHandlers.Value += value;
        remove => MusicOnHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<bool>?> MusicOnHandlers = new();

    // Editor data, set by the content builder.
    internal Template? SourceLink;
    internal List<SoundWithKey> Sounds = new();
    internal List<SoundWithKey> MusicLoop = new();
    internal AudioSource? MusicSource;
    internal float LowPassTimer = 0.5f;
    internal float ShopValue = 700f;
    internal float DefaultValue = 22000f;
    internal string NotesKey = "KZ_Notes";

    readonly Stack<PooledSource> _sources = new(16);
    readonly Dictionary<string, ClipsPack> _soundClips = new(64);
    readonly List<PooledSource> _allSources = new(16);
    // The output filter has no object of its own; its tweens are keyed by this.
    readonly object _filter = new();
    static readonly Action<float> SetCutoff = static v => Mixer.LowPassCutoff = v;
    Action<float>? _setMusicVolume;

    /// <summary>The key of the music playing at full volume; empty while none is (or one is still fading in).</summary>
    public string CurrentMusicKey { get; private set; } = "";

    public static bool IsSoundOn
    {
        get => Prefs.GetInt(SoundKey, 1) == 1;
        set
        {
            Prefs.SetInt(SoundKey, value ? 1 : 0);
            Prefs.Save();
            SoundOnHandlers.ValueOrDefault?.Invoke(value);
        }
    }

    public static bool IsMusicOn
    {
        get => Prefs.GetInt(MusicKey, 1) == 1;
        set
        {
            Prefs.SetInt(MusicKey, value ? 1 : 0);
            Prefs.Save();
            MusicOnHandlers.ValueOrDefault?.Invoke(value);
        }
    }

    /// <summary>Sources in the pool, idle or busy (it grows when every one is busy).</summary>
    internal int PoolCount => _allSources.Count;
    internal int IdleCount => _sources.Count;

    protected override void Start()
    {
        VolumeFix();
        foreach (var sound in Sounds)
        {
            if (_soundClips.ContainsKey(sound.Key))
            {
                Log.Warning("key allready exist - " + sound.Key);
                continue;
            }
            _soundClips.Add(sound.Key, new ClipsPack
            {
                MainClips = sound.Clips,
                OptionalClips = sound.OptionalClips,
                ClipPitches = sound.Pitches,
                Volume = new(sound.VolumeMin, sound.VolumeMax),
            });
        }
        for (int i = 0; i < PoolSize; i++) _sources.Push(NewSource());
    }

    /// <summary>Applies the configuration's per-key volume ranges to the effect list.</summary>
    public void VolumeFix()
    {
        var changes = ConfigReader.Read(Tamvix.GameConfig.VolumeChange, "volumeChange", static () => new List<SoundVolumeChange>());
        foreach (var change in changes)
        {
            if (change?.Key == null) continue;
            var sound = Sounds.Find(s => s.Key == change.Key);
            if (sound == null) continue;
            sound.VolumeMin = change.Min;
            sound.VolumeMax = change.Max;
        }
    }

    public ClipsPack? GetSoundConfig(string key) => _soundClips.GetValueOrDefault(key);

    /// <summary>Plays one effect: a main (or optional) clip of the key, chosen at random when <paramref name="index"/> is negative.</summary>
    public void PlaySound(string key, bool mainClip = true, int index = -1)
    {
        if (!IsSoundOn || !_soundClips.TryGetValue(key, out var pack)) return;
        var clips = mainClip ? pack.MainClips : pack.OptionalClips;
        if (clips == null || clips.Count == 0) return;
        var source = TakeSource();
        if (index < 0) index = Rand.EffectRange(0, clips.Count);
        index = Math.Clamp(index, 0, clips.Count - 1);
        source.Source.Clip = clips[index];
        Play(source, pack);
    }

    public void PlayButtonClick() => PlaySound("KZ_Click", true, -1);

    public void PlayNotesSound() => PlaySound(NotesKey, true, -1);

    /// <summary>Plays the clip named "KZ_" and the letter from the letter pack.</summary>
    public void PlayLetterSound(string letter)
    {
        if (!IsSoundOn || !_soundClips.TryGetValue("KZ_Letter", out var pack)) return;
        var clips = pack.MainClips;
        if (clips == null || clips.Count == 0 || letter == null) return;
        AudioClip? found = null;
        foreach (var clip in clips)
        {
            var name = clip.Name;
            if (name.Length == 3 + letter.Length && name.StartsWith("KZ_", StringComparison.Ordinal)
                && name.EndsWith(letter, StringComparison.Ordinal))
            {
                found = clip;
                break;
            }
        }
        if (found == null) return;
        var source = TakeSource();
        source.Source.Clip = found;
        Play(source, pack);
    }

    PooledSource TakeSource()
    {
        PooledSource? taken = null;
        while (_sources.Count > 0)
        {
            var s = _sources.Pop();
            if (!s.Source.IsDestroyed) { taken = s; break; }
        }
        taken ??= NewSource();
        taken.Source.GameObject.SetActive(true);
        return taken;
    }

    void Play(PooledSource s, ClipsPack pack)
    {
        var src = s.Source;
        TweenApi.Kill(src);
        src.Volume = Rand.EffectRange(pack.Volume.X, pack.Volume.Y);
        var pitches = pack.ClipPitches;
        src.Pitch = pitches != null && pitches.Count > 0 ? pitches[Rand.EffectRange(0, pitches.Count)] : 1f;
        // A slowed clip takes longer than its length; wait for all of it so no tail is cut off.
        float playTime = src.Clip!.Length / src.Pitch;
        TweenApi.DelayedCall(src, playTime, s.Return).SetUnscaled();
        src.Play();
    }

    PooledSource NewSource()
    {
        var template = SourceLink ??= DefaultSourceTemplate;
        var go = template.Instantiate(Transform);
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        go.SetActive(false);
        var pooled = new PooledSource(this, source);
        _allSources.Add(pooled);
        return pooled;
    }

    static readonly Template DefaultSourceTemplate = new("SoundSource", go => go.AddComponent<AudioSource>());

    /// <summary>Fades the current music out, then starts the loop of <paramref name="key"/>.</summary>
    public void PlayLoopMusic(string key)
    {
        if (!IsMusicOn) return;
        StopCurrentLoopMusic(() => StartLoop(key), MusicFade);
    }

    void StartLoop(string key)
    {
        var entry = MusicLoop.Find(m => m.Key == key);
        var src = MusicSource;
        if (entry == null || src == null || src.IsDestroyed || entry.Clips.Count == 0) return;
        src.GameObject.SetActive(true);
        src.Clip = entry.Clips[Rand.EffectRange(0, entry.Clips.Count)];
        src.Pitch = entry.Pitches.Count > 0 ? entry.Pitches[Rand.EffectRange(0, entry.Pitches.Count)] : 1f;
        src.Loop = true;
        src.Play();
        float target = Rand.EffectRange(entry.VolumeMin, entry.VolumeMax);
        TweenApi.Value(src, src.Volume, target, MusicFade, _setMusicVolume ??= v => { if (MusicSource != null) MusicSource.Volume = v; })
            .SetEase(EaseType.EaseOutSine)
            .SetUnscaled()
            .OnComplete(() => CurrentMusicKey = key);
    }

    /// <summary>Fades the music out over <paramref name="fadeTimer"/> seconds and stops it; at once when none is at full volume.</summary>
    public void StopCurrentLoopMusic(Action? onComplete, float fadeTimer)
    {
        var src = MusicSource;
        if (src == null || src.IsDestroyed)
        {
            CurrentMusicKey = "";
            onComplete?.Invoke();
            return;
        }
        // Either way a fade still running belongs to music that is going away.
        TweenApi.Kill(src);
        if (CurrentMusicKey.Length > 0)
        {
            TweenApi.Value(src, src.Volume, 0f, fadeTimer, _setMusicVolume ??= v => { if (MusicSource != null) MusicSource.Volume = v; })
                .SetEase(EaseType.EaseOutSine)
                .SetUnscaled()
                .OnComplete(() =>
                {
                    StopMusicNow();
                    onComplete?.Invoke();
                });
        }
        else
        {
            StopMusicNow();
            onComplete?.Invoke();
        }
    }

    void StopMusicNow()
    {
        CurrentMusicKey = "";
        var src = MusicSource;
        if (src == null || src.IsDestroyed) return;
        src.Stop();
        src.GameObject.SetActive(false);
    }

    /// <summary>Muffles the sound while the shop is open (true) and opens it again (false).</summary>
    public void SetLowPassValue(bool inShop)
    {
        TweenApi.Kill(_filter);
        TweenApi.Value(_filter, Mixer.LowPassCutoff, inShop ? ShopValue : DefaultValue, LowPassTimer, SetCutoff)
            .SetUnscaled()
            .OnComplete(() => TweenApi.Kill(_filter));
    }

    /// <summary>A pooled effect source with its return call made once, so a play allocates nothing.</summary>
    sealed class PooledSource
    {
        public readonly AudioSource Source;
        public readonly Action Return;

        public PooledSource(SoundManager owner, AudioSource source)
        {
            Source = source;
            Return = () =>
            {
                if (source.IsDestroyed || owner.IsDestroyed) return;
                source.Stop();
                owner._sources.Push(this);
                source.GameObject.SetActive(false);
                TweenApi.Kill(source);
            };
        }
    }
}
