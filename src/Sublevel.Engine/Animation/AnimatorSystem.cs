namespace Sublevel.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, after the per-frame updates, sequences and tweens, so
/// parameters set this frame take effect this frame and late updates see the final poses.
/// </summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private bool _ticking;
    private bool _removedWhileTicking;

    /// <summary>After tweens (order 0), so an animated part wins over a tween on the same part.</summary>
    public override int Order => 10;

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator animator) { if (!_animators.Contains(animator)) _animators.Add(animator); }

    internal void Remove(Animator animator)
    {
        // An event may disable an animator mid-pass: it keeps its place until the pass ends, so the ones
        // after it are not shifted past the loop's index and skipped for a frame.
        if (_ticking) _removedWhileTicking = true;
        else _animators.Remove(animator);
    }

    protected internal override void AfterUpdate()
    {
        var clock = World.Clock;
        // Animators enabled by an event start on the next frame.
        int count = _animators.Count;
        _ticking = true;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (!a.WasActiveAndEnabled) continue;
            try { a.Tick(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception e) { World.Log.Exception(e, a.ToString()); }
        }
        _ticking = false;
        if (_removedWhileTicking)
        {
            _removedWhileTicking = false;
            _animators.RemoveAll(static a => !a.WasActiveAndEnabled);
        }
    }
}
