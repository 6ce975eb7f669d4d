/*
 * Builds the table that maps a decor type to its road colour, landing-dust tint and pavement
 * props. All first turns each StreetProp into a template through Prop, then fills the sets with
 * groups of those templates, each group tagged with a distance and a size class. The templates are
 * shared between the sets, so a change to one prop shows in each set that lists it. Nothing is
 * kept here between calls: a second call to All makes new templates and new lists.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Street;

/// <summary>The decor sets: each world's road colour, landing-dust tint and pavement props.</summary>
public static class StreetDecor
{
    /// <summary>
    /// The callback fills the root it is given: the mesh is placed at the root's own origin without
    /// rotation, so moving or turning the root moves the prop. The renderer has to go into
    /// DecorBase.Renderers, which links the component to what was placed.
    /// </summary>
    public static Template Prop(StreetProp prop, StreetMaterials mats) => new("Decor_" + prop, root =>
    {
        var decor = root.AddComponent<DecorBase>();
        decor.Renderers.Add(StreetDressing.Place(root.Transform, StreetDressing.PropPiece(prop), mats, Vector3.Zero, Quaternion.Identity));
    });

    public static List<DecorData> All(StreetMaterials mats)
    {
        // Filled from the enum itself, so a newly added StreetProp gets a template without an edit
        // here, and the lookups in V below cannot miss a declared prop.
        var t = new Dictionary<StreetProp, Template>();
        foreach (var p in Enum.GetValues<StreetProp>()) t[p] = Prop(p, mats);

        // Makes one group from the templates in t, so t must be filled before the first call.
        // ToList runs the lookups at once, and listing the same prop in two groups reuses one
        // template.
        DecorDataValue V(DecorDistType dist, DecorSizeType size, params StreetProp[] props)
            => new() { DistType = dist, SizeType = size, DecorLinks = props.Select(p => t[p]).ToList() };

        const DecorDistType Near = DecorDistType.Near, Far = DecorDistType.Far;
        const DecorSizeType X1 = DecorSizeType.DecorX1, X2 = DecorSizeType.DecorX2, X4 = DecorSizeType.DecorX4;
        return new List<DecorData>
        {
            // No set configured: the plain street, no props.
            new() { Type = DecorType.None, FloorColor = Color.FromHex("#4A4D55"), LandDustFx = new Color(0.85f, 0.85f, 0.85f) },
            new()
            {
                Type = DecorType.World1, FloorColor = Color.FromHex("#4A4D55"), LandDustFx = new Color(0.86f, 0.86f, 0.84f),
                DecorValues =
                {
                    V(Near, X1, StreetProp.TrashBin, StreetProp.Mailbox, StreetProp.NewsBox),
                    V(Near, X2, StreetProp.Bench),
                    V(Far, X1, StreetProp.Mailbox),
                    V(Far, X2, StreetProp.NewsBox, StreetProp.TrashBin),
                    V(Far, X4, StreetProp.BusStop),
                },
            },
            new()
            {
                Type = DecorType.World2, FloorColor = Color.FromHex("#57524E"), LandDustFx = new Color(0.92f, 0.84f, 0.72f),
                DecorValues =
                {
                    V(Near, X1, StreetProp.Planter, StreetProp.TrashBin),
                    V(Near, X2, StreetProp.Bench, StreetProp.Bicycle),
                    V(Far, X1, StreetProp.Planter),
                    V(Far, X2, StreetProp.Planter, StreetProp.Bicycle),
                    V(Far, X4, StreetProp.Kiosk),
                },
            },
            new()
            {
                Type = DecorType.World3, FloorColor = Color.FromHex("#3F4654"), LandDustFx = new Color(0.8f, 0.86f, 0.96f),
                DecorValues =
                {
                    V(Near, X1, StreetProp.TrashBin, StreetProp.NewsBox),
                    V(Near, X2, StreetProp.Bicycle),
                    V(Far, X1, StreetProp.NewsBox),
                    V(Far, X2, StreetProp.TrashBin),
                    V(Far, X4, StreetProp.BusStop, StreetProp.Kiosk),
                },
            },
            new()
            {
                Type = DecorType.World4, FloorColor = Color.FromHex("#5A4B4A"), LandDustFx = new Color(0.96f, 0.8f, 0.72f),
                DecorValues =
                {
                    V(Near, X1, StreetProp.Planter, StreetProp.Mailbox),
                    V(Near, X2, StreetProp.Bench),
                    V(Far, X1, StreetProp.Planter),
                    V(Far, X2, StreetProp.Planter, StreetProp.NewsBox),
                    V(Far, X4, StreetProp.Kiosk, StreetProp.BusStop),
                },
            },
        };
    }
}
