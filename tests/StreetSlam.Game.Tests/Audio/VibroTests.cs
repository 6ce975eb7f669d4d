/*
 * Covers the vibration switch, the haptic presets and the settings toggle that controls them.
 * Shakes records what Haptics announces, so a test can tell a vibration that was asked for from
 * one that took place. The game is made first in each test that listens, and the recorder after
 * it.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using static StreetSlam.Game.Tests.Audio.AudioGame;

namespace StreetSlam.Game.Tests.Audio;

public class VibroTests
{
    static List<SoundManager.SoundWithKey> Click() => [Pack("KZ_Click", Clip("click", 0.1f))];

    sealed class Shakes : IDisposable
    {
        public readonly List<(float Strength, float Duration)> Seen = new();
        /// <summary>
        /// The delegate is kept so that Dispose removes the same instance that was added; a fresh
        /// lambda would not match and the listener would stay attached.
        /// </summary>
        readonly Action<float, float> _listen;
        // Listens in the game on the calling thread, so make the game first.
        public Shakes() { _listen = (s, d) => Seen.Add((s, d)); Haptics.OnShake += _listen; }
        public void Dispose() => Haptics.OnShake -= _listen;
    }

    /// <summary>
    /// Null stands for a player who has never stored the switch, which counts as on. The setting is
    /// an integer compared with zero, so 2 and -1 are on as well.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]   // any non-zero value is on
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void The_stored_switch_decides_whether_presets_shake(int? stored, bool on)
    {
        using var game = With(Click(), settings: s => { if (stored is int v) s.SetInt("IS_VIBRO_ON", v); });
        using var shakes = new Shakes();
        Assert.Equal(on, VibroController.IsVibroOn);
        VibroController.PlayVibro(HapticTypes.MediumImpact);
        Assert.Equal(on ? 1 : 0, shakes.Seen.Count);
    }

    [Fact]
    public void Heavier_presets_shake_harder()
    {
        var light = Haptics.Preset(HapticTypes.LightImpact);
        var medium = Haptics.Preset(HapticTypes.MediumImpact);
        var heavy = Haptics.Preset(HapticTypes.HeavyImpact);
        var failure = Haptics.Preset(HapticTypes.Failure);
        Assert.True(light.Strength < medium.Strength && medium.Strength < heavy.Strength);
        // Failure is set apart by how long it lasts, the three impacts by their strength.
        Assert.True(failure.Duration > heavy.Duration);
        Assert.All(new[] { light, medium, heavy, failure }, p => Assert.InRange(p.Strength, 0.05f, 1f));
    }

    [Fact]
    public void The_toggle_clicks_before_it_switches_so_it_is_heard_both_ways()
    {
        VibroController toggle = null!;
        using var game = With(Click(), scene: _ => toggle = SoundManagerTests.Toggle<VibroController>());
        using var shakes = new Shakes();

        toggle.GetComponent<Button>()!.OnPointerClick();
        Assert.False(VibroController.IsVibroOn);
        // The click is heard although vibration has just gone off, since sound has its own switch.
        Assert.Single(game.PlayingEffects());
        // A plain switch: stored, but left to the store's normal saving.
        Assert.True(game.Runtime.Store.IsDirty);
        VibroController.PlayVibro(HapticTypes.HeavyImpact);
        Assert.Empty(shakes.Seen);

        toggle.OnVibroChangeClick();
        Assert.True(VibroController.IsVibroOn);
        // No frame has been stepped between the two switches, so the first click is still sounding
        // beside the second.
        Assert.Equal(2, game.PlayingEffects().Count);
        VibroController.PlayVibro(HapticTypes.HeavyImpact);
        Assert.Equal(Haptics.Preset(HapticTypes.HeavyImpact), Assert.Single(shakes.Seen));
    }

    [Fact]
    public void Without_haptics_nothing_shakes_and_the_settings_row_hides()
    {
        VibroController toggle = null!;
        GameObject row = null!;
        // The device is told before the scene is made, as a real one would be.
        using var game = With(Click(), settings: _ => Haptics.IsSupported = false, scene: _ =>
        {
            row = new GameObject("VibroRow", ui: true);
            toggle = SoundManagerTests.Toggle<VibroController>();
            toggle.Transform.SetParent(row.Transform, false);
            // The row is assigned while the scene is being built, before the first frame runs
            // Start, so it is known when the toggle starts.
            toggle.DisableRoot = row;
        });
        using var shakes = new Shakes();
        // The stored switch stays on without haptics: support is a separate condition, and both
        // the controller and a direct call to Haptics must stay still.
        Assert.True(VibroController.IsVibroOn);
        VibroController.PlayVibro(HapticTypes.HeavyImpact);
        Haptics.Play(HapticTypes.Failure);
        Assert.Empty(shakes.Seen);
        Assert.False(row.ActiveSelf);
        // ActiveSelf ignores parents, so the toggle has to be switched off itself and not merely
        // hidden along with its row.
        Assert.False(toggle.GameObject.ActiveSelf);
    }
}
