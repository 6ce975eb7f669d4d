using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>The sun: a directional light shining along its transform's forward axis.</summary>
public class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => RenderSettings.Sun = this;

    protected override void OnDisable()
    {
        if (RenderSettings.Sun == this) RenderSettings.Sun = null;
    }
}
