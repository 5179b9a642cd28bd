namespace Sublevel.Engine.Animation;

/// <summary>
/// At <see cref="NormalizedTime"/> of a state (0 start, 1 end), calls the parameterless operation named
/// <see cref="Operation"/> on the first component of the animator's object that has one (public or not).
/// In a looping state it fires once per pass.
/// </summary>
public sealed record AnimationEvent(float NormalizedTime, string Operation);
