using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A pick-up: its spinning part (which plays its loop by itself) and the trigger sphere to catch it with.</summary>
public sealed record LootParts(
    Transform Root,
    ClipPlayer Spin,
    MeshRenderer Renderer,
    Vector3 TriggerCenter,
    float TriggerRadius);
