namespace Sublevel.Engine.Scheduling;

/// <summary>A pooled wait of scaled or wall-clock seconds; get one from <see cref="Wait.Seconds"/>.</summary>
public sealed class WaitSeconds
{
    internal WaitSeconds() { }

    public float Duration { get; internal set; }
    public bool Scaled { get; internal set; }
}
