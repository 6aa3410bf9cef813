using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>The pieces figures and furniture are put together from: pivots to turn, and primitive parts to see.</summary>
internal static class ModelParts
{
    /// <summary>An empty object at <paramref name="localPosition"/>: a joint a clip can turn, or a group.</summary>
    public static SceneObject Pivot(string name, SceneObject parent, Vector3 localPosition, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        o.transform.localPosition = localPosition;
        return o;
    }

    /// <summary>A moving primitive of <paramref name="size"/> centred at <paramref name="localPosition"/>.</summary>
    public static MeshRenderer Part(string name, SceneObject parent, MeshShape shape, Vector3 size, Vector3 localPosition,
        UiColor color, string material, bool emissive = false)
    {
        var mesh = Pivot(name, parent, localPosition).AddComponent<MeshRenderer>();
        mesh.shape = shape;
        mesh.size = size;
        mesh.color = color;
        mesh.material = material;
        mesh.emissive = emissive;
        return mesh;
    }
}
