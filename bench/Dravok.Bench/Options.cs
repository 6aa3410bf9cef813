namespace Dravok.Bench;

/// <summary>The benches' command-line options: "--name value" pairs after the mode.</summary>
public static class Options
{
    /// <summary>The option's number, or <paramref name="fallback"/> when missing, malformed or below <paramref name="min"/>.</summary>
    public static int Int(string[] args, string name, int fallback, int min = 1)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v >= min ? v : fallback;
    }

    public static string String(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
