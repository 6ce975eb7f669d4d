using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Core;

/// <summary>A letter shown by letter obstacles and the texture that shows it.</summary>
public sealed class LetterWithTexture
{
    public string Letter = "";
    public Texture2D? Texture;
}
