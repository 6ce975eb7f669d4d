/*
 * Writes a 44-byte header and then the samples in their interleaved order, relying on
 * BinaryWriter's little-endian numbers.
 */
using StreetSlam.Engine.Audio;

namespace StreetSlam.Game.Tests.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, to listen to them or check them with sox.</summary>
internal static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so 36 header bytes remain.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // 1.0 becomes 32767; larger values are clamped, so they cannot wrap around.
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
