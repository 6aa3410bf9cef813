using System.Diagnostics;
using System.Numerics;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// Merged static geometry. When a scene loads, its static renderers are copied on the main
/// thread (fast) and merged off it; <see cref="PrepareScene"/> (or else the first frame) waits for
/// the merge (up to a limit) and uploads it; a merge that takes longer is drawn one by one meanwhile.
/// A static renderer that is later hidden, shown or moved gets its chunk rebuilt.
/// </summary>
public sealed partial class WorldRenderer
{
    /// <summary>Longest wait for a new scene's merge before its first frame; a slower merge is drawn piece by piece meanwhile.</summary>
    public const int FirstFrameMergeWaitMs = 250;

    private Scene? _batchScene;
    private bool _firstFrameOfBatch;

    /// <summary>A scene that has just loaded starts merging at once, so the merge runs while its first step does.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene == SceneManager.GetActiveScene() && scene != _batchScene)
        {
            StartBatch(scene);
        }
    }
    private Task<List<StaticChunk>>? _pendingBuild;
    private bool _batchReady;

    // Bumped whenever merged geometry is made or replaced: the paused copy depends on it.
    private int _staticGeneration;

    private readonly List<MeshRenderer> _staticRenderers = new();
    private readonly Dictionary<MeshRenderer, int> _staticIndex = new();
    private StaticItem[] _items = Array.Empty<StaticItem>();
    private int[] _versions = Array.Empty<int>();
    private int[] _chunkOfItem = Array.Empty<int>();
    private List<StaticChunk> _chunks = new();
    private Mesh[] _chunkMeshes = Array.Empty<Mesh>();
    private bool[] _chunkHasMesh = Array.Empty<bool>();
    private bool[] _chunkDirty = Array.Empty<bool>();

    // Visible chunks of a frame, nearest first, so the depth test rejects what is hidden behind them.
    private int[] _order = Array.Empty<int>();
    private float[] _orderDistance = Array.Empty<float>();

    /// <summary>True once the active scene's static geometry is merged and uploaded.</summary>
    public bool staticBatchReady => _batchReady;

    /// <summary>Merged meshes of the active scene and their triangles.</summary>
    public int staticMeshCount => _chunks.Count;
    public int staticTriangles { get; private set; }

    /// <summary>Milliseconds the main thread spent copying the static renderers of the last scene, and the merge took off it.</summary>
    public double staticSnapshotMs { get; private set; }
    public double staticBuildMs { get; private set; }

    internal IReadOnlyList<StaticChunk> chunks => _chunks;

    private void UpdateStaticBatch()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene != _batchScene)
        {
            StartBatch(scene);
        }
        if (_firstFrameOfBatch)
        {
            // The merge takes a few ms off the main thread; drawing a scene's first frame piece by
            // piece instead takes far longer on a software renderer. Waited for up to a limit.
            _firstFrameOfBatch = false;
            _pendingBuild?.Wait(FirstFrameMergeWaitMs);
        }
        if (_pendingBuild != null && _pendingBuild.IsCompleted)
        {
            FinishBatch();
        }
        if (_batchReady)
        {
            RefreshChangedStatics();
        }
    }

    private void StartBatch(Scene? scene)
    {
        ReleaseStatic();
        _staticGeneration++;
        _batchScene = scene;
        _firstFrameOfBatch = true;
        if (scene == null)
        {
            return;
        }
        var clock = Stopwatch.StartNew();
        var objects = scene.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int c = 0; c < comps.Count; c++)
            {
                // See-through ones are drawn sorted with the dynamic renderers instead.
                if (comps[c] is MeshRenderer { isStatic: true } r && r.color.a >= OpaqueAlpha)
                {
                    _staticIndex[r] = _staticRenderers.Count;
                    _staticRenderers.Add(r);
                }
                else if (comps[c] is MeshRenderer moving)
                {
                    // Its shared mesh is made now, at the load, rather than in the first frame that shows it.
                    UnitMesh(moving);
                }
            }
        }
        int n = _staticRenderers.Count;
        _items = new StaticItem[n];
        _versions = new int[n];
        for (int i = 0; i < n; i++)
        {
            _items[i] = StaticItem.From(_staticRenderers[i]);
            _versions[i] = _staticRenderers[i].transform.version;
        }
        staticSnapshotMs = clock.Elapsed.TotalMilliseconds;
        var items = _items;
        _pendingBuild = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            var built = StaticBatcher.Build(items);
            staticBuildMs = clock.Elapsed.TotalMilliseconds;
            return built;
        });
    }

    private void FinishBatch()
    {
        var task = _pendingBuild!;
        _pendingBuild = null;
        if (task.IsFaulted)
        {
            Log.Error($"Merging the static geometry failed ({task.Exception?.GetBaseException().Message}); drawing it object by object.");
            _staticIndex.Clear();
            _staticRenderers.Clear();
            return;
        }
        _chunks = task.Result;
        int count = _chunks.Count;
        _chunkMeshes = new Mesh[count];
        _chunkHasMesh = new bool[count];
        _chunkDirty = new bool[count];
        _order = new int[count];
        _orderDistance = new float[count];
        _chunkOfItem = new int[_items.Length];
        staticTriangles = 0;
        for (int c = 0; c < count; c++)
        {
            foreach (int i in _chunks[c].items)
            {
                _chunkOfItem[i] = c;
            }
            UploadChunk(c);
        }
        _batchReady = true;
        if (_items.Length == 0)
        {
            return;
        }
        Log.Info($"Static geometry of '{_batchScene?.name}': {_items.Length} renderers in {count} meshes, {staticTriangles} triangles, "
            + $"copied in {staticSnapshotMs:F1} ms, merged in {staticBuildMs:F1} ms off the main thread.");
    }

    private void UploadChunk(int c)
    {
        _staticGeneration++;
        if (_chunkHasMesh[c])
        {
            staticTriangles -= _chunkMeshes[c].TriangleCount;
            Raylib.UnloadMesh(_chunkMeshes[c]);
            _chunkHasMesh[c] = false;
        }
        var geometry = _chunks[c].geometry;
        if (geometry.triangleCount == 0)
        {
            return;
        }
        _chunkMeshes[c] = GpuMesh.Upload(geometry);
        _chunkHasMesh[c] = true;
        staticTriangles += geometry.triangleCount;
    }

    /// <summary>Re-copies static renderers whose visibility or pose changed and rebuilds their chunks.</summary>
    private void RefreshChangedStatics()
    {
        bool any = false;
        for (int i = 0; i < _staticRenderers.Count; i++)
        {
            var r = _staticRenderers[i];
            bool visible = r.isActiveAndEnabled;
            int version = r.transform.version;
            if (visible == _items[i].visible && version == _versions[i])
            {
                continue;
            }
            _items[i] = StaticItem.From(r);
            _versions[i] = version;
            _chunkDirty[_chunkOfItem[i]] = true;
            any = true;
        }
        if (!any)
        {
            return;
        }
        for (int c = 0; c < _chunks.Count; c++)
        {
            if (_chunkDirty[c])
            {
                _chunkDirty[c] = false;
                StaticBatcher.Fill(_chunks[c], _items);
                UploadChunk(c);
            }
        }
    }

    private void DrawStatic()
    {
        if (!_batchReady)
        {
            return;
        }
        int visible = 0;
        for (int c = 0; c < _chunks.Count; c++)
        {
            if (!_chunkHasMesh[c])
            {
                continue;
            }
            var chunk = _chunks[c];
            float d = Frustum.DistanceToBox(_eye, chunk.min, chunk.max);
            if (d > _drawDistance || !_frustum.Intersects(chunk.min, chunk.max))
            {
                continue;
            }
            // Insertion by distance: a few dozen chunks at most.
            int at = visible++;
            while (at > 0 && _orderDistance[at - 1] > d)
            {
                _order[at] = _order[at - 1];
                _orderDistance[at] = _orderDistance[at - 1];
                at--;
            }
            _order[at] = c;
            _orderDistance[at] = d;
        }
        for (int k = 0; k < visible; k++)
        {
            var chunk = _chunks[_order[k]];
            DrawMesh(_chunkMeshes[_order[k]], UiColor.White, Matrix4x4.Identity, chunk.min, chunk.max);
        }
    }

    /// <summary>Whether a renderer is drawn as part of the merged geometry (false until the merge is ready).</summary>
    private bool IsMerged(MeshRenderer r) => _batchReady && r.isStatic && _staticIndex.ContainsKey(r);

    private void ReleaseStatic()
    {
        for (int c = 0; c < _chunkHasMesh.Length; c++)
        {
            if (_chunkHasMesh[c])
            {
                Raylib.UnloadMesh(_chunkMeshes[c]);
                _chunkHasMesh[c] = false;
            }
        }
        // A merge still running for the old scene finishes in the background; its result is dropped.
        _pendingBuild = null;
        _batchReady = false;
        _chunks = new List<StaticChunk>();
        _staticRenderers.Clear();
        _staticIndex.Clear();
        _items = Array.Empty<StaticItem>();
        staticTriangles = 0;
    }
}
