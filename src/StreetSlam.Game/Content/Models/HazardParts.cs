using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Models;

/// <summary>A deadly obstacle: the model child and the trigger box (centre and size in the parent's frame) where the ball dies.</summary>
public sealed record HazardParts(Transform Root, Vector3 TriggerCenter, Vector3 TriggerSize);
