/*
 * Files colliders by the XZ cells their bounds cover, so that queries look at a few lists instead
 * of the whole world. Register and SyncPoses insert and refile colliders, Unregister removes them,
 * and each collider remembers its cell range so it can be found again. Shapes covering too many
 * cells go to a separate list that is tested every time. QueryCandidates collects what lies near a
 * box, while RayThroughGrid walks cell by cell along a ray. Both use a fresh stamp per query to
 * handle a collider once though it sits in several cells.
 */
using System.Numerics;

namespace Dravok.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>Edge of a grid cell in scene units: about a room's wall segment.</summary>
    public const float CellSize = 2f;

    /// <summary>Shapes spanning more cells than this (floors, ceilings) are tested by every query instead.</summary>
    private const int MaxCellsPerCollider = 256;

    /// <summary>Largest occupied rectangle whose cells are all created up front (a 200 × 200 unit world).</summary>
    private const int MaxPrefilledCells = 10000;

    /// <summary>Room for a furnished cell's colliders plus the door leaves that swing through it, so lists seldom grow in play.</summary>
    private const int CellCapacity = 24;

    /// <summary>
    /// Lists stay here when they become empty, ready for the next collider that enters the cell.
    /// </summary>
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversized = new();
    private int _stamp;
    /// <summary>
    /// Rectangle holding every cell range filed so far; it grows but does not shrink. Minimum above
    /// maximum means nothing has been filed yet.
    /// </summary>
    private int _gridMinX = int.MaxValue, _gridMinZ = int.MaxValue, _gridMaxX = int.MinValue, _gridMaxZ = int.MinValue;

    /// <summary>
    /// The cast to uint stops a negative z from filling the upper half with ones and wiping out x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// Floor, not a plain cast, which would put -0.5 and 0.5 both in cell 0; here they fall in -1
    /// and 0. The clamp keeps huge coordinates within int range.
    /// </summary>
    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -1e7f, 1e7f) / CellSize);

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            // Before numbers are reused, the old marks are wiped, or a collider stamped long ago
            // could look already visited.
            _stamp = 1;
            foreach (var c in _colliders)
            {
                c.queryStamp = 0;
            }
        }
        return _stamp;
    }

    /// <summary>
    /// Needs up-to-date bounds and a collider that is not filed yet; a second insert would leave
    /// duplicates that one removal does not clear.
    /// </summary>
    private void GridInsert(Collider c)
    {
        int x0 = CellOf(c.boundsMin.X), x1 = CellOf(c.boundsMax.X);
        int z0 = CellOf(c.boundsMin.Z), z1 = CellOf(c.boundsMax.Z);
        // Removal relies on this range, since the bounds will have changed by the time a moved
        // collider is taken out.
        c.cellMinX = x0;
        c.cellMaxX = x1;
        c.cellMinZ = z0;
        c.cellMaxZ = z1;
        c.inGrid = true;
        // 16 by 16 cells is still filed normally, 17 by 16 is oversized. The long keeps the
        // product of two wide spans from overflowing.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            c.oversized = true;
            _oversized.Add(c);
            return;
        }
        c.oversized = false;
        // Must cover the new range before any query, because queries and rays are clipped to this
        // rectangle.
        if (x0 < _gridMinX || x1 > _gridMaxX || z0 < _gridMinZ || z1 > _gridMaxZ)
        {
            Grow(x0, x1, z0, z1);
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                // Usually found, since Grow fills the rectangle in advance; a list is made here
                // when the rectangle is too large for that.
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = new List<Collider>(CellCapacity);
                    _cells[key] = cell;
                }
                cell.Add(c);
            }
        }
    }

    /// <summary>
    /// Widens the occupied rectangle and gives every cell in it a list, so that bodies and
    /// characters moving about inside the house never allocate one.
    /// </summary>
    private void Grow(int x0, int x1, int z0, int z1)
    {
        // Taking Min and Max with the starting values would work too, but the flag makes the first
        // range replace them outright.
        bool first = _gridMinX > _gridMaxX;
        _gridMinX = first ? x0 : Math.Min(_gridMinX, x0);
        _gridMaxX = first ? x1 : Math.Max(_gridMaxX, x1);
        _gridMinZ = first ? z0 : Math.Min(_gridMinZ, z0);
        _gridMaxZ = first ? z1 : Math.Max(_gridMaxZ, z1);
        // The limits are already widened at this point, so a large world skips just the advance
        // filling and is still searched in full.
        if ((long)(_gridMaxX - _gridMinX + 1) * (_gridMaxZ - _gridMinZ + 1) > MaxPrefilledCells)
        {
            return;
        }
        for (int x = _gridMinX; x <= _gridMaxX; x++)
        {
            for (int z = _gridMinZ; z <= _gridMaxZ; z++)
            {
                var key = Key(x, z);
                // Existing lists must stay, as they may hold colliders.
                if (!_cells.ContainsKey(key))
                {
                    _cells[key] = new List<Collider>(CellCapacity);
                }
            }
        }
    }

    private void GridRemove(Collider c)
    {
        if (!c.inGrid)
        {
            return;
        }
        c.inGrid = false;
        if (c.oversized)
        {
            // Oversized colliders are in no cell, so the cell walk below does not apply to them.
            _oversized.Remove(c);
            return;
        }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var cell))
                {
                    int i = cell.IndexOf(c);
                    if (i >= 0)
                    {
                        // Filling the gap with the last entry avoids shifting the rest; the order
                        // within a cell carries no meaning.
                        cell[i] = cell[^1];
                        cell.RemoveAt(cell.Count - 1);
                    }
                }
            }
        }
    }

    private void GridUpdate(Collider c)
    {
        // Moves within the same cells need no refiling: a lower bound going from 0.3 to 1.9 stays
        // in cell 0, while 2.1 is cell 1. Oversized colliders are refiled each time, as their new
        // span may fit the cells.
        if (c.inGrid && !c.oversized &&
            CellOf(c.boundsMin.X) == c.cellMinX && CellOf(c.boundsMax.X) == c.cellMaxX &&
            CellOf(c.boundsMin.Z) == c.cellMinZ && CellOf(c.boundsMax.Z) == c.cellMaxZ)
        {
            return;
        }
        // Removal comes first because inserting overwrites the remembered range.
        GridRemove(c);
        GridInsert(c);
    }

    /// <summary>Fills <paramref name="into"/> with every registered collider whose cells meet the box (bounds not yet tested).</summary>
    private void QueryCandidates(Vector3 min, Vector3 max, List<Collider> into)
    {
        // Does not sync poses itself; callers do that beforehand. The list is the caller's and
        // loses its earlier contents.
        into.Clear();
        int stamp = NextStamp();
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            c.queryStamp = stamp;
            into.Add(c);
        }
        // Clipping keeps a huge box from visiting empty space. With nothing filed, the start lies
        // above the end and the loops do not run.
        int x0 = Math.Max(CellOf(min.X), _gridMinX), x1 = Math.Min(CellOf(max.X), _gridMaxX);
        int z0 = Math.Max(CellOf(min.Z), _gridMinZ), z1 = Math.Min(CellOf(max.Z), _gridMaxZ);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell))
                {
                    continue;
                }
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    // A collider across four cells is met up to four times but added once.
                    if (c.queryStamp != stamp)
                    {
                        c.queryStamp = stamp;
                        into.Add(c);
                    }
                }
            }
        }
    }

    /// <summary>Walks the cells the ray crosses in XZ order of distance, stopping once a hit lies before the next cell.</summary>
    private void RayThroughGrid(Vector3 origin, Vector3 dir, int stamp, ref float best, ref Collider? found, ref Vector3 normal)
    {
        if (_gridMinX > _gridMaxX)
        {
            return;
        }
        // Clip the ray to the occupied part of the grid so that endless rays end.
        float tStart = 0f;
        // Oversized shapes were tested first, so a hit on one already shortens the walk.
        float tEnd = best;
        // The far side is the outer edge of the last cell, hence the + 1: cells 0 to 4 span 0 to
        // 10 units.
        if (!ClipSlab(origin.X, dir.X, _gridMinX * CellSize, (_gridMaxX + 1) * CellSize, ref tStart, ref tEnd) ||
            !ClipSlab(origin.Z, dir.Z, _gridMinZ * CellSize, (_gridMaxZ + 1) * CellSize, ref tStart, ref tEnd))
        {
            return;
        }
        var p = origin + dir * tStart;
        // A ray entering exactly at that outer edge, 10, computes to cell 5; the clamp brings it
        // back to 4.
        int x = Math.Clamp(CellOf(p.X), _gridMinX, _gridMaxX);
        int z = Math.Clamp(CellOf(p.Z), _gridMinZ, _gridMaxZ);
        int stepX = dir.X > 0f ? 1 : -1;
        int stepZ = dir.Z > 0f ? 1 : -1;
        // Ray length between two cell borders on this axis; a direction of 0.5 needs 4 units.
        // Infinity marks an axis the ray hardly moves along, so it does not set the pace.
        float tDeltaX = MathF.Abs(dir.X) > 1e-12f ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-12f ? CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        // Distance to the next border, measured from the origin and not from the clipped start, so
        // it compares directly with best. From X 0.5 at direction 0.5 the first border, 2, comes
        // at 3 and the next at 7.
        float tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity
            : ((stepX > 0 ? (x + 1) * CellSize : x * CellSize) - origin.X) / dir.X;
        float tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity
            : ((stepZ > 0 ? (z + 1) * CellSize : z * CellSize) - origin.Z) / dir.Z;
        for (int guard = 0; guard < 100000; guard++)
        {
            if (_cells.TryGetValue(Key(x, z), out var cell))
            {
                for (int i = 0; i < cell.Count; i++)
                {
                    // The hit may lie beyond this cell, because the whole shape is tested. It
                    // lowers best but does not end the walk by itself.
                    TestRay(cell[i], origin, dir, stamp, ref best, ref found, ref normal);
                }
            }
            float tNext = MathF.Min(tMaxX, tMaxZ);
            // Ends once the next cell begins behind the best hit; until then a nearer shape could
            // still be waiting there.
            if (tNext > best || tNext > tEnd)
            {
                return;
            }
            // Crosses whichever border comes first; on a tie z moves now and x on the next round.
            if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (x < _gridMinX || x > _gridMaxX || z < _gridMinZ || z > _gridMaxZ)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Narrows the range of distances to the part between lo and hi, and returns false when nothing
    /// is left. Calling it for X and then Z with the same range leaves the stretch inside both.
    /// </summary>
    private static bool ClipSlab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            // A parallel ray is between the borders for its whole length or not at all, and
            // dividing by d would be meaningless.
            return o >= lo && o <= hi;
        }
        float t1 = (lo - o) / d;
        float t2 = (hi - o) / d;
        // A negative direction meets hi first: from 5 at -1, the slab 0 to 4 gives 5 and 1,
        // swapped to 1 and 5.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
