using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A fruit and vegetable stand that comes apart in stages: a plain landing knocks the next stage
/// off, a slam two at once, the giant ball all of them. It scores at the first stage shown.
/// </summary>
public sealed class ObstacleTomatoes : ObstacleBase
{
    /// <summary>One stage of the stand being knocked apart.</summary>
    public sealed class TomatoesClipData
    {
        public AnimationClip? Clip;

        public TomatoesClipData() { }

        public TomatoesClipData(AnimationClip? clip) => Clip = clip;
    }

    // Authored, in order.
    internal ClipPlayer? Anim;
    internal List<TomatoesClipData> ClipsData = new();
    readonly List<int> _clipsIndexPlayed = new();

    /// <summary>The stages shown so far.</summary>
    public IReadOnlyList<int> ClipsIndexPlayed => _clipsIndexPlayed;

    /// <summary>Knocks the next stage off, if there is one left.</summary>
    public void FruitsHit()
    {
        int next = -1;
        for (int i = 0; i < ClipsData.Count; i++)
            if (!_clipsIndexPlayed.Contains(i)) { next = i; break; }
        if (next < 0) return;
        IsBatched = false;
        _clipsIndexPlayed.Add(next);
        PlayStage(next);
        Smashed();
    }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        int n = ClipsData.Count;
        if (IsGiantOn)
        {
            if (n == 0 || _clipsIndexPlayed.Contains(n - 1)) return;
            IsBatched = false;
            for (int i = 0; i < n; i++) MarkPlayed(i);
            PlayStage(n - 1);
            Smashed();
        }
        else if (!fastFall)
        {
            FruitsHit();
        }
        else
        {
            // A slam skips a stage: it needs a second one to show.
            if (n < 3 || _clipsIndexPlayed.Contains(1)) return;
            IsBatched = false;
            MarkPlayed(0);
            MarkPlayed(1);
            PlayStage(1);
            Smashed();
        }
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        if (RelayToPlayer(collision, obsCollider)) return;
        if (collision.GameObject.CompareTag(EnemiesTag)) FruitsHit();
    }

    public override void SocketItemsTouched(bool fastFall) => FruitsHit();

    void MarkPlayed(int index)
    {
        if (!_clipsIndexPlayed.Contains(index)) _clipsIndexPlayed.Add(index);
    }

    void PlayStage(int index)
    {
        var clip = ClipsData[index]?.Clip;
        if (Anim != null && clip != null) Anim.Play(clip);
    }

    void Smashed()
    {
        PlaySound("KZ_FruitsHit");
        AwardSmashScore();
    }
}
