using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// The empty marker objects of a segment, grouped under "Placers", "Gems", "Zones", "Decor"
/// and "Graffiti". The components that fill them (obstacle and gem placers, finish zones,
/// graffiti spots, finish objects) attach through the partial hooks below, implemented in the
/// files beside this one (StreetMarkers.Placers, .Finish, .Graffiti), one file for each kind.
/// </summary>
public static partial class StreetMarkers
{
    public const string PlacersGroup = "Placers";
    public const string GemsGroup = "Gems";
    public const string ZonesGroup = "Zones";
    public const string DecorGroup = "Decor";
    public const string GraffitiGroup = "Graffiti";
    public const string FinishZone = "FinishZone";
    public const string Zone = "Zone";
    public const string FinishObject = "FinishObject";

    public static string PlacerName(int i) => "Placer_" + i;
    public static string GemName(int i) => "Gems_" + i;
    public static string GraffitiName(int i) => "Graffiti_" + i;
    public static string DecorName(StreetSide side, int i) => (side == StreetSide.Left ? "Decor_L_" : "Decor_R_") + i;

    static partial void AttachPlacer(GameObject marker, PlacerSlot slot);
    static partial void AttachGem(GameObject marker);
    static partial void AttachZone(GameObject marker, LevelDataState switchToState);
    static partial void AttachGraffiti(GameObject marker);
    static partial void AttachFinishObject(GameObject marker, SequenceName finish);

    static GameObject Group(GameObject root, string name)
    {
        var t = root.Transform.Find(name);
        if (t != null) return t.GameObject;
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }

    static GameObject Marker(GameObject root, string group, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Group(root, group).Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        return go;
    }

    public static GameObject Placer(GameObject root, PlacerSlot slot)
    {
        var go = Marker(root, PlacersGroup, PlacerName(slot.Index), slot.Position, Quaternion.Identity);
        AttachPlacer(go, slot);
        return go;
    }

    public static GameObject Gem(GameObject root, int index, Vector3 position)
    {
        var go = Marker(root, GemsGroup, GemName(index), position, Quaternion.Identity);
        AttachGem(go);
        return go;
    }

    /// <summary>A zone marker; <paramref name="switchToState"/> is the level state the zone that goes here is meant to switch to.</summary>
    public static GameObject ZoneMarker(GameObject root, string name, Vector3 position, LevelDataState switchToState)
    {
        var go = Marker(root, ZonesGroup, name, position, Quaternion.Identity);
        AttachZone(go, switchToState);
        return go;
    }

    public static GameObject FinishObjectMarker(GameObject root, Vector3 position, SequenceName finish)
    {
        var go = Marker(root, ZonesGroup, FinishObject, position, Quaternion.Identity);
        AttachFinishObject(go, finish);
        return go;
    }

    /// <summary>A spot on a wall, facing the road.</summary>
    public static GameObject Graffiti(GameObject root, int index, StreetSide side, Vector3 position)
    {
        var go = Marker(root, GraffitiGroup, GraffitiName(index), position, Engine.Quat.Euler(0f, side == StreetSide.Right ? -90f : 90f, 0f));
        AttachGraffiti(go);
        return go;
    }

    /// <summary>Before a hint's target, from this far ahead of it to a little past it: the window in which the ball can be stopped for it.</summary>
    public const float HintLead = 5f, HintTrail = 0.6f;

    /// <summary>A tutorial hint zone across the road before the place at <paramref name="target"/>.</summary>
    public static GameObject TutorialHint(GameObject root, TutorHintType hint, Vector3 target)
    {
        var go = Marker(root, ZonesGroup, "TutorialHint_" + hint, target, Quaternion.Identity);
        var box = go.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(StreetDressing.RoadHalfWidth * 2f, 14f, HintLead + HintTrail);
        box.Center = new Vector3(0f, 7f, (HintTrail - HintLead) * 0.5f);
        if (hint == TutorHintType.FallDunk) go.AddComponent<TutorialHint_FallDunk>();
        else go.AddComponent<TutorialHint_FallDown>();
        return go;
    }

    /// <summary>A decor slot on the pavement, turned so that props face the road.</summary>
    public static GameObject Decor(GameObject root, StreetSide side, int index, Vector3 position, DecorSizeType size, DecorDistType dist)
    {
        var go = Marker(root, DecorGroup, DecorName(side, index), position, StreetDressing.SideRotation(side));
        go.AddComponent<DecorSpawner>().DecorSpawnerDatas.Add(new DecorSpawnerData(size, dist));
        return go;
    }
}
