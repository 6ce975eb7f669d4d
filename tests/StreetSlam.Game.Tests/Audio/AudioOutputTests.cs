/*
 * Checks that a playing sound advances at about the same pace whether or not an audio device could
 * be opened, so it passes on machines of both kinds.
 */
using StreetSlam.Desktop;
using StreetSlam.Engine.Audio;
using StreetSlam.Game.Tests.Support;
using static StreetSlam.Game.Tests.Audio.AudioGame;

namespace StreetSlam.Game.Tests.Audio;

[Collection(NativeWindow.Name)]
public class AudioOutputTests
{
    [Fact]
    public void Sounds_keep_time_with_or_without_a_sound_card()
    {
        using var game = With([Pack("KZ_Test", Clip("half", 0.5f))]);
        using var output = AudioOutput.TryOpen();
        Assert.Equal(output.IsOpen, Mixer.OutputAttached);
        if (!output.IsOpen)
        {
            // A second failed attempt must not log the message again.
            using var again = AudioOutput.TryOpen();
            Assert.Single(game.Logs, l => l.Text == "Audio: no output device, playing silently");
        }

        game.Sound.PlaySound("KZ_Test", true, 0);
        var source = Assert.Single(game.PlayingEffects());
        for (int i = 0; i < 15; i++)
        {
            game.Frames(1);
            output.Pump();
            // With a device, time passes by its clock, so each frame must really last about 1/60
            // s.
            Thread.Sleep(output.IsOpen ? 16 : 0);
        }
        // A quarter of a second in, by the device's clock or the frame clock.
        Assert.InRange(source.Time, 0.1f, 0.4f);
        // Closed early to check the detachment; the using disposes it once more.
        output.Dispose();
        Assert.False(Mixer.OutputAttached);
    }
}
