using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Player;
using Sublevel.Game.Visual;

namespace Sublevel.Content.Fixtures;

/// <summary>The parts every fixture builder adds the same way.</summary>
internal static class FixtureParts
{
    /// <summary>A sound source heard from its place in the room.</summary>
    public static AudioSource PlacedSound(GameObject on, float maxDistance = 12f) =>
        on.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = maxDistance;
        });

    /// <summary>What makes an object usable by looking at it: a highlight (lighting up <paramref name="alsoLit"/> too) and the "use" prompt.</summary>
    public static void Usable(GameObject on, MeshRenderer? alsoLit = null)
    {
        on.AddComponent<IObjectHighlighter>(h => h.secondRenderer = alsoLit);
        on.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.Interact);
    }

    /// <summary>A solid box on its own child object (so it is never the object a ray reports for the parent's box).</summary>
    public static GameObject SolidBox(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = center;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }

    public static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0f, degrees, 0f));
}
