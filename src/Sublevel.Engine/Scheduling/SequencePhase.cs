namespace Sublevel.Engine.Scheduling;

/// <summary>Where in the frame a sequence resumes.</summary>
public enum SequencePhase
{
    /// <summary>After the per-frame updates.</summary>
    Frame,
    /// <summary>After everything else of the frame ran.</summary>
    EndOfFrame,
}
