namespace Sublevel.Engine.Tweening;

/// <summary>What a pooled tween drives; decides how its start value is read and its value written.</summary>
internal enum TweenKind
{
    Float,
    Vector3,
    Color,
    /// <summary>Only the alpha of a colour read and written through delegates.</summary>
    ColorAlpha,
    Position,
    LocalPosition,
    /// <summary>One axis (<see cref="TweenInstance.Axis"/>) of the world position; the others are left as they are.</summary>
    PositionAxis,
    LocalPositionAxis,
    LocalScale,
    Rotation,
    LocalRotation,
    RotationEuler,
    LocalRotationEuler,
    LookAt,
    /// <summary>A turn by an Euler delta about the object's own axes, written to the local rotation.</summary>
    TurnOwnAxes,
    /// <summary>A turn by an Euler delta about the world's axes, written to the world rotation.</summary>
    TurnWorldAxes,
    TargetColor,
    TargetAlpha,
    Text,
    ShakeLocalPosition,
}
