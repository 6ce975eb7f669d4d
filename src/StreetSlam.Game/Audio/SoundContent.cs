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
        return CreateSoundManager(parent, bank.CreateSounds(), bank.CreateMusic());
    }

    /// <summary>Builds a sound manager over given clip packs.</summary>
    internal static SoundManager CreateSoundManager(Transform? parent, List<SoundManager.SoundWithKey> sounds, List<SoundManager.SoundWithKey> music)
    {
        var template = new Template("SoundManager", root =>
        {
            var manager = root.AddComponent<SoundManager>();
            manager.SourceLink = EffectSource;
            manager.Sounds = sounds;
            manager.MusicLoop = music;
            manager.LowPassTimer = 0.5f;

            var musicObject = new GameObject("Music");
            musicObject.Transform.SetParent(root.Transform, false);
            var source = musicObject.AddComponent<AudioSource>();
            source.Loop = true;
            // Silent until a loop fades it in.
            source.Volume = 0f;
            musicObject.SetActive(false);
            manager.MusicSource = source;
        });
        return template.Instantiate<SoundManager>(parent);
    }
}
