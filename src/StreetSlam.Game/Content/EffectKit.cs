/*
 * Makes named child nodes for effects, posed relative to their parent, plus the shared turn that
 * aims an emitter upwards.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content;

/// <summary>Pieces the effect builders share.</summary>
internal static class EffectKit
{
    /// <summary>Turns an emitter's +Z (where cones point) up.</summary>
    public static readonly Quaternion FacingUp = Quat.Euler(-90f, 0f, 0f);

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, so the offset holds whatever the attachment does to the local pose.
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = Child(parent, name, localPosition);
        // Turns the child about its own origin; localPosition stays along the parent's axes.
        go.Transform.LocalRotation = localRotation;
        return go;
    }
}
