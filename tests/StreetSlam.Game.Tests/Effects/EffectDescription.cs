/*
 * Turns an object tree into text by visiting it depth first, parents before children. Describe
 * creates one fresh particle system as the yardstick, then Walk writes a block for each object and
 * calls itself for the children. All the calls share one text, the yardstick and a list of the
 * materials met so far. Value turns a setting, mesh or material into text, and the list gives each
 * material its number.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Tests.Effects;

/// <summary>
/// Writes an effect's object tree as text: each object's place and components, every particle
/// system's settings that differ from a fresh system's, and what its renderers draw. Numbers are
/// written to the last bit, so two effects with the same text look the same.
/// </summary>
internal static class EffectDescription
{
    /// <summary>
    /// Takes the readable properties that ParticleSystem itself declares with a public setter, plus
    /// Bursts, which is let in by name. A new settable property therefore enters the descriptions
    /// by itself, wherever its value differs from the fresh one.
    /// </summary>
    static readonly PropertyInfo[] Settings = typeof(ParticleSystem)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(p => p.GetMethod != null && (p.SetMethod?.IsPublic == true || p.Name == nameof(ParticleSystem.Bursts)))
        .ToArray();

    public static string Describe(GameObject root)
    {
        var defaults = new Template("Defaults", go => go.AddComponent<ParticleSystem>()).Instantiate().GetComponent<ParticleSystem>()!;
        var sb = new StringBuilder();
        var materials = new List<Material>();
        Walk(root.Transform, root.Name, sb, defaults, materials);
        GameObject.Destroy(defaults.GameObject);
        return sb.ToString();
    }

    static void Walk(Transform t, string path, StringBuilder sb, ParticleSystem defaults, List<Material> materials)
    {
        var go = t.GameObject;
        sb.Append(path);
        if (!go.ActiveSelf) sb.Append(" (off)");
        // Place, turn and scale are written only when they differ from the neutral value, and the
        // comparison is exact: the smallest offset shows.
        if (t.LocalPosition != Vector3.Zero) sb.Append(" at ").Append(V(t.LocalPosition));
        if (t.LocalRotation != Quaternion.Identity) sb.Append(" turned ").Append(Q(t.LocalRotation));
        if (t.LocalScale != Vector3.One) sb.Append(" scaled ").Append(V(t.LocalScale));
        sb.Append(": ").AppendJoin(", ", go.Components.Where(c => c is not Transform).Select(c => c.GetType().Name)).Append('\n');
        foreach (var c in go.Components)
        {
            if (c is ParticleSystem ps)
            {
                foreach (var p in Settings)
                {
                    // Compared as text, so two separate arrays, curves or gradients with equal
                    // contents count as equal. Value may add to the material list, so the order of
                    // these calls affects the numbering.
                    string value = Value(p.GetValue(ps), materials), fresh = Value(p.GetValue(defaults), materials);
                    if (value != fresh) sb.Append("  ").Append(p.Name).Append(" = ").Append(value).Append('\n');
                }
            }
            else if (c is MeshRenderer r)
            {
                sb.Append("  draws ").Append(Value(r.Mesh, materials)).Append(" with ")
                    .AppendJoin(", ", r.Materials.Select(m => Value(m, materials))).Append('\n');
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Walk(child, path + "/" + child.GameObject.Name, sb, defaults, materials);
        }
    }

    /// <summary>
    /// "R" writes digits that read back as the same float, and the invariant culture keeps the
    /// decimal point whatever the machine's language.
    /// </summary>
    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"({F(v.X)} {F(v.Y)} {F(v.Z)})";
    static string Q(Quaternion q) => $"({F(q.X)} {F(q.Y)} {F(q.Z)} {F(q.W)})";
    static string C(Color c) => $"({F(c.R)} {F(c.G)} {F(c.B)} {F(c.A)})";

    /// <summary>
    /// The first matching arm wins; types without one, such as whole numbers, switches and enums,
    /// end in the last. A curve key at time 0.5 with value 1 and tangents 0 and 2 becomes "0.5: 1
    /// /0 2". A mesh is summed up by its name, vertex count and the sum of its positions, not
    /// listed vertex by vertex.
    /// </summary>
    static string Value(object? v, List<Material> materials) => v switch
    {
        null => "none",
        float f => F(f),
        Vector3 x => V(x),
        Color c => C(c),
        Color[] cs => "[" + string.Join(", ", cs.Select(C)) + "]",
        IEnumerable<ParticleBurst> bursts => "[" + string.Join(", ", bursts.Select(b => $"{F(b.Time)}: {b.MinCount}..{b.MaxCount}")) + "]",
        Gradient g => "[" + string.Join(", ", g.Keys.Select(k => $"{F(k.Time)}: {C(k.Color)}")) + "]",
        Curve k => "[" + string.Join(", ", k.Keys.Select(x => $"{F(x.Time)}: {F(x.Value)} /{F(x.InTangent)} {F(x.OutTangent)}")) + "]",
        // Sharing a material is part of the look (one batch), so each gets its number in the tree.
        Material m => $"#{Number(m, materials)} {m.Name} {m.Shader} {C(m.Color)} {m.MainTexture?.Name ?? "untextured"}"
            + $" emission {F(m.Emission)}{(m.DoubleSided ? " double-sided" : "")}",
        Mesh mesh => $"{mesh.Name} ({mesh.Vertices.Length} vertices, sum {V(mesh.Vertices.Aggregate(Vector3.Zero, (a, b) => a + b))})",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Numbers start at 1 in the order of first use: materials A, B, A give 1, 2, 1. A new material
    /// early in the tree therefore shifts the numbers of those that follow.
    /// </summary>
    static int Number(Material m, List<Material> materials)
    {
        int i = materials.IndexOf(m);
        if (i >= 0) return i + 1;
        materials.Add(m);
        return materials.Count;
    }
}
