using System.Numerics;

namespace Sublevel.Engine.Tweening;

/// <summary>
/// Tweens of a transform: <c>Move</c> is the world position, <c>LocalMove</c> the local one (whole or one
/// axis, the other axes left alone), <c>Rotate</c>/<c>LocalRotate</c> turn to a quaternion or to Euler angles
/// in degrees, <c>RotateBy</c> turns by an Euler delta, <c>LookAt</c> turns to face a point, <c>Scale</c> is the
/// local scale and <c>ShakePosition</c> shakes the local position and returns it home. The transform is the
/// tween's target, and the tween dies silently with its object.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Position, end, duration);

    public static Tween TweenMoveX(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 0, end, duration);
    public static Tween TweenMoveY(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 1, end, duration);
    public static Tween TweenMoveZ(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 2, end, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, end, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 0, end, duration);
    public static Tween TweenLocalMoveY(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 1, end, duration);
    public static Tween TweenLocalMoveZ(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 2, end, duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> the short way.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Rotation(transform, TweenKind.Rotation, end, duration);

    public static Tween TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Rotation(transform, TweenKind.LocalRotation, end, duration);

    /// <summary>
    /// Turns the world rotation to Euler angles (degrees), interpolating the angles: each axis goes the short
    /// way to its angle plus a full turn for every whole 360 in it, so (0, 360, 0) turns a full circle.
    /// </summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerEnd, float duration) =>
        Vector(transform, TweenKind.RotationEuler, eulerEnd, duration);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerEnd, float duration) =>
        Vector(transform, TweenKind.LocalRotationEuler, eulerEnd, duration);

    /// <summary>Turns by <paramref name="eulerDelta"/> degrees from the rotation it has when it starts, about the world axes.</summary>
    public static Tween TweenRotateBy(this Transform transform, Vector3 eulerDelta, float duration) =>
        Vector(transform, TweenKind.RotationEuler, eulerDelta, duration).SetRelative();

    /// <summary>Turns by <paramref name="eulerDelta"/> degrees of the local Euler angles.</summary>
    public static Tween TweenLocalRotateBy(this Transform transform, Vector3 eulerDelta, float duration) =>
        Vector(transform, TweenKind.LocalRotationEuler, eulerDelta, duration).SetRelative();

    /// <summary>
    /// Turns by <paramref name="eulerDelta"/> degrees from the rotation it has when the tween starts, about its
    /// own axes (<paramref name="ownAxes"/>) or the world's. Unlike a rotation to a target, the turn keeps the
    /// size and sign given: (0, 180, 0) is half a turn to the left, and incremental loops add it again each
    /// loop, so an endless tween turns without end.
    /// </summary>
    public static Tween TweenTurn(this Transform transform, Vector3 eulerDelta, float duration, bool ownAxes = true) =>
        Vector(transform, ownAxes ? TweenKind.TurnOwnAxes : TweenKind.TurnWorldAxes, eulerDelta, duration);

    /// <summary>Turns the object so that its forward faces <paramref name="worldPoint"/> (the direction taken when the tween starts).</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration) =>
        TweenLookAt(transform, worldPoint, Vector3.UnitY, duration);

    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, Vector3 up, float duration)
    {
        var t = System(transform).CreateOn(transform, TweenKind.LookAt, duration);
        if (t == null) return default;
        t.LookPoint = worldPoint;
        t.LookUp = up.LengthSquared() > 1e-12f ? up : Vector3.UnitY;
        return new Tween(t);
    }

    /// <summary>Tweens the local scale. A tween to the current scale changes nothing and serves as a timer on game time.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalScale, end, duration);

    public static Tween TweenScale(this Transform transform, float uniformEnd, float duration) =>
        Vector(transform, TweenKind.LocalScale, new Vector3(uniformEnd), duration);

    /// <summary>
    /// Shakes the local position around where it is when the tween starts and returns it there at the end.
    /// <paramref name="strength"/> is the largest offset per axis, <paramref name="vibrato"/> about how many
    /// swings per second, <paramref name="randomness"/> how far (0..180 degrees) each swing may turn from the
    /// last, <paramref name="fadeOut"/> shrinks the swings towards the end of each loop. The pattern comes
    /// from a per-tween seed (<see cref="Tween.SetRandomSeed"/>), so it is the same on every run.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = System(transform).CreateOn(transform, TweenKind.ShakeLocalPosition, duration);
        if (t == null) return default;
        t.ShakeStrength = strength;
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        t.FadeOut = fadeOut;
        t.Snapping = snapping;
        return new Tween(t);
    }

    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Ends every tween whose target is this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.World.FindSystem<TweenSystem>()?.KillAll(transform, complete) ?? 0;

    private static TweenSystem System(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.GetSystem<TweenSystem>();
    }

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 end, float duration)
    {
        var t = System(transform).CreateOn(transform, kind, duration);
        if (t == null) return default;
        t.End = new Vector4(end, 0);
        return new Tween(t);
    }

    private static Tween Axis(Transform transform, TweenKind kind, int axis, float end, float duration)
    {
        var t = System(transform).CreateOn(transform, kind, duration);
        if (t == null) return default;
        t.Axis = axis;
        t.End = new Vector4(end, 0, 0, 0);
        return new Tween(t);
    }

    private static Tween Rotation(Transform transform, TweenKind kind, Quaternion end, float duration)
    {
        var t = System(transform).CreateOn(transform, kind, duration);
        if (t == null) return default;
        float len = end.Length();
        t.RotationEnd = len > 1e-8f && float.IsFinite(len) ? Quaternion.Normalize(end) : Quaternion.Identity;
        return new Tween(t);
    }
}
