using System.Numerics;
using Sublevel.Engine.Input;
using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.FirstPerson;

/// <summary>
/// Turns the view: pointer motion (or the right stick, or the look keys J L U M) turns this object, the body, about the vertical axis
/// and tilts the camera, a child, up and down within ±<see cref="PitchLimit"/> degrees. Sensitivity 1 turns
/// <see cref="DegreesPerPixel"/> degrees per pixel of pointer motion; the stored default setting is 5.
/// The look keys start at <see cref="KeyStartFraction"/> of the stick's rate and ramp up to all of it over
/// <see cref="KeyRampSeconds"/> of holding, as desktop games' key turning does: a person's shortest tap turns a
/// couple of degrees, enough to settle the crosshair on a wall switch, and a held key still swings round fast.
/// Disabled, it leaves both untouched. Picks up the current angles when enabled, so whoever moved the
/// body or camera meanwhile keeps that pose.
/// </summary>
public sealed class FirstPersonLook : Component
{
    /// <summary>Degrees per pixel at sensitivity 1.</summary>
    public const float DegreesPerPixel = 0.03f;

    /// <summary>Degrees per second of a fully pushed stick at sensitivity 1.</summary>
    public const float StickDegreesPerSecond = 30f;

    /// <summary>The share of the stick's rate a look key turns at the moment it goes down.</summary>
    public const float KeyStartFraction = 0.1f;

    /// <summary>Seconds a look key must be held to turn at the full stick rate.</summary>
    public const float KeyRampSeconds = 0.4f;

    private float _horizontal = 5f;
    private float _vertical = 5f;
    private float _pitchLimit = 85f;
    // How long each axis' look key has been held the same way, and which way (-1, 0, 1).
    private float _keyHeldX, _keyHeldY;
    private float _keySignX, _keySignY;

    /// <summary>The transform tilted up and down; defaults to the camera among this object's children.</summary>
    public Transform? CameraTransform { get; set; }

    public float HorizontalSensitivity
    {
        get => _horizontal;
        set => _horizontal = float.IsFinite(value) ? Math.Max(0f, value) : _horizontal;
    }

    public float VerticalSensitivity
    {
        get => _vertical;
        set => _vertical = float.IsFinite(value) ? Math.Max(0f, value) : _vertical;
    }

    /// <summary>Largest tilt up or down, in degrees (at most 89).</summary>
    public float PitchLimit
    {
        get => _pitchLimit;
        set => _pitchLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 89f) : _pitchLimit;
    }

    public bool InvertY { get; set; }

    /// <summary>The body's turn about the vertical axis, degrees (positive turns left).</summary>
    public float Yaw { get; private set; }

    /// <summary>The camera's tilt, degrees (positive looks up).</summary>
    public float Pitch { get; private set; }

    protected internal override void OnCreate()
    {
        CameraTransform ??= GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
    }

    protected internal override void OnEnable()
    {
        Yaw = EulerAngles.FromQuaternion(Transform.LocalRotation).Y;
        float pitch = CameraTransform == null ? 0f : EulerAngles.FromQuaternion(CameraTransform.LocalRotation).X;
        Pitch = Math.Clamp(pitch > 180f ? pitch - 360f : pitch, -_pitchLimit, _pitchLimit);
        _keyHeldX = _keyHeldY = _keySignX = _keySignY = 0f;
    }

    protected internal override void OnUpdate()
    {
        var input = World.Input;
        // While Alt holds the pointer free, moving it goes to the on-screen controls, not to the view.
        var pointer = DesktopInput.Active(World)?.PointerFreedByAlt == true ? Vector2.Zero : input.PointerDelta;
        // Screen Y grows downward: moving the pointer up looks up.
        // The look keys reach a fully pushed stick's rate once held for the ramp.
        float dt = Time.DeltaTime;
        var keys = World.Actions.LookKeys;
        var held = input.RightStick + new Vector2(
            keys.X * KeyRamp(keys.X, ref _keySignX, ref _keyHeldX, dt),
            keys.Y * KeyRamp(keys.Y, ref _keySignY, ref _keyHeldY, dt));
        Vector2 turn = pointer * DegreesPerPixel
                       + new Vector2(held.X, -held.Y) * (StickDegreesPerSecond * dt);
        if (turn == Vector2.Zero) return;
        float dy = InvertY ? -turn.Y : turn.Y;
        Look(-turn.X * _horizontal, -dy * _vertical);
    }

    /// <summary>
    /// This frame's share of the stick rate for one axis' look key: the start fraction when the key goes down
    /// (or turns the other way), growing with the time held; the clock restarts when the key is let go.
    /// </summary>
    private static float KeyRamp(float key, ref float sign, ref float heldSeconds, float dt)
    {
        float s = MathF.Sign(key);
        if (s == 0f || s != sign) heldSeconds = 0f;
        sign = s;
        float fraction = Math.Min(1f, KeyStartFraction + (1f - KeyStartFraction) * heldSeconds / KeyRampSeconds);
        if (s != 0f) heldSeconds += dt;
        return fraction;
    }

    /// <summary>Turns by the given degrees: yaw positive to the left, pitch positive up (limited).</summary>
    public void Look(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees)) return;
        Yaw = EulerAngles.Wrap360(Yaw + yawDegrees);
        Pitch = Math.Clamp(Pitch + pitchDegrees, -_pitchLimit, _pitchLimit);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * EulerAngles.Deg2Rad);
        if (CameraTransform != null)
            CameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * EulerAngles.Deg2Rad);
    }
}
