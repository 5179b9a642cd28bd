namespace Sublevel.Engine.Recording;

/// <summary>One recorded event and the frame it belongs to (the first frame is 1).</summary>
public readonly record struct RunEvent(int Frame, RunEventKind Kind, int Value);
