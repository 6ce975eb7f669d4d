using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Rendering;

/// <summary>The sun: a directional light shining along its transform's forward axis.</summary>
public class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => World.Environment.Sun = this;

    protected override void OnDisable()
    {
        var look = World.Environment;
        if (look.Sun == this) look.Sun = null;
    }
}
