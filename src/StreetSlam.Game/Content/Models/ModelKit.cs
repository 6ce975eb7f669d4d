using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Materials;

namespace StreetSlam.Game.Content.Models;

// How every model of this folder is built (the obstacle, street and finish logic relies on it):
// - A builder (StreetModels, ObstacleModels, PeopleModels, CarModels, HoopModels, FinishModels,
//   LootModels) adds one child named after the model under the parent it is given and returns a
//   small record of the parts the logic needs. It never adds colliders, bodies or game logic:
//   the records give the anchors (empty transforms) and sizes to put them on.
// - Units are metres. The origin is the footprint centre on the ground (y = 0). +Z is the way the
//   ball travels; the ball arrives from -Z and is a sphere of diameter 1 riding on x = 0. Things
//   with a face (people, animals) look back at the oncoming ball: their model child is turned,
//   the parent is not, so the parent's forward still points along the track.
// - Street: road x -4..4, kerbs and sidewalks x ±4..±7, building fronts from x ±7 outwards; a
//   segment is 20 m along +Z, from z = 0 to z = 20.
// - Meshes and materials are shared: the same kind of part is the same Mesh and the same
//   Material everywhere (Palette holds the materials). Never change a model's mesh in place. The
//   only exceptions are the hoop's net and the finish flag: each copy gets its own mesh (named
//   "... (cloth)") because a cloth writes into it.
// - Clips are shared data next to the models (ObstacleClips, PeopleClips, ...). A model that
//   reacts has a ClipPlayer (or an Animator for people) on its model child, and its clips' paths
//   are relative to that child. Idle loops run on a player of their own, deeper down, so that a
//   reaction clip never fights an idle one.
internal static class ModelKit
{
    /// <summary>An empty child at a local pose.</summary>
    public static Transform Node(Transform parent, string name, Vector3 position = default, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(name);
        var t = go.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        if (euler is { } e) t.LocalRotation = Quat.Euler(e);
        if (scale is { } s) t.LocalScale = s;
        return t;
    }

    public static MeshRenderer Draw(Transform node, Mesh mesh, Material material)
    {
        var r = node.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static MeshRenderer Draw(Transform node, Mesh mesh, params Material[] materials)
    {
        var r = node.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        return r;
    }

    /// <summary>A child that draws a mesh: the usual part.</summary>
    public static (Transform Node, MeshRenderer Renderer) Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position = default, Vector3? euler = null)
    {
        var n = Node(parent, name, position, euler);
        return (n, Draw(n, mesh, material));
    }

    /// <summary>
    /// A private copy of a mesh that a cloth will move (a cloth writes into its mesh, so each
    /// copy of a net or a flag needs its own).
    /// </summary>
    public static Mesh ClothCopy(Mesh source)
    {
        var m = new Mesh(source.Name + " (cloth)")
        {
            Vertices = (Vector3[])source.Vertices.Clone(),
            Normals = (Vector3[])source.Normals.Clone(),
            UVs = (Vector2[])source.UVs.Clone(),
            Colors = (Color[])source.Colors.Clone(),
            Indices = (int[])source.Indices.Clone(),
        };
        m.Apply();
        return m;
    }

    /// <summary>How coarsely far stand-ins are built, and from how far the camera sees them instead.</summary>
    public const float FarDetail = 0.5f, FarFrom = 12f;

    /// <summary>
    /// A model's mesh and its far stand-in, built by the same code at <see cref="FarDetail"/>:
    /// fewer segments on round parts, no parts too small to see from <see cref="FarFrom"/>.
    /// </summary>
    public static ModelMeshes SharedWithFar(string name, Action<MeshBuilder> build)
    {
        var near = MeshBuilder.Shared(name, build);
        var far = MeshBuilder.Shared(name + ".Far", b =>
        {
            b.Detail = FarDetail;
            build(b);
        });
        // A part already as coarse as it goes has no stand-in.
        return new(near, far.Indices.Length < near.Indices.Length ? far : near);
    }

    /// <summary>Draws a model that switches to its far stand-in from <see cref="FarFrom"/>.</summary>
    public static MeshRenderer Draw(Transform node, ModelMeshes meshes, params Material[] materials)
    {
        var r = Draw(node, meshes.Near, materials);
        if (meshes.Far != meshes.Near) r.SetLods(new MeshLod(meshes.Far, materials, FarFrom));
        return r;
    }

    public static (Transform Node, MeshRenderer Renderer) Part(Transform parent, string name, ModelMeshes meshes, Material material, Vector3 position = default, Vector3? euler = null)
    {
        var n = Node(parent, name, position, euler);
        return (n, Draw(n, meshes, material));
    }

    public static ClipPlayer Player(Transform node, AnimationClip? autoPlay = null)
    {
        var p = node.GameObject.AddComponent<ClipPlayer>();
        p.AutoPlay = autoPlay;
        return p;
    }

    /// <summary>A soft shadow on the ground under a thing of this footprint.</summary>
    public static MeshRenderer Shadow(Transform parent, float width, float depth, float x = 0f, float z = 0f)
    {
        var n = Node(parent, "Shadow", new Vector3(x, 0.015f, z), scale: new Vector3(width, 1f, depth));
        var r = Draw(n, BlobShadow, Palette.Shadow);
        // Flat on the ground, under everything else see-through: drawn before the rest, every
        // shadow of the frame goes in one draw instead of one between each glass, net and spark.
        r.SortingOrder = -1;
        return r;
    }

    static readonly Mesh BlobShadow = MeshBuilder.Shared("BlobShadow", b =>
    {
        const int n = 8;
        var up = Vector3.UnitY;
        int c = b.AddVertex(Vector3.Zero, up, new Vector2(0.5f, 0.5f), Color.White);
        int first = b.VertexCount;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            var p = new Vector3(MathF.Sin(a) * 0.5f, 0f, MathF.Cos(a) * 0.5f);
            // A middle ring keeps the shadow dark under the thing and soft at its edge.
            b.AddVertex(p * 0.55f, up, new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0.85f));
            b.AddVertex(p, up, new Vector2(0.5f, 0.5f), new Color(1f, 1f, 1f, 0f));
        }
        for (int i = 0; i < n; i++)
        {
            int m0 = first + i * 2, o0 = m0 + 1, m1 = m0 + 2, o1 = m0 + 3;
            // Counter-clockwise seen from above with these angles, which faces up.
            b.AddTriangle(c, m0, m1);
            b.AddTriangle(m0, o0, o1);
            b.AddTriangle(m0, o1, m1);
        }
    });
}

/// <summary>A model's mesh for near views and its cheaper stand-in for far ones.</summary>
internal readonly record struct ModelMeshes(Mesh Near, Mesh Far);
