using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tweening;

/// <summary>Fades of a panel group's alpha; the group is the tween's target, so the fade dies with its object.</summary>
public static class CanvasGroupTweenExtensions
{
    /// <summary>
    /// Fades the group's alpha from its value when the tween starts to <paramref name="alpha"/>. Only the alpha
    /// moves: whether the group blocks input is the caller's to set. Fades of one group do not cancel each other.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var system = group.World.GetSystem<TweenSystem>();
        return system.To(group.AlphaGetter, group.AlphaSetter, alpha, duration).SetTarget(group);
    }

    /// <summary>Ends every fade of the group.</summary>
    public static int KillTweens(this CanvasGroup group, bool complete = false) =>
        group.World.FindSystem<TweenSystem>()?.KillAll(group, complete) ?? 0;
}
