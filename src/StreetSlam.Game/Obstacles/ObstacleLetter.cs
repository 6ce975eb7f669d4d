using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A toy letter block: it shows a random letter of the pack and says it on every landing.</summary>
public sealed class ObstacleLetter : ObstacleTwoStates
{
    // Authored.
    internal MeshRenderer? Renderer;
    string _letter = "";

    /// <summary>The letter chosen when the cube was made.</summary>
    public string Letter => _letter;

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        if (GameHelperManager.Instance.LettersPack.Count == 0) return;
        var helper = GameHelperManager.Instance;
        _letter = helper.GetAvailableLetter();
        var mat = helper.GetMatrialForLetter(_letter);
        if (Renderer != null && mat != null) Renderer.SharedMaterial = mat;
    }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        base.PlayerFallsOn(fastFall, onCollider);
        SoundManager.Instance.PlayLetterSound(_letter);
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);
}
