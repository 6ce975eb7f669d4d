/*
 * Builds the street's decor sets as plain data for other code to place. All returns a new list
 * with a propless entry for DecorType.None followed by World1 to World4, each with its colours and
 * its rows of props. Its local function V makes one row from a distance band, a size and some
 * DecorProp names, turning each name into a Template through Prop. The class holds no state, so a
 * second call to All builds the whole list again.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Obstacles;
using static StreetSlam.Game.Content.Street.DecorProp;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// The decor sets, one a world: a brick downtown, a seaside boardwalk, a snowy old town and a
/// neon night district. Each has its road colour, the tint of the ball's landing dust and its own
/// props near the road and far from it; its sky, fog and walls are the colour presets of its family
/// (ColorPresets.json).
/// </summary>
public static class StreetDecor
{
    /// <summary>
    /// Remembers nothing here: each call goes on to DecorProps, and All does its own reuse on top.
    /// </summary>
    public static Template Prop(DecorProp prop) => DecorProps.Template(prop);

    public static List<DecorData> All()
    {
        // Shared by the rows of all sets in this call, so a prop named more than once, such as
        // PhoneBooth in two Far rows of World1, is asked of Prop only the first time.
        var templates = new Dictionary<DecorProp, Template>();
        DecorDataValue V(DecorDistType dist, DecorSizeType size, params DecorProp[] props)
        {
            var links = new List<Template>();
            // Keeps order and repeats: Hydrant, ParkingMeter, NewsBoxes, Hydrant gives four links,
            // the first and last from the same dictionary entry. Dropping duplicates would change
            // the row's make-up.
            foreach (var p in props)
            {
                if (!templates.TryGetValue(p, out var t)) templates[p] = t = Prop(p);
                links.Add(t);
            }
            return new DecorDataValue { DistType = dist, SizeType = size, DecorLinks = links };
        }

        const DecorDistType Near = DecorDistType.Near, Far = DecorDistType.Far;
        const DecorSizeType X1 = DecorSizeType.DecorX1, X2 = DecorSizeType.DecorX2, X4 = DecorSizeType.DecorX4;
        // The braces after DecorValues add to the collection DecorData already holds instead of
        // assigning a new one, so that property must not start out null.
        return new List<DecorData>
        {
            // No set configured: the plain street, no props.
            new() { Type = DecorType.None, FloorColor = Color.FromHex("#4A4D55"), LandDustFx = new Color(0.85f, 0.85f, 0.85f) },
            new()
            {
                Type = DecorType.World1, FloorColor = Color.FromHex("#4A4D55"), LandDustFx = new Color(0.86f, 0.85f, 0.82f),
                DecorValues =
                {
                    V(Near, X1, Hydrant, ParkingMeter, NewsBoxes, Hydrant),
                    V(Near, X2, TrashBags, BikeRack, Barricade),
                    V(Far, X1, Mailbox, PhoneBooth),
                    V(Far, X2, Dumpster, PhoneBooth, TrashBags),
                    V(Far, X4, BusStop, Newsstand),
                },
            },
            new()
            {
                Type = DecorType.World2, FloorColor = Color.FromHex("#8C8273"), LandDustFx = new Color(0.97f, 0.88f, 0.68f),
                DecorValues =
                {
                    V(Near, X1, LifebuoyPost, Bollard, Cooler),
                    V(Near, X2, Railing, Railing, SurfRack),
                    V(Far, X1, Cooler, LifebuoyPost),
                    V(Far, X2, Palm, Palm, DeckChairs, IceCreamCart),
                    V(Far, X4, BeachHut, Palm),
                },
            },
            new()
            {
                Type = DecorType.World3, FloorColor = Color.FromHex("#8A95A5"), LandDustFx = new Color(0.95f, 0.98f, 1f),
                DecorValues =
                {
                    V(Near, X1, SnowHeap, Lantern, Snowman),
                    V(Near, X2, SnowBank, SnowyBench, SnowBank),
                    V(Far, X1, Snowman, Lantern),
                    V(Far, X2, Pine, Pine, Sled),
                    V(Far, X4, PinePair, MarketStall),
                },
            },
            new()
            {
                Type = DecorType.World4, FloorColor = Color.FromHex("#34304A"), LandDustFx = new Color(0.78f, 0.6f, 1f),
                DecorValues =
                {
                    V(Near, X1, GlowBollard, NeonArrow, GlowBollard),
                    V(Near, X2, VendingPair, Arcade),
                    V(Far, X1, VendingMachine, NeonArrow),
                    V(Far, X2, VendingPair, NeonSign, Arcade),
                    V(Far, X4, NoodleStall, NeonBillboard),
                },
            },
        };
    }
}
