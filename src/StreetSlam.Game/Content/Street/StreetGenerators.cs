using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Track;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// One generator template per flow type. Every template holds, in this order: sequence 0
/// "Tutorial", the level streets "Street_1".."Street_96" (what the world data's level indexes
/// point at: eight a tier of difficulty, "Street_1".."Street_8" the flow as it is, each next eight
/// a tier harder), then the closing streets "Finish", "FinishXBoxes", "FinishFlag" and "FinishBoss".
/// </summary>
public static class StreetGenerators
{
    public const string TutorialSequence = "Tutorial";
    public const int StreetsPerTier = 8;
    public const int LevelStreets = StreetsPerTier * FlowProfile.Tiers;

    /// <summary>The level index of a tier's street (1-based <paramref name="street"/> within the tier).</summary>
    public static int StreetIndex(int tier, int street) => tier * StreetsPerTier + street;

    /// <summary>
    /// Street is built this far ahead of the ball: past the fog's end from the camera, so no
    /// segment ever appears in view.
    /// </summary>
    public const float BuildAhead = 130f;
    public const float KeepBehind = 40f;

    public static string StreetSequence(int index) => "Street_" + index;

    static readonly SegmentKind[] Body =
    {
        SegmentKind.Plain, SegmentKind.Shops, SegmentKind.Park, SegmentKind.Brick,
        SegmentKind.Crossing, SegmentKind.Tall, SegmentKind.Alley, SegmentKind.Market,
    };

    // Each level street walks the body kinds in its own order, so neighbouring levels look different.
    static readonly int[][] Orders =
    {
        new[] { 0, 1, 2, 3, 0, 4, 1, 5 },
        new[] { 1, 6, 0, 4, 7, 3, 2, 0 },
        new[] { 3, 0, 5, 1, 4, 6, 7, 2 },
        new[] { 2, 7, 1, 0, 3, 5, 4, 6 },
        new[] { 6, 3, 4, 2, 1, 0, 5, 7 },
        new[] { 5, 4, 7, 6, 0, 2, 3, 1 },
        new[] { 7, 2, 6, 5, 4, 1, 0, 3 },
        new[] { 4, 5, 3, 7, 2, 6, 1, 0 },
    };

    /// <summary>The editor list of generators: every playable flow, plus the test flow (removed at start-up).</summary>
    public static List<LevelManager.FlowData> All(StreetMaterials mats)
    {
        var list = new List<LevelManager.FlowData>();
        foreach (var type in Enum.GetValues<LevelManager.FlowType>())
        {
            if (type == LevelManager.FlowType.None) continue;
            list.Add(new LevelManager.FlowData(type, Create(type, mats)));
        }
        return list;
    }

    public static Template Create(LevelManager.FlowType type, StreetMaterials mats)
    {
        var flow = FlowProfile.For(type);
        var tutorial = FlowProfile.Tutorial(type);
        // Templates are made once per generator template, not per instance: they only hold builders.
        var sequences = new List<SegmentSequence>
        {
            new(TutorialSequence, SequenceOrder.InOrder,
                Seg(SegmentKind.Start, tutorial), Seg(SegmentKind.Plain, tutorial), Seg(SegmentKind.Shops, tutorial),
                Seg(SegmentKind.Park, tutorial), Seg(SegmentKind.Plain, tutorial), Seg(SegmentKind.FinishLine, tutorial)),
        };
        for (int tier = 0; tier < FlowProfile.Tiers; tier++)
        {
            var profile = flow.ForTier(tier);
            // A tier's segment templates are shared by its streets.
            var body = new Template[Body.Length];
            for (int k = 0; k < Body.Length; k++) body[k] = Seg(Body[k], profile);
            var start = Seg(SegmentKind.Start, profile);
            var finishLine = Seg(SegmentKind.FinishLine, profile);
            for (int i = 1; i <= StreetsPerTier; i++)
            {
                var segments = new List<Template> { start };
                var order = Orders[(i - 1) % Orders.Length];
                for (int j = 0; j < profile.BodySegments; j++) segments.Add(body[order[j % order.Length]]);
                segments.Add(finishLine);
                sequences.Add(new SegmentSequence(StreetSequence(StreetIndex(tier, i)), SequenceOrder.InOrder, segments.ToArray()));
            }
        }
        sequences.Add(Closing(SequenceName.Finish, SegmentKind.FinishCounters, flow, 2));
        sequences.Add(Closing(SequenceName.FinishXBoxes, SegmentKind.FinishXBoxes, flow, 2));
        sequences.Add(Closing(SequenceName.FinishFlag, SegmentKind.FinishFlag, flow, 2));
        sequences.Add(Closing(SequenceName.FinishBoss, SegmentKind.FinishBoss, flow, 3));

        return new Template("Generator_" + type, go =>
        {
            var g = go.AddComponent<LevelGenerator>();
            g.BuildAhead = BuildAhead;
            g.KeepBehind = KeepBehind;
            g.Sequences.AddRange(sequences);
        });

        Template Seg(SegmentKind kind, FlowProfile profile) => StreetSegments.Create(kind, mats, profile);
        SegmentSequence Closing(SequenceName name, SegmentKind first, FlowProfile profile, int closers)
        {
            var segments = new List<Template> { Seg(first, profile) };
            for (int i = 0; i < closers; i++) segments.Add(Seg(SegmentKind.Closing, profile));
            return new SegmentSequence(name.ToString(), SequenceOrder.InOrder, segments.ToArray());
        }
    }
}
