/*
 * Fills its slots when it starts: for each slot it asks DecorManager for a random matching prop,
 * instantiates it under its own transform and records it in CurrentDecor.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A decor slot in a street segment: asks the decor manager for props of the current set.</summary>
public sealed class DecorSpawner : BaseBehaviour
{
    internal List<DecorSpawnerData> DecorSpawnerDatas = new();
    readonly List<GameObject> _currentDecor = new();

    public IReadOnlyList<GameObject> CurrentDecor => _currentDecor;

    protected override void Start() => GenerateDecor();

    public void GenerateDecor()
    {
        foreach (var slot in DecorSpawnerDatas)
        {
            if (slot.Size == DecorSizeType.None || slot.DistType == DecorDistType.None) continue;
            var link = DecorManager.Instance.GetDecorLinkBySize(slot.Size, slot.DistType);
            // Null is a normal answer, for instance when the band is disabled in the set or has no
            // props; the slot then stays empty.
            if (link == null) continue;
            var prop = link.Instantiate(CachedTransform);
            prop.Transform.LocalPosition = Vector3.Zero;
            _currentDecor.Add(prop);
        }
    }
}
