/*
 * Compares a text description of each effect with an approved one stored beside this source file.
 * A table maps effect names to functions that build them; the names feed the theory, so each
 * effect is a test case of its own. A case builds its effect inside a ModelScene, describes it,
 * and then either checks the text against the approved entry or, in approving mode, replaces that
 * entry and rewrites the file.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Balls;
using StreetSlam.Game.Content.Obstacles;
using StreetSlam.Game.Content.People;
using StreetSlam.Game.Content.Shop;
using StreetSlam.Game.Tests.Art;

namespace StreetSlam.Game.Tests.Effects;

/// <summary>
/// Every particle effect of the game, built as the game builds it, against the settings it had
/// when its look was last approved (effect-looks.txt). A difference is a changed look: if it is
/// meant, run with STREETSLAM_APPROVE_EFFECTS=1 to write the new settings and review the diff.
/// </summary>
public class EffectLooksTests
{
    /// <summary>
    /// Holds functions and not finished objects, because the names are read for the theory before a
    /// test has opened the scene its effect is built in.
    /// </summary>
    static readonly Dictionary<string, Func<GameObject>> Effects = Table();

    static Dictionary<string, Func<GameObject>> Table()
    {
        var t = new Dictionary<string, Func<GameObject>>(StringComparer.Ordinal);
        // The names come from the enum, so a new value becomes a test case by itself and fails
        // until its look is approved.
        foreach (var e in Enum.GetValues<BallEffect>())
            if (e != BallEffect.None) t["Ball." + e] = () => new BallEffects().Get(e)!.Instantiate();

        t["Play.CracksX1"] = () => new BallPlayEffects().CracksX1.Instantiate();
        t["Play.CracksX2"] = () => new BallPlayEffects().CracksX2.Instantiate();
        t["Play.FireTrail"] = () => new BallPlayEffects().FireTrail.Instantiate();
        t["Play.LandDust"] = () => Under(root => new BallPlayEffects().LandDust(root, new Vector3(0f, -0.45f, 0f)));
        t["Play.GiantFx"] = () => Under(root => new BallPlayEffects().GiantFx(root));
        t["Play.Blink"] = () => Under(root => new BallPlayEffects().Blink(root));

        // Each kind gives two cases, one with the default last argument and one with 1.4. The loop
        // variable is new in each round, so every stored function keeps its own kind.
        foreach (var kind in Enum.GetValues<DebrisKind>())
        {
            t["Debris." + kind] = () => Under(root => new ObstacleEffects().Debris(root, kind, new Vector3(0f, 0.8f, 0f)));
            t["Debris." + kind + ".Wide"] = () => Under(root => new ObstacleEffects().Debris(root, kind, Vector3.Zero, 1.4f));
        }
        t["Obstacle.WaterJet"] = () => Under(root => new ObstacleEffects().WaterJet(root, new Vector3(0f, 0.6f, 0f)));
        t["Obstacle.ConfettiRain"] = () => Under(root => new ObstacleEffects().ConfettiRain(root));
        t["Obstacle.BallSoul"] = () => new ObstacleEffects().BallSoul.Instantiate();
        t["Obstacle.GemPickUp"] = () => new ObstacleEffects().GemPickUp.Instantiate();
        t["Obstacle.KeyPickUp"] = () => new ObstacleEffects().KeyPickUp.Instantiate();
        t["Obstacle.DunkStars"] = () => new ObstacleEffects().DunkStars.Instantiate();

        t["Hit.Knock"] = () => Under(root => HitEffects.Knock(root));
        t["Hit.Puff"] = () => Under(root => HitEffects.Puff(root, new Vector3(0f, 0.4f, 0f), 0.6f));
        t["Hit.Confetti"] = () => Under(root => HitEffects.Confetti(root, new Vector3(0f, 1f, 0f), 40, 8f));
        t["Hit.Cash"] = () => Under(root => HitEffects.Cash(root, Vector3.Zero, 36));

        // The sparkles are built as part of the whole shop room, but only their own subtree is
        // described; changes elsewhere in the room do not show here.
        t["Shop.Sparkles"] = () => Find(ShopRoomContent.Template.Instantiate().Transform, "Sparkles");
        return t;
    }

    /// <summary>Builds an effect under a fresh root, inside a template build as the game does.</summary>
    static GameObject Under(Action<Transform> build) => new Template("Root", go => build(go.Transform)).Instantiate();

    /// <summary>
    /// Searches inactive objects too and takes the first of that name. A missing one throws, so a
    /// renamed object is reported by name.
    /// </summary>
    static GameObject Find(Transform root, string name)
        => root.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == name)?.GameObject
           ?? throw new InvalidOperationException($"no {name} under {root.GameObject.Name}");

    public static TheoryData<string> Names => new(Effects.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void An_effect_is_built_as_its_look_was_approved(string name)
    {
        string built;
        // The effect must be built and described while the scene is open; only the text is used
        // afterwards.
        using (new ModelScene())
            built = EffectDescription.Describe(Effects[name]());
        // The dictionary is shared by all cases, and approving changes both it and the file, so
        // the two steps stay under one lock.
        lock (Approved)
        {
            if (Environment.GetEnvironmentVariable("STREETSLAM_APPROVE_EFFECTS") == "1")
            {
                Approved[name] = built;
                // Writes all entries, not just this one, so approving a single case keeps the
                // others, even those whose effect is no longer in the table. Sorting by name keeps
                // the diff small. Each text ends in a line break, so the join leaves an empty line
                // between blocks, which the reader skips.
                System.IO.File.WriteAllText(ApprovedFile(), string.Join("\n",
                    Approved.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => "== " + kv.Key + "\n" + kv.Value)));
                return;
            }
            Assert.True(Approved.ContainsKey(name), $"{name} has no approved look in effect-looks.txt");
            Assert.Equal(Approved[name], built);
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the approved looks are read and
    /// written in the source folder and not in the build output.
    /// </summary>
    static string ApprovedFile([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "effect-looks.txt");

    static readonly Dictionary<string, string> Approved = ReadApproved();

    static Dictionary<string, string> ReadApproved()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        // Without the file the dictionary is empty: normal runs fail with "no approved look",
        // while an approving run creates it.
        if (!System.IO.File.Exists(ApprovedFile())) return d;
        string? name = null;
        foreach (var line in System.IO.File.ReadAllLines(ApprovedFile()))
        {
            // A line "== Hit.Cash" sets the current name to "Hit.Cash" and starts an empty text;
            // the lines below are added to it. Each gets "\n" back, as Describe writes it, so a
            // file checked out with other line endings still compares equal. Lines before the
            // first heading are ignored.
            if (line.StartsWith("== ", StringComparison.Ordinal)) d[name = line[3..]] = "";
            else if (name != null && line.Length > 0) d[name] += line + "\n";
        }
        return d;
    }
}
