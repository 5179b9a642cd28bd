using System.Numerics;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Rendering;

/// <summary>One camera's view: where it stands, how it sees, and the air between it and the world.</summary>
public struct ViewDesc
{
    public Vector3 Position;
    /// <summary>The camera looks along its local -Z with +Y up.</summary>
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    public float Near;
    public float Far;
    public EngineColor ClearColor;
    public EngineColor Ambient;
    public EngineColor FogColor;
    /// <summary>Exponential-squared fog density per metre; 0 is clear air.</summary>
    public float FogDensity;
    /// <summary>What the summed light is multiplied by before the tone curve (the scene's; 0 or less means 1).</summary>
    public float Exposure;

    public static ViewDesc Create(Vector3 position, Quaternion rotation, float fieldOfView = 60f, float near = 0.05f, float far = 200f) =>
        new()
        {
            Position = position, Rotation = rotation, FieldOfView = fieldOfView, Near = near, Far = far,
            ClearColor = EngineColor.Black, Ambient = new EngineColor(0.05f, 0.05f, 0.06f), FogColor = EngineColor.Black,
            FogDensity = 0f, Exposure = 2f,
        };

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
