/*
 * Checks how Physics.MoveCapsule slides, stops and pushes a capsule out of solids in a furnished
 * room. Room and Player create scene objects, so the tests call them inside the StartScene
 * callback and move the capsule once the scene is up. The host is never stepped, so each position
 * is the direct result of the MoveCapsule calls. Room returns only the solids the capsule must
 * keep clear of, and GapToBox measures that clearance independently of the physics code.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class PhysicsCharacterTests
{
    private const float Radius = 0.3f;

    /// <summary>
    /// The position is the box's centre and the sizes are full edge lengths: "north" at z = 4.1
    /// with depth 0.2 has its inner face at 4.0.
    /// </summary>
    private static BoxCollider Box(string name, float x, float y, float z, float sx, float sy, float sz, float yawDegrees = 0f)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = new Vector3(x, y, z);
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(sx, sy, sz);
        return box;
    }

    private static CapsuleCollider Player(float x, float z)
    {
        var p = new SceneObject("player");
        p.transform.localPosition = new Vector3(x, 0f, z);
        var cap = p.AddComponent<CapsuleCollider>();
        cap.radius = Radius;
        cap.height = 1.7f;
        // Half the height puts the object's origin at the feet, so the capsule reaches from y = 0
        // to y = 1.7.
        cap.center = new Vector3(0, 0.85f, 0);
        p.AddComponent<Rigidbody>().isKinematic = true;
        return cap;
    }

    /// <summary>Room from -4 to 4 in x and z; a wall along z=1 from x=-4 to x=0 (faces at 0.9 and 1.1).</summary>
    private static List<BoxCollider> Room()
    {
        var solids = new List<BoxCollider>
        {
            Box("north", 0, 1.5f, 4.1f, 8.4f, 3, 0.2f),
            Box("south", 0, 1.5f, -4.1f, 8.4f, 3, 0.2f),
            Box("east", 4.1f, 1.5f, 0, 0.2f, 3, 8.4f),
            Box("west", -4.1f, 1.5f, 0, 0.2f, 3, 8.4f),
            Box("inner wall", -2f, 1.5f, 1f, 4f, 3, 0.2f),
            Box("wardrobe", 3f, 1f, -3f, 1.2f, 2f, 0.6f),
            Box("table", 1.5f, 0.4f, 2.5f, 1.4f, 0.8f, 0.8f, 30f),
            Box("bench", -2.5f, 0.2f, -2.5f, 1.2f, 0.4f, 0.4f, 75f),
        };
        // The floor's top is at y = 0, level with the feet. Floor, ceiling, trigger and key stay
        // out of the returned list; the capsule may overlap the last two.
        Box("floor", 0, -0.5f, 0, 10, 1, 10);
        Box("ceiling", 0, 3.5f, 0, 10, 1, 10);
        var trigger = Box("volume", 0, 1, -1, 2, 2, 2);
        trigger.isTrigger = true;
        Box("key", 2f, 0.05f, 0f, 0.6f, 0.1f, 0.6f).blocksMovement = false;
        return solids;
    }

    [Theory]
    // start x, z; move x, z; expected end x, z
    [InlineData(-2f, 0f, 0f, 2f, -2f, 0.6f)]       // straight into the inner wall: stops a radius short
    [InlineData(-2f, 0f, 1f, 2f, -1f, 0.6f)]       // at an angle: slides along it
    [InlineData(-2f, 0f, 0f, 50f, -2f, 0.6f)]      // one huge move does not tunnel
    [InlineData(1f, -1f, 0f, 0.5f, 1f, -0.5f)]     // trigger volumes do not block
    [InlineData(1.2f, 0f, 1.5f, 0f, 2.7f, 0f)]     // a key lying on the floor does not block
    [InlineData(0f, 0f, 0f, -3.7f, 0f, -3.7f)]     // the floor and ceiling never push
    [InlineData(0f, 0f, 10f, 0f, 3.7f, 0f)]        // the outer wall
    public void CapsuleSlidesAlongSolids(float sx, float sz, float mx, float mz, float ex, float ez)
    {
        using var host = new GameHost();
        CapsuleCollider cap = null;
        host.StartScene("t", _ =>
        {
            Room();
            cap = Player(sx, sz);
        });
        // For the angled case, (-2, 0) plus (1, 2) aims at z = 2. The wall face at 0.9 less the
        // radius 0.3 stops z at 0.6, while x still gets its full unit and ends at -1.
        Physics.MoveCapsule(cap, new Vector3(mx, 0, mz));
        var p = cap.transform.position;
        Assert.Equal(ex, p.X, 2);
        Assert.Equal(ez, p.Z, 2);
        Assert.Equal(0f, p.Y, 5);
    }

    [Fact]
    public void RandomWalkNeverEndsInsideASolid()
    {
        using var host = new GameHost();
        CapsuleCollider cap = null;
        List<BoxCollider> solids = null;
        host.StartScene("t", _ =>
        {
            solids = Room();
            cap = Player(0f, 0f);
        });
        var rng = new Random(12345);
        for (int i = 0; i < 10000; i++)
        {
            float angle = (float)(rng.NextDouble() * Math.PI * 2);
            // Mostly walking steps, now and then a long lunge.
            float len = rng.Next(10) == 0 ? (float)rng.NextDouble() * 3f : (float)rng.NextDouble() * 0.2f;
            Physics.MoveCapsule(cap, new Vector3(MathF.Cos(angle) * len, 0f, MathF.Sin(angle) * len));
            var p = cap.transform.position;
            // The gap check alone would pass a capsule that had gone right through an outer wall,
            // so the room's limits, 3.7 on each axis, are checked separately.
            Assert.True(MathF.Abs(p.X) <= 4f - Radius + 1e-3f && MathF.Abs(p.Z) <= 4f - Radius + 1e-3f, $"left the room at move {i}: {p}");
            foreach (var s in solids)
            {
                float gap = GapToBox(p, s);
                // The slack of 0.002 allows for rounding and small contact errors.
                Assert.True(gap >= Radius - 2e-3f, $"move {i}: {gap:0.0000} from '{s.name}' at {p}");
            }
        }
    }

    /// <summary>Smallest distance between the capsule's axis segment (feet at p) and an upright box.</summary>
    private static float GapToBox(Vector3 p, BoxCollider box)
    {
        var t = box.transform;
        // Undoing the box's rotation makes it axis-aligned, so clamping to its half size yields
        // the nearest point of the box. A point inside clamps to itself and gives 0. Scale is not
        // applied, and Box sets none.
        var inv = Quaternion.Inverse(t.rotation);
        var half = box.size * 0.5f;
        float best = float.MaxValue;
        for (int k = 0; k <= 40; k++)
        {
            // The axis runs from 0.3 to 1.4 above the feet and is sampled at 41 points, 0.0275
            // apart, both ends included.
            var point = p + new Vector3(0, Radius + (1.7f - 2 * Radius) * k / 40f, 0);
            var local = Vector3.Transform(point - t.position, inv);
            var clamped = Vector3.Clamp(local, -half, half);
            best = MathF.Min(best, Vector3.Distance(local, clamped));
        }
        return best;
    }

    [Fact]
    public void CapsuleStartingInsideAWallIsPushedOut()
    {
        using var host = new GameHost();
        CapsuleCollider cap = null;
        host.StartScene("t", _ =>
        {
            Room();
            cap = Player(-2f, 0.95f);
        });
        Physics.MoveCapsule(cap, Vector3.Zero);
        // Even a zero move must resolve the overlap. Starting at z = 0.95 between the faces at 0.9
        // and 1.1, the capsule may leave on either side, to z = 0.6 or less or to 1.4 or more.
        Assert.True(cap.transform.position.Z >= 1.1f + Radius - 1e-3f || cap.transform.position.Z <= 0.9f - Radius + 1e-3f);
    }
}
