using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

/// <summary>The crosshair works what the player sees under its centre, at every angle, over the house's real drawers.</summary>
public class CrosshairAngleTests
{
    /// <summary>
    /// For every piece with drawers: one drawer pulled out, then each other drawer of the piece
    /// aimed at from straight on and from the sides and above at oblique angles. Whatever the
    /// eye meets first under the crosshair (the drawn boxes, not the colliders) is what the hand
    /// button must offer, and never a different drawer.
    /// </summary>
    [Fact]
    public void HandOffersTheDrawerSeenUnderTheCrosshairWithANeighbourOpen()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        var drawers = SceneManager.AllObjects().Where(o => o.tag == "Drawer" && o.activeInHierarchy).ToList();
        var byPiece = drawers.GroupBy(d => d.transform.parent.parent).Where(g => g.Count() >= 2).ToList();
        Assert.NotEmpty(byPiece);
        var wrong = new List<string>();
        int aims = 0;
        foreach (var piece in byPiece)
        {
            var list = piece.ToList();
            var open = list[0];
            open.transform.parent.sceneObject.GetComponent<ClipPlayer>().Play("Open");
            open.GetComponent<DoorOrDrawOpenOrCloseCheck>().OpenOrClose = true;
            level.Advance(1.2f);
            foreach (var target in list.Skip(1))
            {
                var face = LevelHost.CentreOf(target);
                var outward = Vector3.Normalize(target.transform.parent.forward with { Y = 0f });
                var side = new Vector3(-outward.Z, 0f, outward.X);
                foreach (float yaw in new[] { 0f, 40f, -40f, 60f, -60f })
                {
                    float a = yaw * MathF.PI / 180f;
                    var dir = outward * MathF.Cos(a) + side * MathF.Sin(a);
                    var eye = face + dir * 1.3f;
                    eye.Y = level.camera.transform.position.Y;
                    var stand = eye with { Y = level.player.transform.position.Y };
                    if (!NavGrid.current.IsWalkable(stand))
                    {
                        continue;
                    }
                    level.player.transform.position = stand;
                    level.LookAt(face);
                    var cam = level.camera.transform;
                    var seen = SeenWorkable(cam.position, cam.forward, level.crosshair.interactionDistance);
                    var offered = level.crosshair.HandBtn.activeInHierarchy ? level.crosshair.DrawerObj : null;
                    aims++;
                    if (seen != offered && (seen?.tag == "Drawer" || offered?.tag == "Drawer"))
                    {
                        wrong.Add($"{target.name} of {piece.Key.sceneObject.name} from {yaw} deg: sees {seen?.name ?? "nothing"}, the hand offers {offered?.name ?? "nothing"}");
                    }
                }
            }
            open.transform.parent.sceneObject.GetComponent<ClipPlayer>().Play("Close");
            open.GetComponent<DoorOrDrawOpenOrCloseCheck>().OpenOrClose = false;
            level.Advance(1.2f);
        }
        Assert.True(aims > 20, $"only {aims} aims were made");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>The workable object (drawer, door, key, lock) owning the nearest drawn box along the ray, or null for anything else.</summary>
    private static SceneObject SeenWorkable(Vector3 origin, Vector3 dir, float reach)
    {
        float best = reach;
        MeshRenderer nearest = null;
        foreach (var o in SceneManager.GetActiveScene().objects)
        {
            if (!o.activeInHierarchy || o.GetComponent<MeshRenderer>() is not { enabled: true } r || r.emissive || r.color.a < 0.5f)
            {
                continue;
            }
            Matrix4x4.Invert(o.transform.localToWorldMatrix, out var inv);
            var lo = Vector3.Transform(origin, inv) - r.center;
            var ld = Vector3.TransformNormal(dir, inv);
            var half = r.size / 2f;
            float t0 = 0f, t1 = float.MaxValue;
            bool hit = true;
            for (int k = 0; k < 3 && hit; k++)
            {
                float oK = k == 0 ? lo.X : k == 1 ? lo.Y : lo.Z, dK = k == 0 ? ld.X : k == 1 ? ld.Y : ld.Z, hK = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
                if (MathF.Abs(dK) < 1e-9f)
                {
                    hit = MathF.Abs(oK) <= hK;
                    continue;
                }
                float a = (-hK - oK) / dK, b = (hK - oK) / dK;
                t0 = MathF.Max(t0, MathF.Min(a, b));
                t1 = MathF.Min(t1, MathF.Max(a, b));
                hit = t0 <= t1;
            }
            // Scale is 1 in the house, so local ray lengths are world lengths.
            if (hit && t0 < best)
            {
                best = t0;
                nearest = r;
            }
        }
        for (var t = nearest?.transform; t != null; t = t.parent)
        {
            if (t.sceneObject.tag is "Drawer" or "Door" or "Key" or "MainDoorLock")
            {
                return t.sceneObject;
            }
        }
        return null;
    }
}
