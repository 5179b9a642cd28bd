namespace Sublevel.Engine.Animation;

/// <summary>A parameter a controller declares; bools default to <see cref="DefaultValue"/> != 0.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
