namespace Sublevel.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, after the per-frame updates, sequences and tweens, so
/// parameters set this frame take effect this frame and late updates see the final poses.
/// </summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();

    /// <summary>After tweens (order 0), so an animated part wins over a tween on the same part.</summary>
    public override int Order => 10;

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator animator) { if (!_animators.Contains(animator)) _animators.Add(animator); }
    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void AfterUpdate()
    {
        var clock = World.Clock;
        // Index loop over a count taken first: an event may enable or disable animators.
        int count = _animators.Count;
        for (int i = 0; i < count && i < _animators.Count; i++)
        {
            var a = _animators[i];
            try { a.Tick(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception e) { World.Log.Exception(e, a.ToString()); }
        }
    }
}
