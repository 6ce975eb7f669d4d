using System.Numerics;
using System.Runtime.CompilerServices;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Progression;

/// <summary>Localized text with a built-in English fallback, and the little "bounce" scale punch.</summary>
public static class ExtensionMethods
{
    /// <summary>The localized message of <paramref name="key"/> (with up to five values), or <paramref name="str"/> unchanged.</summary>
    public static string Translate(this string str, string key, string? val1 = null, string? val2 = null, string? val3 = null, string? val4 = null, string? val5 = null)
    {
        if (!Tamvix.HasLocalizedMessage(key)) return str;
        return Tamvix.GetLocalizedString(key, val1, val2, val3, val4, val5).Replace("\\n", "\n");
    }

    // Each element's settle-back is made on its first bounce and kept with it, so that a bounce
    // per coin or point allocates nothing.
    static readonly ConditionalWeakTable<RectTransform, Action> ScaleResets = new();

    /// <summary>Punches the element's scale towards <paramref name="bounce"/> and settles back on 1.</summary>
    public static void BounceOnce(this RectTransform rt, Vector3 bounce, float duration, float delay)
    {
        Tweens.Kill(rt);
        rt.LocalScale = Vector3.One;
        Tweens.Scale(rt, bounce, duration).SetEase(EaseType.Punch).SetDelay(delay).OnComplete(ScaleResets.GetValue(rt, static r => () => r.LocalScale = Vector3.One));
    }

    public static void BounceOnce(this RectTransform rt) => rt.BounceOnce(new Vector3(1.15f), 0.3f, 0f);

    /// <summary>Punches a transform's scale up by <paramref name="toScale"/> and restores its own scale exactly.</summary>
    public static void BounceOnceSavedScale(this Transform tr, float toScale, float duration)
    {
        Tweens.Kill(tr);
        var saved = tr.LocalScale;
        Tweens.Scale(tr, saved + new Vector3(toScale), duration).SetEase(EaseType.Punch).OnComplete(() =>
        {
            Tweens.Kill(tr);
            tr.LocalScale = saved;
        });
    }
}
