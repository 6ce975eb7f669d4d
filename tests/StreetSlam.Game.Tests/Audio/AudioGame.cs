using StreetSlam.Engine;
using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Audio;

/// <summary>
/// A headless game whose scene holds a sound manager (and whatever else a test adds), with the
/// log captured and a data folder of its own, stepped 1/60 s a frame.
/// </summary>
internal sealed class AudioGame : IDisposable
{
    readonly string _dataDir;
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public SoundManager Sound { get; private set; } = null!;
    public List<(LogLevel Level, string Text)> Logs { get; } = new();

    AudioGame(string? config, Action<KeyValueStore>? settings, Func<SoundManager> makeManager, Action<SoundManager>? scene, int seed)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "streetslam-audio-" + Guid.NewGuid().ToString("N"));
        Runtime = new GameRuntime(new RuntimeOptions
        {
            DataDirectory = _dataDir,
            Seed = seed,
            WriteLogFile = false,
            LogSink = (level, text) => { lock (Logs) Logs.Add((level, text)); },
        });
        Tamvix.SetGameConfig(config == null ? null : Json.Parse<TamvixGameConfig>(config));
        settings?.Invoke(Runtime.Store);
        SceneManager.RegisterBuilder("AudioTest", _ =>
        {
            Sound = makeManager();
            scene?.Invoke(Sound);
        });
        Runtime.LoadSceneNow("AudioTest");
        Host = new HeadlessHost(Runtime);
        Host.Step(); // Start runs: packs and the pool are made
    }

    /// <summary>A game over the real sound bank.</summary>
    public static AudioGame WithBank(string? config = null, Action<KeyValueStore>? settings = null, Action<SoundManager>? scene = null)
        => new(config, settings, () => SoundContent.CreateSoundManager(), scene, 7);

    /// <summary>A game over small hand-made packs.</summary>
    public static AudioGame With(List<SoundManager.SoundWithKey> sounds, List<SoundManager.SoundWithKey>? music = null,
        string? config = null, Action<KeyValueStore>? settings = null, Action<SoundManager>? scene = null)
        => new(config, settings, () => SoundContent.CreateSoundManager(null, sounds, music ?? new()), scene, 7);

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>The effect sources sounding now (the music source is not one).</summary>
    public List<AudioSource> PlayingEffects()
        => Sound.GetComponentsInChildren<AudioSource>().Where(s => s.IsPlaying && s != Sound.MusicSource).ToList();

    public AudioSource Music => Sound.MusicSource!;

    public string SettingsFile => Path.Combine(_dataDir, "settings.json");

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }

    // ---------------------------------------------------------------- fixture packs

    public static AudioClip Clip(string name, float seconds = 0.5f)
    {
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, s);
    }

    public static SoundManager.SoundWithKey Pack(string key, params AudioClip[] clips) => new() { Key = key, Clips = clips.ToList() };
}
