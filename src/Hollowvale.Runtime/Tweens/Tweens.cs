using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>Making, querying and stopping tweens by target.</summary>
public static class Tweens
{
    internal static readonly Func<float, float, float, float> BlendFloat = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, float, Vector2> BlendVector2 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, float, Vector3> BlendVector3 = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Color, Color, float, Color> BlendColor =
        static (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>A tween of any float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        new PropertyTween<float>(target, getter, setter, BlendFloat, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        new PropertyTween<Vector3>(target, getter, setter, BlendVector3, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) =>
        new PropertyTween<Vector2>(target, getter, setter, BlendVector2, endValue, duration);

    /// <summary>Whether anything is tweening <paramref name="target"/> (for a game object: the object or any of its components).</summary>
    public static bool IsTweening(object? target)
    {
        if (target is null) return false;
        var runner = Engine.Current.FindSystem<TweenRunner>();
        if (runner is null) return false;
        var list = runner.tweens;
        for (int i = 0; i < list.Count; i++)
            if (list[i].isActive && list[i].Targets(target)) return true;
        return false;
    }

    /// <summary>Stops the tweens of <paramref name="target"/>; answers how many. With <paramref name="complete"/> they first jump to their end.</summary>
    public static int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        var runner = Engine.Current.FindSystem<TweenRunner>();
        if (runner is null) return 0;
        int n = 0;
        var list = runner.tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.isActive || !t.Targets(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Stops every running tween; answers how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var runner = Engine.Current.FindSystem<TweenRunner>();
        if (runner is null) return 0;
        int n = 0;
        var list = runner.tweens;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].isActive) continue;
            list[i].Kill(complete);
            n++;
        }
        return n;
    }

    public static int activeCount => Engine.Current.FindSystem<TweenRunner>()?.activeCount ?? 0;
}
