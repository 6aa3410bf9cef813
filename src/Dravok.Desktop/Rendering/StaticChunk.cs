using System.Numerics;

namespace Dravok.Desktop.Rendering;

/// <summary>Merged triangles of the static renderers of one cell of the house, with their bounds for culling.</summary>
public sealed class StaticChunk
{
    public readonly MeshBuilder geometry = new();

    /// <summary>Indices into the item list the chunk was built from, hidden ones included.</summary>
    public readonly List<int> items = new();

    /// <summary>Vertices of all member items, hidden ones included: what the chunk can grow to.</summary>
    public int capacity;

    public Vector3 min;
    public Vector3 max;
}
