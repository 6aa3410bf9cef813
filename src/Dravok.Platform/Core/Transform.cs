/*
 * Keeps a tree of poses in which setters store parent-relative values and world values are worked
 * out only when read. A setter ends in MarkDirty, which flags the transform and its descendants;
 * the next world read goes through Refresh, which brings the parent chain up to date first and
 * then caches the result. World setters convert into the parent's space and store the local value.
 * SetParent relinks the tree and tells the scene object afterwards.
 */
using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// cached and recomputed only after this transform or one of its parents changed.
/// Local forward is +Z, up is +Y, right is -X (right-handed, as the renderer draws it).
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the pose. A clean transform has clean
    /// ancestors, because Refresh reads the parent first; MarkDirty relies on this.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        sceneObject = owner;
    }

    public SceneObject sceneObject { get; }
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    /// <summary>Bumped on every change of the world pose; lets caches (renderer, physics) skip unchanged objects.</summary>
    public int version { get; private set; }

    /// <summary>Bumped whenever any transform changes, so a cache can skip a whole scan when nothing moved.</summary>
    public static long changeStamp { get; private set; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null)
            {
                localPosition = value;
                return;
            }
            Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            value = Normalize(value);
            // World rotation is parent * local, so local is inverse(parent) * world: under a
            // parent yawed 90 degrees, a world yaw of 120 is stored as 30.
            localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(-Vector3.UnitX, rotation);

    /// <summary>World-space lossy scale (product of local scales, ignoring rotation shear).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent)
            {
                s *= p._localScale;
            }
            return s;
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent)
        {
            return;
        }
        // Starts at newParent itself, so parenting to oneself is refused too. A cycle would make
        // the walks up the parents endless; throwing before any link changes leaves the tree
        // intact.
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{sceneObject.name}' cannot become a child of its own descendant.");
            }
        }
        // The pose and active state must be read before relinking, since afterwards they would
        // come from the new parent.
        var worldPos = position;
        var worldRot = rotation;
        bool wasActive = sceneObject.activeInHierarchy;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        // Only position and rotation are restored; the local scale stays, so the world size can
        // change. Otherwise the local values are kept and the object moves with its new parent.
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        // Needed when no setter ran above: the local values are the same, but the world pose now
        // hangs on another parent.
        MarkDirty();
        sceneObject.OnParentChanged(wasActive);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.sceneObject.name == childName)
            {
                return c;
            }
        }
        return null;
    }

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - position;
        // Squared length, so targets nearer than about 1e-6 units give no usable direction and the
        // rotation stays as it was.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = LookRotation(dir);
    }

    /// <summary>Rotation that turns local +Z onto <paramref name="forward"/>, keeping +Y as close to world up as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        // Positive pitch tips +Z towards -Y, hence the minus. The clamp keeps rounding past 1 from
        // making Asin return NaN. For example, (1,0,0) gives yaw 90 degrees and pitch 0.
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static Quaternion Normalize(Quaternion q)
    {
        float len = q.Length();
        // A zero-length quaternion, such as a default value, becomes identity instead of spreading
        // NaN into the matrices.
        return len < 1e-12f || float.IsNaN(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    private void MarkDirty()
    {
        changeStamp++;
        // Descendants of a dirty transform are already dirty, so the walk stops here; their
        // versions are not bumped again until a read has cleaned this transform.
        if (_dirty)
        {
            version++;
            return;
        }
        _dirty = true;
        version++;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Vectors multiply from the left, so scale applies first, then rotation, then translation,
        // and the parent's matrix last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            // Quaternions compose the other way round from the matrices: the right-hand one
            // applies first.
            _worldRotation = _parent.rotation * _localRotation;
        }
        _dirty = false;
    }
}
