using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>Paper confetti raining over a screen while it is shown; the pieces are made once and reused.</summary>
public sealed class UiConfetti : Component
{
    internal int Count = 48;
    internal Color[] Colors = { Color.White };

    readonly List<(RectTransform Rt, Vector2 Velocity, float Spin, float Phase)> _pieces = new();
    // Its own random stream, so that the game's draws stay as they are.
    readonly RandStream _random = Rand.Stream(2024);
    float _t;

    RectTransform Area => (RectTransform)Transform;

    protected override void OnEnable()
    {
        if (_pieces.Count == 0) Build();
        var size = Area.Size;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // Start above the top edge, spread out, so the first burst reads as a shower.
            p.Rt.AnchoredPosition = new Vector2(R(-0.5f, 0.5f) * size.X, size.Y * 0.5f + R(20f, size.Y * 0.9f));
            _pieces[i] = (p.Rt, new Vector2(R(-60f, 60f), -R(380f, 620f)), R(-360f, 360f), R(0f, 6.28f));
        }
        _t = 0f;
    }

    void Build()
    {
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Piece", ui: true);
            go.Transform.SetParent(Transform, false);
            var rt = (RectTransform)go.Transform;
            bool strip = i % 3 == 0;
            rt.SizeDelta = strip ? new Vector2(14, 40) : new Vector2(26, 18);
            var img = go.AddComponent<Image>();
            img.Color = Colors[i % Colors.Length];
            img.CornerRadius = strip ? 6 : 4;
            img.RaycastTarget = false;
            _pieces.Add((rt, Vector2.Zero, 0f, 0f));
        }
    }

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        _t += dt;
        var size = Area.Size;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var (rt, v, spin, phase) = _pieces[i];
            var pos = rt.AnchoredPosition + new Vector2(v.X + MathF.Sin(_t * 3f + phase) * 90f, v.Y) * dt;
            if (pos.Y < -size.Y * 0.5f - 60f) pos = new Vector2(R(-0.5f, 0.5f) * size.X, size.Y * 0.5f + 60f);
            rt.AnchoredPosition = pos;
            var e = rt.LocalEulerAngles;
            rt.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + spin * dt);
            // Flip like paper: squash the width back and forth.
            rt.LocalScale = new Vector3(MathF.Cos(_t * 4f + phase), 1f, 1f);
        }
    }

    float R(float a, float b) => a + (float)_random.NextDouble() * (b - a);
}
