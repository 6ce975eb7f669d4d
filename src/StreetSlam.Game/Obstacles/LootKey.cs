using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Obstacles;

/// <summary>A key pick-up; <see cref="OnLootKey"/> is bound to a trigger in its template.</summary>
public sealed class LootKey : BaseBehaviour
{
    internal Template? FxLink;
    bool _isLooted;

    public bool IsLooted => _isLooted;

    public void OnLootKey()
    {
        if (_isLooted) return;
        _isLooted = true;
        if (FxLink != null)
        {
            var fx = FxLink.Instantiate(CachedTransform.Parent);
            fx.Transform.Position = CachedTransform.Position;
        }
        GameObject.SetActive(false);
        // The wallet keeps the count within its limit.
        PlayerManager.Instance.TotalKeys += 1;
        SoundManager.Instance.PlaySound("QP_Key", true, -1);
        VibroController.PlayVibro(HapticTypes.LightImpact);
    }
}
