using StreetSlam.Desktop.Promo;

namespace StreetSlam.Game.Tests.Promo;

/// <summary>Promo videos made once per test run with the system's ffmpeg, as the promo demo makes them.</summary>
internal static class PromoVideos
{
    static readonly Lazy<byte[]> Sky = new(() => Make(PromoTheme.SkyHopper));
    static readonly Lazy<byte[]> Neon = new(() => Make(PromoTheme.NeonDrift));

    public static byte[] SkyHopper => Sky.Value;
    public static byte[] NeonDrift => Neon.Value;

    static byte[] Make(PromoTheme theme)
    {
        var path = Path.Combine(Path.GetTempPath(), "streetslam-promo-" + Guid.NewGuid().ToString("N") + ".mp4");
        try
        {
            Assert.True(PromoCreative.Make(path, theme, out var error), error);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
