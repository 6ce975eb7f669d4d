using System.Numerics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Engine.Tests.Rendering;

public class FogTests
{
    [Theory]
    // The nearest corner decides, not the centre: a long box reaching back into clear air is seen.
    [InlineData(0f, 0f, 100f, 0f, 0f, 300f, false)]
    [InlineData(0f, 0f, 120f, 0f, 0f, 300f, true)]
    // Exactly at the fog's end it is nothing but fog colour.
    [InlineData(0f, 0f, 115f, 1f, 1f, 116f, true)]
    // Off to the side: the distance is to the nearest point, not along the view.
    [InlineData(90f, 0f, 80f, 95f, 5f, 85f, true)]
    [InlineData(60f, 0f, 80f, 65f, 5f, 85f, false)]
    // The eye inside the box.
    [InlineData(-200f, -200f, -200f, 200f, 200f, 200f, false)]
    public void A_box_is_fully_fogged_only_when_its_nearest_point_is_past_the_fogs_end(float x0, float y0, float z0, float x1, float y1, float z1, bool fogged)
    {
        using var rt = new TestRuntime();
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 115f;
        Assert.Equal(fogged, RenderSettings.IsFullyFogged(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), Vector3.Zero));
        RenderSettings.FogEnabled = false;
        Assert.False(RenderSettings.IsFullyFogged(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), Vector3.Zero));
    }
}
