using System.Numerics;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// Groups static renderers by the cell of a coarse grid their centre falls in, so that each cell
/// becomes one mesh that can be culled by distance and view as a whole. Pure CPU work: runs off
/// the main thread.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Horizontal size of a cell and height of a storey layer, in scene units.</summary>
    public const float CellSize = 8f;
    public const float LayerHeight = 4f;

    /// <summary>Segments around a curved static shape.</summary>
    public const int Segments = 12;

    public static List<StaticChunk> Build(IReadOnlyList<StaticItem> items)
    {
        var open = new Dictionary<(int, int, int), StaticChunk>();
        var chunks = new List<StaticChunk>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var c = (item.min + item.max) * 0.5f;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Y / LayerHeight), (int)MathF.Floor(c.Z / CellSize));
            int need = MeshBuilder.VertexCountOf(item.shape, Segments);
            if (!open.TryGetValue(key, out var chunk) || chunk.capacity + need > MeshBuilder.MaxIndexedVertices)
            {
                chunk = new StaticChunk();
                open[key] = chunk;
                chunks.Add(chunk);
            }
            chunk.items.Add(i);
            chunk.capacity += need;
        }
        // Each chunk has its own builder and only reads the items: filled side by side, the merge
        // is done before the level's first frame needs it instead of being waited for.
        Parallel.ForEach(chunks, chunk => Fill(chunk, items));
        return chunks;
    }

    /// <summary>Rebuilds a chunk's triangles and bounds from the current state of its items.</summary>
    public static void Fill(StaticChunk chunk, IReadOnlyList<StaticItem> items)
    {
        chunk.geometry.Clear();
        chunk.min = new Vector3(float.MaxValue);
        chunk.max = new Vector3(float.MinValue);
        foreach (int i in chunk.items)
        {
            var item = items[i];
            if (!item.visible)
            {
                continue;
            }
            chunk.geometry.AddShape(item.shape, item.primitive, item.size, item.color, item.kind, item.emissive, Segments);
            chunk.min = Vector3.Min(chunk.min, item.min);
            chunk.max = Vector3.Max(chunk.max, item.max);
        }
    }
}
