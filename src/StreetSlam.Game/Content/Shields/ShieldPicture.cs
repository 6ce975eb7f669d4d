using System.Collections.Concurrent;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Progression;
using static StreetSlam.Game.Content.Models.HoopModels;

namespace StreetSlam.Game.Content.Shields;

/// <summary>
/// A skin's shop picture, drawn from its own meshes and face by the pictures' rasteriser: the
/// board turned a little, the rim in front of it, the net below in its colour and the pole
/// behind, so the picture shows all that the skin changes on a hoop.
/// </summary>
internal static class ShieldPicture
{
    static readonly ConcurrentDictionary<ShieldType, Lazy<Sprite>> Pictures = new();
    static readonly Quaternion Pose = Quat.Euler(14f, -24f, 0f);
    // The composition's middle, from the rim's middle: halfway between the net's foot and the board's top.
    static readonly Vector3 Middle = new(-0.3f, 0.12f, 0.5f);

    /// <summary>Whether the skin's picture is painted (by a worker, or by an earlier read).</summary>
    public static bool IsReady(ShieldType type) => Pictures.TryGetValue(type, out var picture) && picture.IsValueCreated;

    public static Sprite Of(ShieldLook look) => Pictures.GetOrAdd(look.Type, _ => new Lazy<Sprite>(() =>
    {
        float glow = look.Glow ? 0.6f : 0f;
        var net = Rgb(look.Net);
        var parts = new List<PicturePart>
        {
            new(ShieldMeshes.Board(look), 0, ShieldFaces.Get(look), Vector3.One, glow, Gloss: look.Gloss) { Transform = At(new Vector3(0f, BoardAbove, BoardZ)) },
            new(ShieldMeshes.Rim(look).Near, 0, null, Vector3.One, glow, Gloss: 0.5f) { Transform = At(Vector3.Zero) },
            new(PoleStub, 0, null, Rgb(look.Pole), Gloss: 0.3f) { Transform = At(new Vector3(0f, 0f, BoardZ + 0.16f)) },
            new(NetCone, 0, ModelTextures.Net, net, Transparent: true, Gloss: 0f) { Transform = At(new Vector3(0f, -NetLength / 2f - 0.02f, 0f)) },
        };
        var style = new PictureStyle { Pose = Pose, Scale = 0.38f, Sparkles = look.Gloss >= 0.8f ? new Vector3(1f, 0.95f, 0.7f) : null };
        var tex = BallPicture.Render("ShieldPicture." + look.Type, parts, style);
        return new Sprite("ShieldPicture." + look.Type, tex);
    })).Value;

    static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position - Middle);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static readonly Mesh NetCone = MeshBuilder.CylinderMesh(NetBottomRadius, RimRadius, NetLength, 20, open: true);

    static readonly Mesh PoleStub = MeshBuilder.Shared("ShieldPicture.Pole", b =>
        b.Add(MeshBuilder.CylinderMesh(0.07f, 0.07f, 1.9f, 12), new Vector3(0f, 0f, 0f), Vector3.One, Color.White));
}
