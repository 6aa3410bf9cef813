using System.Numerics;
using Dravok.Platform;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// A 64-bit running hash of what a frame shows (FNV-1a over the bits of every value), so an idle
/// frame can be told apart from the last one drawn without keeping a copy of the state.
/// </summary>
internal struct FrameHash
{
    private ulong _h;

    public static FrameHash Start() => new() { _h = 14695981039346656037UL };

    public readonly long value => (long)_h;

    public void Add(ulong bits)
    {
        _h = (_h ^ bits) * 1099511628211UL;
    }

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 2UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13);
        Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33);
        Add(m.M41); Add(m.M42); Add(m.M43);
    }

    public void Add(UiColor c)
    {
        Add(c.r);
        Add(c.g);
        Add(c.b);
        Add(c.a);
    }

    /// <summary>An object's identity (not its contents).</summary>
    public void AddRef(object? o) => Add(o == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));
}
