using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Audio;

/// <summary>The editor data of the sound manager: its source template, the clip packs of the bank and the music source.</summary>
public static class SoundContent
{
    static readonly Template EffectSource = new("SoundSource", go => go.AddComponent<AudioSource>());

    /// <summary>Builds the sound manager with every sound of <paramref name="bank"/> (the shared bank when null).</summary>
    public static SoundManager CreateSoundManager(Transform? parent = null, SoundBank? bank = null)
    {
        bank ??= SoundBank.Shared;
        var template = new Template("SoundManager", root =>
        {
            var manager = root.AddComponent<SoundManager>();
            manager.SourceLink = EffectSource;
            manager.Sounds = bank.CreateSounds();
            manager.MusicLoop = bank.CreateMusic();
            manager.LowPassTimer = 0.5f;

            var music = new GameObject("Music");
            music.Transform.SetParent(root.Transform, false);
            var source = music.AddComponent<AudioSource>();
            source.Loop = true;
            // Silent until a loop fades it in.
            source.Volume = 0f;
            music.SetActive(false);
            manager.MusicSource = source;
        });
        return template.Instantiate<SoundManager>(parent);
    }
}
