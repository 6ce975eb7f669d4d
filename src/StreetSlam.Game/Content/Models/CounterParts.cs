using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A multiplier counter of the flight finish: a pad with its "×N" label; collider centre and size in the parent's frame.</summary>
public sealed record CounterParts(Transform Root, int X, MeshRenderer LabelRenderer, Vector3 ColliderCenter, Vector3 ColliderSize);
