namespace Sublevel.Engine.Scheduling;

/// <summary>Something a sequence can yield to wait on (a tween, a scene load, a custom condition).</summary>
public interface IWaitCondition
{
    /// <summary>Checked once per frame; the sequence resumes on the first frame this is false.</summary>
    bool KeepWaiting { get; }
}
