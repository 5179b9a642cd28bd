using System.Numerics;
using Sublevel.Engine.Input;

namespace Sublevel.Engine.FirstPerson;

/// <summary>
/// Walks the player: the move actions (WASD or the arrows by default, and the left stick) move the body relative
/// to where it faces, the run action walks faster, gravity pulls it down, and the crouch action toggles crouching, which smoothly lowers the
/// body's height and the camera with it. Moves through the object's <see cref="ICharacterMotor"/> (the
/// character controller) on scaled time, so a paused game stands still. Disabled, it does nothing.
/// </summary>
public sealed class FirstPersonMovement : Component
{
    private float _walkSpeed = 2f;
    private float _runSpeed = 3.5f;
    private float _crouchSpeed = 1.2f;
    private float _standingHeight = 1.8f;
    private float _crouchingHeight = 1.0f;
    private float _heightChangeSpeed = 4f;
    private float _gravity = 9.81f;
    private float _verticalSpeed;
    private float _cameraStandingY;
    private bool _cameraRestKnown;
    private ICharacterMotor? _motor;

    /// <summary>The body it moves; found on this object on creation unless set.</summary>
    public ICharacterMotor? Motor
    {
        get => _motor;
        set => _motor = value;
    }

    /// <summary>Lowered and raised with the body's height; defaults to the look controller's camera.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Metres per second.</summary>
    public float WalkSpeed { get => _walkSpeed; set => _walkSpeed = Positive(value, _walkSpeed); }
    public float RunSpeed { get => _runSpeed; set => _runSpeed = Positive(value, _runSpeed); }
    public float CrouchSpeed { get => _crouchSpeed; set => _crouchSpeed = Positive(value, _crouchSpeed); }

    public float StandingHeight { get => _standingHeight; set => _standingHeight = Positive(value, _standingHeight); }
    public float CrouchingHeight { get => _crouchingHeight; set => _crouchingHeight = Positive(value, _crouchingHeight); }

    /// <summary>Metres per second at which the height follows a crouch toggle.</summary>
    public float HeightChangeSpeed { get => _heightChangeSpeed; set => _heightChangeSpeed = Positive(value, _heightChangeSpeed); }

    /// <summary>Downward acceleration, metres per second squared.</summary>
    public float Gravity { get => _gravity; set => _gravity = float.IsFinite(value) ? Math.Max(0f, value) : _gravity; }

    /// <summary>The crouch input state: true from a crouch toggle until the next.</summary>
    public bool IsCrouching { get; set; }

    /// <summary>
    /// True while the player asked to stand but there is no room above for the whole standing body: it stays at
    /// the crouching height (rising part-way would wedge it under a lower beam ahead) and stands by itself once clear.
    /// </summary>
    public bool IsWaitingForRoom { get; private set; }

    /// <summary>The body's posture, for the HUD: crouched while crouching or while a stand waits for room.</summary>
    public bool IsCrouched => IsCrouching || IsWaitingForRoom;

    /// <summary>True in a frame the run key was held while moving.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The move input of the last frame: x right, y forward, length at most 1.</summary>
    public Vector2 MoveInput { get; private set; }

    /// <summary>For the HUD's crouch button.</summary>
    public void ToggleCrouch() => IsCrouching = !IsCrouching;

    protected internal override void OnCreate()
    {
        _motor ??= GameObject.GetComponent<ICharacterMotor>() ?? CharacterMotorAdapter.For(GameObject);
        CameraTransform ??= GameObject.GetComponent<FirstPersonLook>()?.CameraTransform
                            ?? GetComponentInChildren<Rendering.Camera>(includeInactive: true)?.Transform;
        if (_motor == null) Log.Error($"FirstPersonMovement on '{Name}' has no character controller to move");
    }

    protected internal override void OnUpdate()
    {
        var actions = World.Actions;
        if (actions.WentDown(GameAction.Crouch)) ToggleCrouch();

        var move = actions.Move;
        MoveInput = move;
        IsRunning = !IsCrouched && move != Vector2.Zero && actions.IsHeld(GameAction.Run);

        float dt = Time.DeltaTime;
        if (_motor == null || !_motor.IsActiveAndEnabled || dt <= 0) return;

        UpdateHeight(dt);

        float speed = IsCrouched ? _crouchSpeed : IsRunning ? _runSpeed : _walkSpeed;
        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var horizontal = (forward * move.Y + right * move.X) * speed;

        // Pressed to the ground while standing on it, so walking down a slope or a step does not hop.
        if (_motor.IsGrounded && _verticalSpeed < 0) _verticalSpeed = -1f;
        else _verticalSpeed -= _gravity * dt;

        _motor.Move((horizontal + Vector3.UnitY * _verticalSpeed) * dt);
    }

    private void UpdateHeight(float dt)
    {
        float height = _motor!.Height;
        // Standing up waits for room for the whole standing body: under a low beam it stays fully low.
        IsWaitingForRoom = !IsCrouching && height < _standingHeight && !_motor.CanStandUp(_standingHeight);
        float target = IsCrouched ? _crouchingHeight : _standingHeight;
        if (!_cameraRestKnown && CameraTransform != null)
        {
            // The camera's place as set up by the scene belongs to the standing height.
            _cameraStandingY = CameraTransform.LocalPosition.Y + (_standingHeight - height);
            _cameraRestKnown = true;
        }
        if (height != target)
        {
            float step = _heightChangeSpeed * dt;
            height = Math.Abs(target - height) <= step ? target : height + Math.Sign(target - height) * step;
            _motor.Height = height;
        }
        if (CameraTransform != null)
        {
            var p = CameraTransform.LocalPosition;
            float y = _cameraStandingY - (_standingHeight - _motor.Height);
            if (p.Y != y) CameraTransform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0 ? value : fallback;
}
