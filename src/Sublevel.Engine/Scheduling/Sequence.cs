using System.Collections;

namespace Sublevel.Engine.Scheduling;

/// <summary>The runner's bookkeeping for one running routine (pooled).</summary>
internal sealed class Sequence
{
    public readonly List<IEnumerator> Stack = new(4);
    public Component Owner = null!;
    public int Generation;
    public bool Running;

    // What the routine waits on; at most one is set.
    public int ReadyFrame;
    public double ResumeAtScaled = double.NegativeInfinity;
    public double ResumeAtWall = double.NegativeInfinity;
    public bool WaitsEndOfFrame;
    public IWaitCondition? Condition;
    public Task? Task;
    public SequenceHandle Other;

    public void ClearWait()
    {
        ResumeAtScaled = double.NegativeInfinity;
        ResumeAtWall = double.NegativeInfinity;
        WaitsEndOfFrame = false;
        Condition = null;
        Task = null;
        Other = default;
    }
}
