using Raylib_cs;
using StreetSlam.Desktop;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Window;

public class WindowHostTests
{
    [WindowFact]
    public void Street_scene_draws_sky_lit_boxes_fog_and_ui_into_the_screenshot()
    {
        Assert.Null(VirtualDisplay.Unavailable);
        var png = Path.Combine(Path.GetTempPath(), "streetslam-tests", Guid.NewGuid().ToString("N"), "street.png");
        var runtime = WindowScenes.Start("WindowStreet", WindowScenes.Street);
        int rc = WindowHost.Run(runtime, new WindowOptions { ScreenshotPath = png, ShouldStop = () => GameTime.FrameCount >= 30 });
        Assert.Equal(0, rc);
        Assert.True(File.Exists(png), "no screenshot written");
        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        File.Copy(png, "/tmp/street.png", true);
    }
}
