using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Obstacles;

/// <summary>The burst of coins that scatters from a reward and flies into the money counter.</summary>
public sealed class GemsCollect : SceneSingleton<GemsCollect>
{
    public const int CoinCount = 10;

    /// <summary>One coin image; copies fly in <see cref="CoinsLayer"/>.</summary>
    internal Template? CoinTemplateLink;
    internal RectTransform? CoinsLayer;
    /// <summary>Where the coins land: the money counter.</summary>
    internal RectTransform? CoinTemplateFinish;

    readonly Stack<RectTransform> _generatedCoins = new();

    internal int IdleCoins => _generatedCoins.Count;

    /// <summary>
    /// Scatters ten coins around <paramref name="startFrom"/> (up to <paramref name="range"/>
    /// canvas units each way), flies them one after another to the counter, and calls
    /// <paramref name="onComplete"/> after one second.
    /// </summary>
    public void SpawnCoinsFrom(RectTransform startFrom, Action? onComplete, float range)
    {
        Tweens.Kill(this);
        if (CoinTemplateLink != null && CoinsLayer != null)
        {
            var origin = startFrom.CanvasPosition;
            for (int i = 0; i < CoinCount; i++) Launch(i, origin, range);
        }
        Tweens.DelayedCall(this, 0.8f, UiHaptics.Heavy);
        Tweens.DelayedCall(this, 1f, () => onComplete?.Invoke());
    }

    void Launch(int index, Vector2 origin, float range)
    {
        var coin = _generatedCoins.Count > 0 ? _generatedCoins.Pop() : (RectTransform)CoinTemplateLink!.Instantiate(CoinsLayer).Transform;
        coin.SetParent(CoinsLayer, false);
        coin.LocalScale = Vector3.One;
        coin.CanvasPosition = origin;
        coin.AnchoredPosition3D = new Vector3(coin.AnchoredPosition, 0f);
        Tweens.Kill(coin);
        coin.GameObject.SetActive(true);
        var scatter = coin.AnchoredPosition + new Vector2(Rand.Range(-range, range), Rand.Range(-range, range));
        Tweens.MoveAnchored(coin, new Vector3(scatter, 0f), 0.3f).SetEase(EaseType.EaseOutCubic).OnComplete(() =>
        {
            var target = CoinTemplateFinish != null ? CoinTemplateFinish.CanvasPosition : origin;
            Tweens.MoveCanvas(coin, target, 0.5f).SetEase(EaseType.EaseOutCubic).SetDelay(index * 0.03f).OnComplete(() =>
            {
                Tweens.Kill(coin);
                coin.GameObject.SetActive(false);
                _generatedCoins.Push(coin);
            });
        });
    }
}
