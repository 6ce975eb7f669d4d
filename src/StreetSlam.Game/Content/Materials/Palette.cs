using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Materials;

/// <summary>
/// Every material the models use, made once and shared: the renderer batches renderers that share
/// a mesh and a material, so two copies of a model must never bring two copies of a material.
/// Most models are vertex-coloured meshes drawn with <see cref="Vertex"/>. <see cref="Wall"/>,
/// <see cref="WallBricks"/> and <see cref="Road"/> are the ones a level recolours through "_Color"
/// (the colour preset and the world's road colour); their meshes are painted in light greys so
/// that the material colour decides the hue.
/// </summary>
public static class Palette
{
    public static readonly Color WallDefault = Color.FromHex("#F0C89A");
    public static readonly Color WallBricksDefault = Color.FromHex("#C8583F");
    public static readonly Color RoadDefault = Color.FromHex("#5A5E6B");

    /// <summary>Lit, white: the colour comes from the mesh's vertex colours.</summary>
    public static readonly Material Vertex = new("Vertex", Color.White);

    /// <summary>Unlit, white, vertex-coloured: lamp globes, lit windows, confetti.</summary>
    public static readonly Material VertexUnlit = new("VertexUnlit", Color.White, ShaderKind.Unlit) { DoubleSided = true };

    /// <summary>Plaster of the building fronts; the colour preset sets its "_Color".</summary>
    public static readonly Material Wall = new("Wall", WallDefault);

    /// <summary>Brick of the building fronts; the colour preset sets its "_Color".</summary>
    public static readonly Material WallBricks = new("WallBricks", WallBricksDefault) { MainTexture = ModelTextures.Bricks };

    /// <summary>The asphalt; the world's road colour sets its "_Color".</summary>
    public static readonly Material Road = new("Road", RoadDefault);

    /// <summary>Brick of the brick box obstacle: a fixed red, whatever the level's walls are.</summary>
    public static readonly Material BrickBlock = new("BrickBlock", Color.FromHex("#D0553A")) { MainTexture = ModelTextures.Bricks };

    /// <summary>Vertex-coloured and glowing a little: the gem and the key.</summary>
    public static readonly Material Gem = new("Gem", Color.White) { Emission = 0.35f };

    /// <summary>The panes of the glass stack.</summary>
    public static readonly Material Glass = new("Glass", new Color(0.72f, 0.93f, 1f, 0.5f), ShaderKind.Transparent) { DoubleSided = true };

    /// <summary>The cast-iron sewer lid.</summary>
    public static readonly Material SewerLid = new("SewerLid", Color.White) { MainTexture = ModelTextures.Manhole };

    /// <summary>The darkness inside open holes and ditches.</summary>
    public static readonly Material Hole = new("Hole", Color.FromHex("#0C0D14"), ShaderKind.Unlit);

    /// <summary>Soft round shadows under things (the mesh fades its alpha to the rim).</summary>
    public static readonly Material Shadow = new("Shadow", new Color(0.05f, 0.05f, 0.12f, 0.42f), ShaderKind.Transparent);

    /// <summary>The hoop's net: a white diamond mesh with holes, seen from both sides.</summary>
    public static readonly Material Net = new("Net", Color.White, ShaderKind.Transparent) { MainTexture = ModelTextures.Net, DoubleSided = true };

    /// <summary>The chequered finish flag, seen from both sides.</summary>
    public static readonly Material Flag = new("Flag", Color.White) { MainTexture = ModelTextures.Checker, DoubleSided = true };

    /// <summary>The glowing magic cube with its question marks.</summary>
    public static readonly Material MagicCube = new("MagicCube", Color.White) { MainTexture = ModelTextures.QuestionMark, Emission = 0.55f };

    /// <summary>The sound cube's faces with music notes.</summary>
    public static readonly Material SoundCube = new("SoundCube", Color.White) { MainTexture = ModelTextures.Notes, Emission = 0.2f };

    /// <summary>The letter cube's faces before a letter is chosen (the letter materials replace it).</summary>
    public static readonly Material LetterFace = new("LetterFace", Color.White) { MainTexture = ModelTextures.BlankTile };

    /// <summary>The hoop's pole; a shield skin may put its own pillar material in its place.</summary>
    public static readonly Material HoopPole = new("HoopPole", Color.FromHex("#39405A"));

    static readonly Dictionary<int, Material> Labels = new();
    static readonly Dictionary<string, Material> Signs = new(StringComparer.Ordinal);

    /// <summary>The "×N" label of a multiplier counter or box (one material per N).</summary>
    public static Material MultiplierLabel(int x)
    {
        lock (Labels)
        {
            if (Labels.TryGetValue(x, out var m)) return m;
            m = new Material("Label_x" + x, Color.White) { MainTexture = ModelTextures.MultiplierLabel(x), Emission = 0.35f };
            Labels[x] = m;
            return m;
        }
    }

    /// <summary>A shop sign with a word on it (one material per word).</summary>
    internal static Material Sign(string word)
    {
        lock (Signs)
        {
            if (Signs.TryGetValue(word, out var m)) return m;
            m = new Material("Sign_" + word, Color.White) { MainTexture = ModelTextures.Sign(word), Emission = 0.3f };
            Signs[word] = m;
            return m;
        }
    }
}
