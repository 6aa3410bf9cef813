/*
 * Checks how LightSet.Pick narrows a scene's lights down to one spot and a capped, ordered group
 * of point lights for a given eye position and distance. The lights are real components, created
 * inside the StartScene callback while a GameHost is alive. Pick then receives the plain list, and
 * the tests read the outcome from the set's fields.
 */
using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Platform;

namespace Dravok.Tests.Desktop;

public class LightSetTests
{
    private static Light Add(List<Light> into, LightType type, Vector3 at, float range = 5f, float intensity = 1f)
    {
        var o = new SceneObject("light");
        o.transform.position = at;
        var l = o.AddComponent<Light>();
        l.type = type;
        l.range = range;
        l.intensity = intensity;
        into.Add(l);
        return l;
    }

    [Fact]
    public void FlashlightIsTheSpotNearestTheEyeWithASoftEdge()
    {
        using var host = new GameHost();
        var lights = new List<Light>();
        host.StartScene("t", _ =>
        {
            Add(lights, LightType.Spot, new Vector3(10, 0, 0));
            var torch = Add(lights, LightType.Spot, new Vector3(0, 1.5f, 0.2f), range: 12f, intensity: 2f);
            torch.spotAngle = 60f;
            torch.color = new UiColor(1f, 0.5f, 0f);
            // A yaw of 90 degrees turns local +Z to world +X, hence the direction expected below.
            torch.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0f, 0f);
        });
        var set = new LightSet();

        set.Pick(lights, new Vector3(0, 1.6f, 0), 20f);

        Assert.True(set.hasSpot);
        Assert.Equal(new Vector3(0, 1.5f, 0.2f), set.spotPosition);
        Assert.Equal(1f, set.spotDirection.X, 4);
        // Colour channels are squared before the intensity of 2 is applied: green gives 0.5 * 0.5
        // * 2 = 0.5, where a plain product would give 1.
        Assert.Equal(new Vector3(2f, 0.5f, 0f), set.spotColor);
        // spotAngle is the full cone, so the outer edge lies at half of 60 degrees, which is pi /
        // 6.
        Assert.Equal(MathF.Cos(MathF.PI / 6), set.spotCosOuter, 4);
        Assert.True(set.spotCosInner > set.spotCosOuter);
    }

    [Fact]
    public void NearestReachingPointLightsWinAndDarkOrFarOnesAreLeftOut()
    {
        using var host = new GameHost();
        var lights = new List<Light>();
        host.StartScene("t", _ =>
        {
            for (int i = 0; i < 6; i++)
            {
                Add(lights, LightType.Point, new Vector3(2f + i * 2f, 0, 0));
            }
            Add(lights, LightType.Point, new Vector3(1f, 0, 0), intensity: 0f);
            Add(lights, LightType.Point, new Vector3(0, 0, 40f), range: 50f); // moonlight: far away, reaches far
            Add(lights, LightType.Point, new Vector3(0, 0, -60f));
        });
        var set = new LightSet();

        set.Pick(lights, Vector3.Zero, 20f);

        Assert.Equal(LightSet.MaxPoints, set.pointCount);
        // By plain distance the light at 40 would come last. The expected order agrees with
        // distance less range: 40 - 50 = -10, then 2 - 5 = -3, 4 - 5 = -1 and 6 - 5 = 1. The
        // lambda reads Z for lights on the Z axis and X for the others.
        Assert.Equal(new[] { 40f, 2f, 4f, 6f }, set.pointPositions.Select(p => p.X == 0 ? p.Z : p.X));
        Assert.Equal(50f, set.pointColors[0].W);
        Assert.False(set.hasSpot);
    }
}
