namespace Sublevel.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended, adding the change again.</summary>
    Incremental,
}
