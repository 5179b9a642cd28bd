using Sublevel.Engine;

namespace Sublevel.Game;

/// <summary>Keeps the first-person arms exactly on the camera, after the camera has moved in the frame.</summary>
public sealed class HandTest : Component
{
    /// <summary>What the arms follow: the camera.</summary>
    public Transform targetTransform = null!;

    /// <summary>The arms' root.</summary>
    public Transform ArmsMount = null!;

    protected override void OnLateUpdate()
    {
        ArmsMount.Position = targetTransform.Position;
        ArmsMount.Rotation = targetTransform.Rotation;
    }
}
