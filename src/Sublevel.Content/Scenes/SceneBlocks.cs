using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;

namespace Sublevel.Content.Scenes;

/// <summary>Building blocks the test rooms share.</summary>
internal static class SceneBlocks
{
    /// <summary>
    /// A box with a renderer and a solid collider of the same size, centred on <paramref name="center"/>; its
    /// mesh is named <paramref name="meshPrefix"/> followed by <paramref name="name"/>.
    /// </summary>
    public static GameObject Solid(GameWorld world, string meshPrefix, string name, Vector3 center, Vector3 size, Material material, float tileSize)
    {
        var obj = new GameObject(name, world);
        obj.Transform.LocalPosition = center;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Box(size, tileSize, meshPrefix + name);
            r.SharedMaterial = material;
        });
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }
}
