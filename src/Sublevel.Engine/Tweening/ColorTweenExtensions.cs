namespace Sublevel.Engine.Tweening;

/// <summary>Colour and alpha tweens on anything with a <see cref="IColorTarget.Color"/>; a component target also dies with its object.</summary>
public static class ColorTweenExtensions
{
    public static Tween TweenColor(this IColorTarget target, Color end, float duration)
    {
        var t = Create(target, TweenKind.TargetColor, duration);
        if (t == null) return default;
        t.End = end.ToVector4();
        return new Tween(t);
    }

    /// <summary>Tweens only the alpha; the colour's other channels are left as they are each frame.</summary>
    public static Tween TweenAlpha(this IColorTarget target, float alpha, float duration)
    {
        var t = Create(target, TweenKind.TargetAlpha, duration);
        if (t == null) return default;
        t.End = new System.Numerics.Vector4(alpha, 0, 0, 0);
        return new Tween(t);
    }

    private static TweenInstance? Create(IColorTarget target, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var system = TweenSystem.For(target);
        if (system == null) return null;
        var t = system.Create(kind, duration, target);
        t.ColorTarget = target;
        return t;
    }
}
