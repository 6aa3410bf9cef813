namespace Dravok.Platform;

/// <summary>Renderer quality level 0 (fastest) to 2 (finest); the front end reads it each frame.</summary>
public static class QualitySettings
{
    public const int Levels = 3;
    private static int _level = 1;

    public static int level => _level;

    public static void SetQualityLevel(int value)
    {
        if (value < 0 || value >= Levels)
        {
            Log.Warning($"Quality level {value} ignored; keeping {_level}.");
            return;
        }
        _level = value;
    }

    internal static void Reset() => _level = 1;
}
