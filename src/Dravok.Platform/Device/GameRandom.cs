using System.Numerics;

namespace Dravok.Platform;

/// <summary>The game's random numbers; seeded per host so headless runs repeat exactly.</summary>
public static class GameRandom
{
    private static Random _rng = new(1);

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Whole number from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)(_rng.NextDouble() * (max - min));

    /// <summary>Float from 0 to 1.</summary>
    public static float value => (float)_rng.NextDouble();

    /// <summary>A point drawn uniformly inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
