namespace Dravok.Platform;

/// <summary>Renderer quality level 0 (fastest) to 2 (finest); the front end reads it each frame.</summary>
public static class QualitySettings
{
    public const int Levels = 3;
    private static int _level = 1;

    public static int level => _level;

    /// <summary>
    /// The level while the player has chosen none: 1, unless the front end found a renderer that
    /// needs less to keep its frame rate (see <see cref="SetDefaultLevel"/>).
    /// </summary>
    public static int defaultLevel { get; private set; } = 1;

    public static void SetDefaultLevel(int value)
    {
        if (value < 0 || value >= Levels)
        {
            Log.Warning($"Default quality level {value} ignored; keeping {defaultLevel}.");
            return;
        }
        defaultLevel = value;
    }

    public static void SetQualityLevel(int value)
    {
        if (value < 0 || value >= Levels)
        {
            Log.Warning($"Quality level {value} ignored; keeping {_level}.");
            return;
        }
        _level = value;
    }

    internal static void Reset()
    {
        _level = 1;
        defaultLevel = 1;
    }
}
