using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;
using static Dravok.Game.World.FurnitureBuilder;
using static Dravok.Game.World.HouseBuilder;
using static Dravok.Game.World.MainDoorBuilder;

namespace Dravok.Game.World;

/// <summary>The keys: their look, their colours and where each lies.</summary>
public static class KeyBuilder
{
    /// <summary>Colour of key <paramref name="n"/>: the inner doors' keys in brass tones, the locks' keys in the colour of their lock.</summary>
    public static UiColor KeyColor(int n)
    {
        if (n >= FloorPlan.InnerDoorCount)
        {
            return LockColors[n - FloorPlan.InnerDoorCount];
        }
        float t = n / (float)(FloorPlan.InnerDoorCount - 1);
        return new UiColor(0.86f - 0.24f * t, 0.7f - 0.26f * t, 0.32f - 0.14f * t);
    }

    /// <summary>
    /// The key's collider: an aim box well beyond the 0.1-long key, so the crosshair finds it
    /// without pixel hunting. It stands on the key's base and blocks no one.
    /// </summary>
    public static readonly Vector3 KeyAimBoxSize = new(0.3f, 0.2f, 0.3f);
    public static readonly Vector3 KeyAimBoxCenter = new(0f, 0.1f, 0f);

    internal static Quaternion KeyYaw(int n) => Quaternion.CreateFromYawPitchRoll(MathF.PI * Jitter(n, 11), 0f, 0f);

    /// <summary>
    /// A key lying flat, its shaft along local X, with the aim box as its collider.
    /// </summary>
    internal static SceneObject Key(LevelContext ctx, int n, SceneObject parent)
    {
        var color = KeyColor(n);
        var key = new SceneObject($"Key{n}", parent) { tag = "Key" };
        key.AddComponent<KeyIndex>().KeyIndexNo = n;
        var shaft = key.AddComponent<MeshRenderer>();
        shaft.size = new Vector3(0.1f, 0.012f, 0.018f);
        shaft.center = new Vector3(0.012f, 0.007f, 0f);
        shaft.material = "key";
        shaft.color = color;
        var box = key.AddComponent<BoxCollider>();
        box.size = KeyAimBoxSize;
        box.center = KeyAimBoxCenter;
        box.blocksMovement = false;
        Part(key, "Bow", new Vector3(-0.055f, 0.007f, 0f), new Vector3(0.045f, 0.01f, 0.045f), "key", color, collider: false, isStatic: false);
        Part(key, "BowHole", new Vector3(-0.055f, 0.0125f, 0f), new Vector3(0.018f, 0.002f, 0.018f), "key", Shade(color, -0.6f), collider: false, isStatic: false);
        Part(key, "Bit", new Vector3(0.05f, 0.007f, 0.014f), new Vector3(0.02f, 0.01f, 0.022f), "key", color, collider: false, isStatic: false);
        // A faint glint so a key catches the eye in the flashlight.
        var glint = Part(key, "Glint", new Vector3(-0.04f, 0.016f, 0.012f), new Vector3(0.012f, 0.012f, 0.012f), "glow", Shade(color, 0.6f), collider: false,
            isStatic: false, shape: MeshShape.Sphere, emissive: true);
        // It flares when the torch finds it; the HUD's builder hands it the torch.
        key.AddComponent<KeyGlint>().glint = glint.GetComponent<MeshRenderer>();
        ctx.keys[n] = key;
        return key;
    }

    /// <summary>A key on top of a piece (on the open board of a shelf) or under it, poking out at its edge.</summary>
    internal static void PlaceKeyAtPiece(LevelContext ctx, FloorPlan plan, PieceFrame f, FloorPlanKey fk)
    {
        var key = Key(ctx, fk.index, f.root);
        var cell = f.ToLocal(fk.at.floorCentre);
        key.transform.localRotation = KeyYaw(fk.index);
        char kind = f.piece.kind;
        if (fk.place == FloorPlanKeyPlace.On)
        {
            float y = FloorPlanFurniture.TopHeight(kind);
            float z = kind switch
            {
                's' => f.back + Math.Min(f.depth, 0.36f) - 0.09f,
                'd' or 'k' or 'l' or 'h' or 'n' or 'e' or 'j' or 'z' => f.back + 0.18f,
                _ => Math.Clamp(cell.Z, f.back + 0.15f, f.front - 0.15f),
            };
            float x = kind == 'h' ? cell.X + 0.3f : cell.X;
            key.transform.localPosition = new Vector3(Math.Clamp(x, -f.width / 2f + 0.12f, f.width / 2f - 0.12f), y, z);
            return;
        }
        // Under: at the edge that faces open floor next to the labelled cell, pointing in, half of it showing.
        var toward = OpenSide(plan, f.piece, fk.at);
        var outward = Vector3.Transform(FloorPlan.DirectionVector(toward), Quaternion.Inverse(f.root.transform.rotation));
        var (halfWidth, front) = Extent(f);
        var p = new Vector3(cell.X, 0.002f, cell.Z);
        if (MathF.Abs(outward.Z) > 0.5f)
        {
            p.Z = outward.Z > 0f ? front + 0.01f : f.back - 0.01f;
            p.X = Math.Clamp(p.X, -halfWidth + 0.1f, halfWidth - 0.1f);
        }
        else
        {
            p.X = outward.X > 0f ? halfWidth + 0.01f : -halfWidth - 0.01f;
            p.Z = Math.Clamp(p.Z, f.back + 0.1f, front - 0.1f);
        }
        key.transform.localPosition = p;
        key.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(outward.X, outward.Z) + MathF.PI / 2f + 0.3f * Jitter(fk.index, 4), 0f, 0f);
    }

    /// <summary>Half the width and the front of what a piece really occupies (seats and beds are shallower than their cells).</summary>
    private static (float halfWidth, float front) Extent(PieceFrame f) => f.piece.kind switch
    {
        'b' => (Math.Min(f.width, 1.5f) / 2f, f.back + Math.Min(f.depth, 2.05f)),
        'f' => (f.width / 2f, f.back + Math.Min(f.depth, 0.9f)),
        'a' => (Math.Min(f.width, 0.85f) / 2f, f.back + Math.Min(f.depth, 0.85f)),
        't' => (f.width / 2f - 0.05f, f.front - 0.05f),
        'e' => (f.width / 2f, f.back + Math.Min(f.depth, 0.7f)),
        _ => (f.width / 2f, f.front),
    };

    /// <summary>The side of a piece's cell that borders walkable floor, preferring the piece's front.</summary>
    private static FloorPlanDirection OpenSide(FloorPlan plan, FloorPlanPiece piece, FloorPlanPoint cell)
    {
        var order = new[] { piece.facing, (FloorPlanDirection)(((int)piece.facing + 1) % 4), (FloorPlanDirection)(((int)piece.facing + 3) % 4), FloorPlan.Opposite(piece.facing) };
        foreach (var d in order)
        {
            var (dc, dr) = FloorPlan.Step(d);
            if (plan.IsWalkable(cell.column + dc, cell.row + dr))
            {
                return d;
            }
        }
        return piece.facing;
    }
}
