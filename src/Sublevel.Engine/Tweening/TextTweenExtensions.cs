namespace Sublevel.Engine.Tweening;

/// <summary>Typing tweens on anything with a <see cref="ITextTarget.Text"/>.</summary>
public static class TextTweenExtensions
{
    /// <summary>
    /// Types <paramref name="text"/> out over <paramref name="duration"/>, written over the target's current
    /// text (read when the tween starts). With <paramref name="richText"/> a markup tag appears whole and
    /// does not count as a typed character.
    /// </summary>
    public static Tween TweenText(this ITextTarget target, string text, float duration, bool richText = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        var system = TweenSystem.For(target);
        if (system == null) return default;
        var t = system.Create(TweenKind.Text, duration, target);
        t.TextTarget = target;
        t.EndText = text ?? "";
        t.RichText = richText;
        return new Tween(t);
    }
}
