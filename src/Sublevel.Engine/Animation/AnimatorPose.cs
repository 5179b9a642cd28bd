using System.Numerics;

namespace Sublevel.Engine.Animation;

/// <summary>
/// What a state's pose function gets each frame: where the state is in time, and setters for the local pose
/// of the animator's object and its descendants by path ("" is the animator's own object, "Arm/Hand" a
/// descendant). Parts the current state does not set return to the pose they had when first animated;
/// during a transition the two states' values are cross-faded.
/// </summary>
public sealed class AnimatorPose
{
    private readonly Animator _animator;

    internal AnimatorPose(Animator animator) { _animator = animator; }

    /// <summary>0 while writing the current state, 1 while writing the state being faded in.</summary>
    internal int Side;

    public Animator Animator => _animator;
    public GameObject GameObject => _animator.GameObject;
    public AnimatorState State { get; internal set; } = null!;

    /// <summary>Seconds since the state was entered (times the speeds).</summary>
    public float Time { get; internal set; }

    /// <summary>Passes through the state: 0 at entry, 1 after one <see cref="AnimatorState.Length"/>; keeps growing.</summary>
    public float NormalizedTime { get; internal set; }

    /// <summary>Where in the pass: 0..1, wrapping for looping states and held at 1 for the others.</summary>
    public float Phase => State.Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);

    /// <summary>The transform at <paramref name="path"/> below the animator's object, or null (logged once).</summary>
    public Transform? Find(string path) => _animator.Resolve(path);

    public void SetLocalPosition(string path, Vector3 position) =>
        _animator.Write(path, Animator.PositionChannel, new Vector4(position, 0f), Side);

    public void SetLocalRotation(string path, Quaternion rotation) =>
        _animator.Write(path, Animator.RotationChannel, new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W), Side);

    /// <summary>Degrees, applied Z, then X, then Y.</summary>
    public void SetLocalEulerAngles(string path, Vector3 degrees) => SetLocalRotation(path, EulerAngles.ToQuaternion(degrees));

    public void SetLocalScale(string path, Vector3 scale) =>
        _animator.Write(path, Animator.ScaleChannel, new Vector4(scale, 0f), Side);
}
